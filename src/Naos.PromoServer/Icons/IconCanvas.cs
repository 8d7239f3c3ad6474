using System.Numerics;

namespace Naos.PromoServer.Icons;

/// <summary>
/// A square picture painted in layers: each layer is a shape given by its signed distance, edged
/// over one pixel for smooth outlines, in a colour that may vary over the picture.
/// </summary>
internal sealed class IconCanvas
{
    public const int SIZE = 256;

    // Premultiplied colour and coverage per pixel.
    private readonly float[] pixels = new float[SIZE * SIZE * 4];

    /// <summary>Paints the shape <paramref name="distance"/> in <paramref name="colour"/>, at most <paramref name="opacity"/> opaque.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgb> colour, float opacity = 1f)
    {
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var alpha = Math.Clamp(0.5f - distance(p), 0f, 1f) * opacity;
                if (alpha > 0f)
                {
                    Blend(x, y, colour(p), alpha);
                }
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Rgb colour, float opacity = 1f) => Fill(distance, _ => colour, opacity);

    /// <summary>A soft halo of <paramref name="colour"/> that fades over <paramref name="spread"/> pixels outside the shape, masked to the tile.</summary>
    public void Glow(Func<Vector2, float> distance, Rgb colour, float spread, float opacity)
    {
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var i = (y * SIZE + x) * 4;
                if (pixels[i + 3] <= 0f)
                {
                    continue;
                }
                var d = MathF.Max(distance(new Vector2(x + 0.5f, y + 0.5f)), 0f) / spread;
                var alpha = opacity * MathF.Exp(-d * d) * pixels[i + 3];
                Blend(x, y, colour, alpha);
            }
        }
    }

    public byte[] ToPng()
    {
        var rgba = new byte[SIZE * SIZE * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = pixels[i + 3];
            rgba[i + 3] = ToByte(a);
            if (a > 0f)
            {
                rgba[i] = ToByte(pixels[i] / a);
                rgba[i + 1] = ToByte(pixels[i + 1] / a);
                rgba[i + 2] = ToByte(pixels[i + 2] / a);
            }
        }
        return PngEncoder.Encode(SIZE, SIZE, rgba);
    }

    private void Blend(int x, int y, Rgb colour, float alpha)
    {
        var i = (y * SIZE + x) * 4;
        var keep = 1f - alpha;
        pixels[i] = colour.R * alpha + pixels[i] * keep;
        pixels[i + 1] = colour.G * alpha + pixels[i + 1] * keep;
        pixels[i + 2] = colour.B * alpha + pixels[i + 2] * keep;
        pixels[i + 3] = alpha + pixels[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
