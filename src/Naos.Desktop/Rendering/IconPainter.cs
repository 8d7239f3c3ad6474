using System.Numerics;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>Turns the game's icon into the window's picture, and paints the speaker pictures of the mute control in code, so no image file has to ship for them.</summary>
internal static unsafe class IconPainter
{
    /// <summary>The side of the window's icon, in pixels.</summary>
    public const int ICON_SIZE = 256;

    private const int SPEAKER_SIZE = 128;
    // Supersamples per side for the speaker's smooth edges.
    private const int SAMPLES = 4;

    /// <summary>
    /// The picture <paramref name="paint"/> gives at <see cref="ICON_SIZE"/> pixels as a raylib
    /// image; the caller unloads it. A painting of the wrong size gives an empty image (no icon).
    /// </summary>
    public static Image PaintAppIcon(Func<int, byte[]> paint)
    {
        var rgba = paint(ICON_SIZE);
        if (rgba.Length != ICON_SIZE * ICON_SIZE * 4)
        {
            return default;
        }
        var image = Raylib.GenImageColor(ICON_SIZE, ICON_SIZE, new Color(0, 0, 0, 0));
        rgba.CopyTo(new Span<byte>(image.Data, rgba.Length));
        return image;
    }

    /// <summary>The mute control's picture as PNG bytes: a speaker in <paramref name="mark"/> on a translucent <paramref name="disc"/>, with sound waves or, when muted, a cross.</summary>
    public static byte[] PaintSpeaker(bool muted, Rgba mark, Rgba disc)
    {
        var (markR, markG, markB) = Bytes(mark);
        var (discR, discG, discB) = Bytes(disc);
        var image = Raylib.GenImageColor(SPEAKER_SIZE, SPEAKER_SIZE, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < SPEAKER_SIZE; y++)
        {
            for (var x = 0; x < SPEAKER_SIZE; x++)
            {
                float inDisc = 0f, shape = 0f;
                for (var sy = 0; sy < SAMPLES; sy++)
                {
                    for (var sx = 0; sx < SAMPLES; sx++)
                    {
                        var p = new Vector2(x + ((sx + 0.5f) / SAMPLES), y + ((sy + 0.5f) / SAMPLES));
                        var fromCentre = Vector2.Distance(p, new Vector2(64f, 64f));
                        inDisc += fromCentre <= 61f ? 1f : 0f;
                        shape += fromCentre is >= 56f and <= 61f || InSpeaker(p, muted) ? 1f : 0f;
                    }
                }
                inDisc /= SAMPLES * SAMPLES;
                shape /= SAMPLES * SAMPLES;
                // The mark over the translucent disc.
                var alpha = shape + (inDisc * 0.62f * (1f - shape));
                var t = alpha > 0f ? shape / alpha : 0f;
                pixels[(y * SPEAKER_SIZE) + x] = new Color(
                    (byte)MathF.Round(Mix(discR, markR, t)),
                    (byte)MathF.Round(Mix(discG, markG, t)),
                    (byte)MathF.Round(Mix(discB, markB, t)),
                    (byte)MathF.Round(alpha * 255f));
            }
        }
        try
        {
            return ToPng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] ToPng(Image image)
    {
        var size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0)
            {
                return [];
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static (float R, float G, float B) Bytes(Rgba c) =>
        (MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f), MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f));

    private static bool InSpeaker(Vector2 p, bool muted)
    {
        // Body and cone, facing right.
        if (p.X is >= 28f and <= 46f && MathF.Abs(p.Y - 64f) <= 13f)
        {
            return true;
        }
        if (p.X is >= 44f and <= 68f && MathF.Abs(p.Y - 64f) <= 13f + ((p.X - 44f) * 0.95f))
        {
            return true;
        }
        if (muted)
        {
            // A cross where the waves would be.
            var c = new Vector2(89f, 64f);
            return SegmentDistance(p, c + new Vector2(-12f, -12f), c + new Vector2(12f, 12f)) <= 4f
                || SegmentDistance(p, c + new Vector2(-12f, 12f), c + new Vector2(12f, -12f)) <= 4f;
        }
        var d = p - new Vector2(60f, 64f);
        var r = d.Length();
        var inWedge = d.X > 0f && MathF.Abs(d.Y) <= d.X * 1.1f;
        return inWedge && (r is >= 20f and <= 27f || r is >= 33f and <= 40f);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
