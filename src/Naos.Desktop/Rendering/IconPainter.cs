using System.Numerics;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>Paints the window's icon and the speaker pictures of the mute control in code, so no image file has to ship for them.</summary>
internal static unsafe class IconPainter
{
    private const int SPEAKER_SIZE = 128;
    // Supersamples per side for the speaker's smooth edges.
    private const int SAMPLES = 4;

    private static readonly Color deepLapis = new(19, 36, 92, 255);
    private static readonly Color gold = new(222, 178, 62, 255);

    /// <summary>The game's icon (<see cref="AppIconArt"/>), 256 pixels square; the caller unloads it.</summary>
    public static Image PaintAppIcon()
    {
        const int SIZE = 256;
        var image = Raylib.GenImageColor(SIZE, SIZE, new Color(0, 0, 0, 0));
        AppIconArt.Paint(SIZE).CopyTo(new Span<byte>(image.Data, SIZE * SIZE * 4));
        return image;
    }

    /// <summary>The game's icon (<see cref="AppIconArt"/>) <paramref name="size"/> pixels square, as PNG bytes (the icon tool's files).</summary>
    public static byte[] PaintAppIconPng(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        try
        {
            AppIconArt.Paint(size).CopyTo(new Span<byte>(image.Data, size * size * 4));
            return ToPng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The mute control's picture as PNG bytes: a gold speaker on a dark disc, with sound waves or, when muted, a cross.</summary>
    public static byte[] PaintSpeaker(bool muted)
    {
        var image = Raylib.GenImageColor(SPEAKER_SIZE, SPEAKER_SIZE, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < SPEAKER_SIZE; y++)
        {
            for (var x = 0; x < SPEAKER_SIZE; x++)
            {
                float disc = 0f, shape = 0f;
                for (var sy = 0; sy < SAMPLES; sy++)
                {
                    for (var sx = 0; sx < SAMPLES; sx++)
                    {
                        var p = new Vector2(x + ((sx + 0.5f) / SAMPLES), y + ((sy + 0.5f) / SAMPLES));
                        var fromCentre = Vector2.Distance(p, new Vector2(64f, 64f));
                        disc += fromCentre <= 61f ? 1f : 0f;
                        shape += fromCentre is >= 56f and <= 61f || InSpeaker(p, muted) ? 1f : 0f;
                    }
                }
                disc /= SAMPLES * SAMPLES;
                shape /= SAMPLES * SAMPLES;
                // Gold over a translucent dark-lapis disc.
                var alpha = shape + (disc * 0.62f * (1f - shape));
                var t = alpha > 0f ? shape / alpha : 0f;
                pixels[(y * SPEAKER_SIZE) + x] = new Color(
                    (byte)MathF.Round(Mix(deepLapis.R, gold.R, t)),
                    (byte)MathF.Round(Mix(deepLapis.G, gold.G, t)),
                    (byte)MathF.Round(Mix(deepLapis.B, gold.B, t)),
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
