/*
 * Paints six 256-pixel icons in code and hands each out as PNG bytes through a table of functions
 * looked up by exact, case-sensitive name. Each function starts from a gradient tile, lays shapes
 * over it from back to front, so the order of the calls decides what hides what, and encodes the
 * result last. A shape is a function giving a point's signed distance, negative inside; the larger
 * of two distances is their overlap, and negating one cuts it away. Nothing is cached: each call
 * paints afresh.
 */
using System.Numerics;
using Naos.Painting;

namespace Naos.PromoServer.Icons;

/// <summary>The icons of the maker's games, painted from a few shapes: a rounded tile with a gradient and an emblem.</summary>
internal static class IconPainter
{
    /// <summary>
    /// The designs place their shapes in literal pixels for this size, so changing it alone would
    /// resize the tile but not the emblems.
    /// </summary>
    private const int SIZE = 256;
    private const float HALF = SIZE / 2f;
    private static readonly Vector2 centre = new(HALF, HALF);

    /// <summary>The designs by name, each the PNG file of one icon.</summary>
    public static readonly IReadOnlyDictionary<string, Func<byte[]>> designs = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal)
    {
        ["lune"] = Moon,
        ["lotus"] = Lotus,
        ["etoile"] = Star,
        ["soleil"] = Sun,
        ["cartes"] = Cards,
        ["pyramide"] = Pyramid,
    };

    private static ShapeCanvas Tile(string top, string bottom)
    {
        var canvas = new ShapeCanvas(SIZE);
        var (from, to) = (Rgb.Hex(top), Rgb.Hex(bottom));
        canvas.Fill(Tile, p => Rgb.Lerp(from, to, p.Y / SIZE));
        // A faint light from the upper left gives the tile some depth.
        canvas.Glow(p => Shapes.Circle(p, new Vector2(60, 40), 10), Rgb.Hex("#FFFFFF"), 110, 0.16f, onPaintOnly: true);
        return canvas;
    }

    /// <summary>
    /// Spans 2 to 254 on both axes, leaving a clear margin of 2 pixels; also serves as the clipping
    /// shape for dunes, waves and ground.
    /// </summary>
    private static float Tile(Vector2 p) => Shapes.RoundBox(p, centre, new Vector2(HALF - 2), 54);

    private static byte[] Moon()
    {
        var canvas = Tile("#1B1446", "#5B2A86");
        foreach (var (x, y, r) in new[] { (52f, 60f, 3f), (84f, 36f, 2f), (200f, 56f, 2.5f), (214f, 118f, 2f), (46f, 126f, 2f), (178f, 30f, 1.6f) })
        {
            canvas.Fill(p => Shapes.Circle(p, new Vector2(x, y), r), Rgb.Hex("#FFFFFF"), 0.9f);
        }
        // A disc with a second one cut out: (156, 86) is 26 inside the first but 52 inside the
        // second, so the maximum is 52, outside.
        float Crescent(Vector2 p) => MathF.Max(Shapes.Circle(p, new Vector2(130, 104), 58), -Shapes.Circle(p, new Vector2(156, 86), 52));
        canvas.Glow(Crescent, Rgb.Hex("#F6E7A8"), 26, 0.45f, onPaintOnly: true);
        // The disc runs from Y 46 (104 - 58) to 162, hence the 116.
        canvas.Fill(Crescent, p => Rgb.Lerp(Rgb.Hex("#FFF6D0"), Rgb.Hex("#E9C46A"), (p.Y - 46) / 116));
        // Two dunes: the tile below a wavy line.
        canvas.Fill(p => MathF.Max(206 + 12 * MathF.Sin(p.X / 34f) - p.Y, Tile(p)), Rgb.Hex("#C98B4B"));
        canvas.Fill(p => MathF.Max(224 + 10 * MathF.Sin(p.X / 27f + 2f) - p.Y, Tile(p)), Rgb.Hex("#8E5A2E"));
        return canvas.ToPng();
    }

    private static byte[] Lotus()
    {
        var canvas = Tile("#0E5E5A", "#0A2F3A");
        var root = new Vector2(128, 176);
        foreach (var radius in new[] { 76f, 100f })
        {
            // The absolute value turns the filled ellipse into a ring along its outline, about 3
            // pixels wide.
            canvas.Fill(p => MathF.Abs(Shapes.Ellipse(p, root + new Vector2(0, 18), new Vector2(radius, radius * 0.32f), 0)) - 1.5f, Rgb.Hex("#9FE3DA"), 0.35f);
        }
        canvas.Fill(p => Shapes.Ellipse(p, root + new Vector2(0, 16), new Vector2(92, 22), 0), Rgb.Hex("#3FA36B"));
        // Outer petals come first so that the upright one lies over them all.
        foreach (var degrees in new[] { -64f, 64f, -32f, 32f, 0f })
        {
            var angle = degrees * MathF.PI / 180f;
            // Offset and petal turn by the same angle, so the petals fan out from the root; the
            // upright one is centred at (128, 124).
            var middle = root + Shapes.Rotate(new Vector2(0, -52), angle);
            var light = degrees == 0 ? "#FFD3DF" : "#FFB3C7";
            canvas.Fill(p => Shapes.Ellipse(p, middle, new Vector2(21, 56), angle), p => Rgb.Lerp(Rgb.Hex(light), Rgb.Hex("#E0527D"), (p.Y - 70) / 110));
        }
        canvas.Glow(p => Shapes.Circle(p, root - new Vector2(0, 30), 8), Rgb.Hex("#FFF2B3"), 30, 0.5f, onPaintOnly: true);
        return canvas.ToPng();
    }

    private static byte[] Star()
    {
        var canvas = Tile("#0B1D4D", "#1C4E8A");
        float Emblem(Vector2 p) => Shapes.Star(p, new Vector2(128, 104), 64, 0.45f);
        canvas.Glow(Emblem, Rgb.Hex("#FFD66B"), 30, 0.55f, onPaintOnly: true);
        canvas.Fill(Emblem, p => Rgb.Lerp(Rgb.Hex("#FFE9A6"), Rgb.Hex("#F2A93B"), (p.Y - 40) / 120));
        var opacity = 0.85f;
        foreach (var y in new[] { 182f, 204f, 226f })
        {
            var line = y;
            // A band 7 pixels high along a sine; adding 18 to the tile's distance shrinks it,
            // ending the waves short of its edge.
            canvas.Fill(p => MathF.Max(MathF.Abs(p.Y - (line + 6 * MathF.Sin(p.X / 18f + line))) - 3.5f, Tile(p) + 18), Rgb.Hex("#7FD3F7"), opacity);
            // The three waves fade downwards: 0.85, 0.63, 0.41.
            opacity -= 0.22f;
        }
        return canvas.ToPng();
    }

    private static byte[] Sun()
    {
        var canvas = Tile("#F28C28", "#B8321E");
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var middle = centre + Shapes.Rotate(new Vector2(0, -92), angle);
            // Turning the point back by the angle lets an upright box at the origin stand for each
            // ray, 72 to 112 pixels from the centre.
            canvas.Fill(p => Shapes.RoundBox(Shapes.Rotate(p - middle, -angle), Vector2.Zero, new Vector2(6, 20), 6), Rgb.Hex("#FFE08A"), 0.9f);
        }
        float Disc(Vector2 p) => Shapes.Circle(p, centre, 58);
        canvas.Glow(Disc, Rgb.Hex("#FFF3C4"), 22, 0.5f, onPaintOnly: true);
        canvas.Fill(Disc, p => Rgb.Lerp(Rgb.Hex("#FFF7DA"), Rgb.Hex("#FFC845"), Vector2.Distance(p, centre - new Vector2(14, 14)) / 70));
        return canvas.ToPng();
    }

    private static byte[] Cards()
    {
        var canvas = Tile("#0F6B4F", "#07362A");
        var gold = Rgb.Hex("#D4AF37");
        // The back card first, then the front one that partly covers it.
        foreach (var (dx, degrees, paper) in new[] { (22f, 14f, "#E9DFC6"), (-10f, -8f, "#FBF5E6") })
        {
            var angle = degrees * MathF.PI / 180f;
            var middle = centre + new Vector2(dx, 2);
            float Card(Vector2 p) => Shapes.RoundBox(Shapes.Rotate(p - middle, -angle), Vector2.Zero, new Vector2(50, 72), 12);
            canvas.Fill(p => Card(p) - 2, Rgb.Hex("#03261D"), 0.35f);
            canvas.Fill(Card, Rgb.Hex(paper));
            canvas.Fill(p => MathF.Abs(Card(p) + 8) - 2.5f, gold);
            // The diamond's corners are turned forwards into picture coordinates, because the
            // shape below is tested with the unturned point.
            var corners = new[] { new Vector2(0, -34), new Vector2(22, 0), new Vector2(0, 34), new Vector2(-22, 0) }
                .Select(c => middle + Shapes.Rotate(c, angle)).ToArray();
            canvas.Fill(p => Shapes.Convex(p, corners), gold);
        }
        return canvas.ToPng();
    }

    private static byte[] Pyramid()
    {
        var canvas = Tile("#2B1B4F", "#E07A3F");
        canvas.Glow(p => Shapes.Circle(p, new Vector2(194, 70), 16), Rgb.Hex("#FFE9A8"), 24, 0.6f, onPaintOnly: true);
        canvas.Fill(p => Shapes.Circle(p, new Vector2(194, 70), 16), Rgb.Hex("#FFF4CF"));
        // Both faces share the edge from (128, 62) to (150, 198), so they meet without a gap.
        Vector2[] left = [new(128, 62), new(150, 198), new(38, 198)];
        Vector2[] right = [new(128, 62), new(218, 198), new(150, 198)];
        canvas.Fill(p => Shapes.Convex(p, left), Rgb.Hex("#F0C072"));
        canvas.Fill(p => Shapes.Convex(p, right), Rgb.Hex("#B07A3A"));
        // The ground starts at Y 198, level with the pyramid's base.
        canvas.Fill(p => MathF.Max(198 - p.Y, Tile(p)), Rgb.Hex("#3A2340"));
        return canvas.ToPng();
    }
}
