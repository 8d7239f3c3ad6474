using System.Numerics;

namespace Naos.Painting;

/// <summary>
/// A square transparent picture painted in layers. Each layer is a shape given by its signed
/// distance in pixels (negative inside), edged over one pixel so outlines are smooth, with a
/// colour and an opacity that may vary over the picture.
/// </summary>
public sealed class ShapeCanvas
{
    // A glow fainter than half a step of an 8-bit channel is left out.
    private const float FAINTEST = 1f / 512f;

    // Premultiplied red, green, blue and coverage per pixel.
    private readonly float[] pixels;

    public ShapeCanvas(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Size = size;
        pixels = new float[size * size * 4];
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>Paints the shape <paramref name="distance"/>; <paramref name="paint"/> gives the colour and opacity at each point it covers.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, (Rgb Colour, float Opacity)> paint)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                var (colour, opacity) = paint(p);
                Blend(x, y, colour, cover * Math.Clamp(opacity, 0f, 1f));
            }
        }
    }

    /// <summary>Paints the shape in <paramref name="colour"/>, at most <paramref name="opacity"/> opaque.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgb> colour, float opacity = 1f) => Fill(distance, p => (colour(p), opacity));

    public void Fill(Func<Vector2, float> distance, Rgb colour, float opacity = 1f) => Fill(distance, _ => (colour, opacity));

    /// <summary>
    /// A soft halo that fades as a Gaussian over <paramref name="spread"/> pixels outside the shape.
    /// With <paramref name="onPaintOnly"/> it lies only on what is painted already, as much as that covers.
    /// </summary>
    public void Glow(Func<Vector2, float> distance, Rgb colour, float spread, float opacity, bool onPaintOnly = false)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var cover = onPaintOnly ? pixels[(((y * Size) + x) * 4) + 3] : 1f;
                if (cover <= 0f)
                {
                    continue;
                }
                var d = MathF.Max(distance(new Vector2(x + 0.5f, y + 0.5f)), 0f) / spread;
                var alpha = opacity * MathF.Exp(-d * d) * cover;
                if (alpha > FAINTEST)
                {
                    Blend(x, y, colour, alpha);
                }
            }
        }
    }

    /// <summary>Straight (not premultiplied) 8-bit RGBA, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[Size * Size * 4];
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
        return rgba;
    }

    public byte[] ToPng() => PngEncoder.Encode(Size, Size, ToRgba());

    private void Blend(int x, int y, Rgb colour, float alpha)
    {
        var i = ((y * Size) + x) * 4;
        var keep = 1f - alpha;
        pixels[i] = (colour.R * alpha) + (pixels[i] * keep);
        pixels[i + 1] = (colour.G * alpha) + (pixels[i + 1] * keep);
        pixels[i + 2] = (colour.B * alpha) + (pixels[i + 2] * keep);
        pixels[i + 3] = alpha + (pixels[i + 3] * keep);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
