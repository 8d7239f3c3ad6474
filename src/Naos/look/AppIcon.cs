using System.Numerics;
using Naos.Platform.Rendering;

namespace Naos.Look;

/// <summary>
/// The game's icon at any size: a gold sun disc with twelve rays on a lapis tile with rounded
/// corners, edges smoothed by their distance to each pixel. The window's icon (the game hands this
/// painter to the window) and the packages' icon files (made by the icon tool with it) are this one
/// picture.
/// </summary>
internal static class AppIcon
{
    // Sizes as fractions of the icon's side, so every size is the same picture.
    private const float MARGIN = 0.06f;
    private const float CORNER = 0.2f;
    private const float RIM = 0.014f;
    private const float DISC = 0.2f;
    private const float BAND_OUTER = 0.168f;
    private const float BAND_INNER = 0.145f;
    private const float RAY_START = 0.25f;
    private const float LONG_RAY_END = 0.4f;
    private const float SHORT_RAY_END = 0.345f;
    private const float RAY_ROOT = 0.032f;
    private const float RAY_TIP = 0.009f;

    // The palette's lapis below and a lighter lapis above, its gold and highlight, and a shadowed
    // gold the disc's lower side turns to: the icon's own two shades.
    private static readonly Vector4 skyTop = Colour(Rgba.FromHex("#2A3F9A"));
    private static readonly Vector4 skyBottom = Colour(Palette.Lapis);
    private static readonly Vector4 gold = Colour(Palette.Gold);
    private static readonly Vector4 highlight = Colour(Palette.GoldHighlight);
    private static readonly Vector4 deepGold = Colour(Rgba.FromHex("#B0841E"));

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA pixels, rows from the top, not premultiplied.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        var centre = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The pixel's centre, in units of the icon's side.
                var p = (new Vector2(x + 0.5f, y + 0.5f) - centre) / size;
                var colour = Pixel(p, 1f / size);
                var i = ((y * size) + x) * 4;
                rgba[i] = ToByte(colour.X);
                rgba[i + 1] = ToByte(colour.Y);
                rgba[i + 2] = ToByte(colour.Z);
                rgba[i + 3] = ToByte(colour.W);
            }
        }
        return rgba;
    }

    private static Vector4 Pixel(Vector2 p, float pixel)
    {
        var half = 0.5f - MARGIN;
        var tile = RoundedSquare(p, half, CORNER);
        var colour = Vector4.Zero;
        // The tile: the night sky from lapis above to deep lapis below, inside a thin gold rim.
        var sky = Vector4.Lerp(skyTop, skyBottom, Math.Clamp((p.Y / (2f * half)) + 0.5f, 0f, 1f));
        colour = Over(colour, sky, Coverage(tile, pixel));
        colour = Over(colour, gold with { W = 0.85f }, Coverage(MathF.Abs(tile + (RIM / 2f)) - (RIM / 2f), pixel));

        // Rays, long and short in turn, tapering outwards.
        var angle = MathF.Atan2(p.Y, p.X);
        var step = MathF.Tau / 12f;
        var nearest = MathF.Round(angle / step);
        var rayAngle = nearest * step;
        var isLong = ((int)nearest & 1) == 0;
        var along = new Vector2(MathF.Cos(rayAngle), MathF.Sin(rayAngle));
        var end = isLong ? LONG_RAY_END : SHORT_RAY_END;
        var ray = TaperedSegment(p, along * RAY_START, along * end, RAY_ROOT, RAY_TIP);
        colour = Over(colour, Vector4.Lerp(highlight, gold, Math.Clamp((p.Length() - RAY_START) / (end - RAY_START), 0f, 1f)), Coverage(ray, pixel));

        // The disc: lit from the upper left, with a bright band inside its edge.
        var r = p.Length();
        var light = Math.Clamp(0.5f - (Vector2.Dot(p, Vector2.Normalize(new Vector2(-1f, -1.2f))) / (2f * DISC)), 0f, 1f);
        colour = Over(colour, Vector4.Lerp(highlight, deepGold, light), Coverage(r - DISC, pixel));
        colour = Over(colour, highlight, Coverage(MathF.Max(r - BAND_OUTER, BAND_INNER - r), pixel) * 0.9f);
        colour = Over(colour, Vector4.Lerp(gold, deepGold, light), Coverage(r - BAND_INNER, pixel));
        return colour;
    }

    /// <summary>Signed distance to a square of half-side <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>.</summary>
    private static float RoundedSquare(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a segment whose thickness goes from <paramref name="rootHalf"/> at <paramref name="a"/> to <paramref name="tipHalf"/> at <paramref name="b"/>.</summary>
    private static float TaperedSegment(Vector2 p, Vector2 a, Vector2 b, float rootHalf, float tipHalf)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - (rootHalf + ((tipHalf - rootHalf) * t));
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance: one pixel of smooth edge.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> where it covers <paramref name="coverage"/> of the pixel.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float coverage)
    {
        var a = top.W * coverage;
        var outA = a + (under.W * (1f - a));
        if (outA <= 0f)
        {
            return Vector4.Zero;
        }
        var rgb = ((new Vector3(top.X, top.Y, top.Z) * a) + (new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a))) / outA;
        return new Vector4(rgb, outA);
    }

    private static Vector4 Colour(Rgba c) => new(c.R, c.G, c.B, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
