using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>
/// The chamber's walls, floor to ceiling: sandstone blocks in courses carved and painted in bands,
/// as temple walls are. From the top: a cresting of bound bundles, a zigzag, a border of coloured
/// blocks, a register where winged discs alternate with bouquets of reeds, another border, plain
/// courses, a band of lotus flowers and buds, and a dark painted dado. The motifs are invented
/// ornament; nothing on the wall is writing. The picture covers one wall's height and repeats
/// along it.
/// </summary>
public static class Frieze
{
    /// <summary>World units the picture spans in each direction.</summary>
    public const float SPAN = 8f;

    private static readonly Rgb ochre = Rgb.Hex("#C8963F");
    private static readonly Rgb red = Rgb.Hex("#9C3A22");
    private static readonly Rgb blue = Rgb.Hex("#2F4F8F");
    private static readonly Rgb green = Rgb.Hex("#3C7F62");
    private static readonly Rgb turquoise = Rgb.Hex("#3FA597");
    private static readonly Rgb black = Rgb.Hex("#241A14");
    private static readonly Rgb cream = Rgb.Hex("#E6D6B0");
    private static readonly Rgb gold = Rgb.Hex("#D9A93A");

    public static Surface Paint(int size)
    {
        var ppu = size / SPAN;
        float Row(float units) => size - (units * ppu);
        var s = Stones.Sandstone(size, seed: 4);
        Courses(s, size, ppu);

        // The dado and the stripes over it.
        Band(s, size, Row(0.75f), size, Rgb.Hex("#5C2C1C"), 0f);
        Band(s, size, Row(0.86f), Row(0.75f), ochre, 0f);
        Band(s, size, Row(0.92f), Row(0.86f), black, 0f);
        Lotus(s, size, Row(1.6f), Row(0.92f));
        Band(s, size, Row(1.68f), Row(1.6f), blue, -0.5f);

        // The register of winged discs and reed bouquets.
        var top = Row(6.95f);
        var bottom = Row(4.7f);
        Blocks(s, size, top - (0.14f * ppu), top);
        Blocks(s, size, bottom, bottom + (0.14f * ppu));
        Band(s, size, top, bottom, ochre, -2.5f);
        for (var k = 0; k < 4; k++)
        {
            var centre = new Vector2((k + 0.5f) * size / 4f, (top + bottom) / 2f);
            if (k % 2 == 0)
            {
                WingedDisc(s, centre, size / 4f, bottom - top);
            }
            else
            {
                Reeds(s, centre, size / 4f, bottom - top);
            }
        }

        // The top: a zigzag and the cresting of bundles.
        Zigzag(s, size, Row(7.45f), Row(7.12f));
        Band(s, size, Row(7.5f), Row(7.45f), black, 0f);
        Cresting(s, size, 0f, Row(7.5f));
        Weather(s, size, 4);
        return s;
    }

    /// <summary>Courses of large blocks, their joints faint under the paint.</summary>
    private static void Courses(Surface s, int size, float ppu)
    {
        s.Adjust((p, c, h) =>
        {
            var course = (int)(p.Y / ppu);
            var yIn = p.Y - (course * ppu);
            var length = 2.5f * ppu;
            var x = Stones.Wrap(p.X + (course % 2 == 0 ? 0f : length / 2f), length);
            var toJoint = MathF.Min(MathF.Min(x, length - x), MathF.Min(yIn, ppu - yIn));
            if (toJoint >= 1.5f)
            {
                return (Stones.Scale(c, 0.97f + (0.06f * Noise.Hash(course, (int)((p.X + (course % 2 * length / 2f)) / length), 91))), h);
            }
            return (Rgb.Lerp(Stones.Scale(c, 0.6f), c, toJoint / 1.5f), h - (2f * (1.5f - toJoint)));
        });
    }

    /// <summary>A painted strip across the whole width, cut back by <paramref name="depth"/> pixels (0 paints only).</summary>
    private static void Band(Surface s, int size, float top, float bottom, Rgb colour, float depth)
    {
        var within = new Bounds(0f, top - 2f, size, bottom + 2f);
        float Strip(Vector2 p) => MathF.Max(top - p.Y, p.Y - bottom);
        s.Paint(Strip, colour, 0.92f, within);
        if (depth != 0f)
        {
            s.Raise(Strip, depth, 1.5f, within);
        }
    }

    /// <summary>The border of little coloured blocks between black lines.</summary>
    private static void Blocks(Surface s, int size, float top, float bottom)
    {
        Band(s, size, top, bottom, black, 0f);
        var colours = new[] { blue, red, green, red };
        var length = size / 32f;
        for (var i = 0; i < 32; i++)
        {
            var centre = new Vector2((i + 0.5f) * length, (top + bottom) / 2f);
            var half = new Vector2((length / 2f) - 1.5f, ((bottom - top) / 2f) - 1.5f);
            s.Carve(p => Sdf.Box(p, centre, half), colours[i % colours.Length], 1f, 1f, 0.95f, Bounds.Around(centre, half));
        }
    }

    /// <summary>A disc with spread wings, the feathers in rows of colour.</summary>
    private static void WingedDisc(Surface s, Vector2 c, float slot, float height)
    {
        var span = slot * 0.49f;
        var disc = height * 0.15f;
        var within = Bounds.Around(c, new Vector2(span + 4f, (height / 2f) + 2f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The wing: a sweep from the disc out to the tip, its lower edge longest at the tip.
            var wing = Sdf.Place(c, 1f,
                side * disc * 0.8f, -disc * 0.45f,
                side * span * 0.45f, -disc * 0.8f,
                side * span, -disc * 0.5f,
                side * span, disc * 0.05f,
                side * span * 0.6f, disc * 1.25f,
                side * disc * 0.8f, disc * 0.75f);
            float Wing(Vector2 p) => Sdf.Polygon(p, wing);
            s.Carve(Wing, blue, 3f, 2f, 0.95f, within);
            var rows = new[] { (turquoise, -0.1f, 0.2f), (red, 0.2f, 0.5f), (green, 0.5f, 1.8f) };
            foreach (var (colour, from, to) in rows)
            {
                s.Paint(p => MathF.Max(Wing(p) + 2f, MathF.Max((c.Y + (from * disc)) - p.Y, p.Y - (c.Y + (to * disc)))), colour, 0.95f, within);
            }
            // The long feathers: grooves from the last row down to the edge.
            for (var f = 1; f < 9; f++)
            {
                var x = c.X + (side * (disc + ((span - disc) * f / 9f)));
                s.Raise(p => MathF.Max(Wing(p) + 1f, Sdf.Capsule(p, new Vector2(x, c.Y + (0.5f * disc)), new Vector2(x - (side * 2f), c.Y + (1.6f * disc)), 1.4f)), -1.5f, 1f, within);
            }
            s.Raise(p => MathF.Max(Wing(p) + 1f, Sdf.Ring(p.Y - (c.Y + (0.2f * disc)), 1.4f)), -1.2f, 1f, within);
            s.Raise(p => MathF.Max(Wing(p) + 1f, Sdf.Ring(p.Y - (c.Y + (0.5f * disc)), 1.4f)), -1.2f, 1f, within);
        }
        // The disc, red in a gold ring, and the two serpents that hang from it.
        s.Carve(p => Sdf.Circle(p, c, disc), gold, 4.5f, 3f, 1f, within);
        s.Carve(p => Sdf.Circle(p, c, disc * 0.78f), red, 0.8f, 2f, 1f, within);
        foreach (var side in new[] { -1f, 1f })
        {
            var from = c + new Vector2(side * disc * 0.55f, disc * 0.7f);
            s.Carve(p => Sdf.Capsule(p, from, from + new Vector2(side * 1.5f, disc * 0.9f), disc * 0.28f), gold, 2f, 1.5f, 1f, within);
            s.Carve(p => Sdf.Ellipse(p, from + new Vector2(side * 2f, disc * 1.1f), new Vector2(disc * 0.2f, disc * 0.3f)), green, 2.4f, 1.5f, 1f, within);
        }
    }

    /// <summary>Three reeds tied at the foot, fanning up into flower heads.</summary>
    private static void Reeds(Surface s, Vector2 c, float slot, float height)
    {
        var within = Bounds.Around(c, new Vector2(slot / 2f, height / 2f));
        var foot = c + new Vector2(0f, height * 0.4f);
        foreach (var (lean, rise) in new[] { (-0.28f, 0.62f), (0f, 0.78f), (0.28f, 0.62f) })
        {
            var head = c + new Vector2(lean * slot, (0.4f - rise) * height);
            s.Carve(p => Sdf.Capsule(p, foot, head, 3.2f), green, 2.5f, 1.5f, 0.95f, within);
            // The umbel: a fan opening upwards from the top of the stalk.
            var dir = Vector2.Normalize(head - foot);
            var across = new Vector2(-dir.Y, dir.X);
            var fan = new[] { head, head + (dir * slot * 0.16f) + (across * slot * 0.13f), head + (dir * slot * 0.2f), head + (dir * slot * 0.16f) - (across * slot * 0.13f) };
            s.Carve(p => Sdf.Polygon(p, fan), green, 3f, 2f, 0.95f, within);
            s.Paint(p => MathF.Max(Sdf.Polygon(p, fan), -Sdf.Circle(p, head, slot * 0.15f)), blue, 0.95f, within);
        }
        s.Carve(p => Sdf.Box(p, foot - new Vector2(0f, height * 0.1f), new Vector2(slot * 0.07f, height * 0.035f), 1f), red, 3f, 1.5f, 1f, within);
        s.Carve(p => Sdf.Ellipse(p, foot + new Vector2(0f, height * 0.02f), new Vector2(slot * 0.14f, height * 0.05f)), green, 2f, 1.5f, 0.95f, within);
    }

    /// <summary>Open lotus flowers and buds in turn, on a stem that swings between them.</summary>
    private static void Lotus(Surface s, int size, float top, float bottom)
    {
        Band(s, size, top, bottom, ochre, -2f);
        var height = bottom - top;
        const int COUNT = 16;
        var step = size / (float)COUNT;
        var within = new Bounds(0f, top - 2f, size, bottom + 2f);
        s.Carve(p => Sdf.Ring(p.Y - (bottom - (height * 0.18f) - (height * 0.08f * MathF.Cos(MathF.Tau * COUNT / 2f * p.X / size))), 2f), green, 2f, 1f, 0.95f, within);
        for (var i = 0; i < COUNT; i++)
        {
            var x = (i + 0.5f) * step;
            var baseY = bottom - (height * 0.2f);
            var b = new Bounds(x - (step / 2f), top - 2f, x + (step / 2f), bottom + 2f);
            if (i % 2 == 0)
            {
                // An open flower: a cup, three petals fanned above it.
                var cup = Sdf.Place(new Vector2(x, baseY), 1f, -step * 0.12f, -height * 0.2f, step * 0.12f, -height * 0.2f, step * 0.05f, 0f, -step * 0.05f, 0f);
                s.Carve(p => Sdf.Polygon(p, cup), green, 2.5f, 1.5f, 0.95f, b);
                foreach (var lean in new[] { -0.3f, 0f, 0.3f })
                {
                    var tip = new Vector2(x + (lean * step), top + (height * (0.12f + MathF.Abs(lean * 0.4f))));
                    var petal = new[] { new Vector2(x - (step * 0.07f), baseY - (height * 0.2f)), tip, new Vector2(x + (step * 0.07f), baseY - (height * 0.2f)) };
                    s.Carve(p => Sdf.Polygon(p, petal), lean == 0f ? blue : turquoise, 3f, 1.5f, 0.95f, b);
                }
            }
            else
            {
                // A bud: a closed drop on its stalk.
                s.Carve(p => Sdf.Capsule(p, new Vector2(x, baseY), new Vector2(x, top + (height * 0.45f)), 2f), green, 2f, 1f, 0.95f, b);
                s.Carve(p => Sdf.Ellipse(p, new Vector2(x, top + (height * 0.42f)), new Vector2(step * 0.11f, height * 0.22f)), blue, 3f, 1.5f, 0.95f, b);
                s.Paint(p => Sdf.Ellipse(p, new Vector2(x, top + (height * 0.5f)), new Vector2(step * 0.11f, height * 0.12f)), green, 0.95f, b);
            }
        }
    }

    /// <summary>Triangles of red and blue point to point along a strip.</summary>
    private static void Zigzag(Surface s, int size, float top, float bottom)
    {
        Band(s, size, top, bottom, cream, -1f);
        const int COUNT = 32;
        var step = size / (float)COUNT;
        for (var i = 0; i < COUNT; i++)
        {
            var x = i * step;
            var up = new[] { new Vector2(x, bottom - 1f), new Vector2(x + (step / 2f), top + 1f), new Vector2(x + step, bottom - 1f) };
            var b = new Bounds(x - 2f, top - 2f, x + step + 2f, bottom + 2f);
            s.Carve(p => Sdf.Polygon(p, up), i % 2 == 0 ? red : blue, 1.8f, 1f, 0.95f, b);
        }
    }

    /// <summary>The cresting along the top: bundles of reeds bound near their heads, in colours by turns.</summary>
    private static void Cresting(Surface s, int size, float top, float bottom)
    {
        Band(s, size, top, bottom, ochre, -2f);
        const int COUNT = 16;
        var step = size / (float)COUNT;
        var colours = new[] { red, blue, green, blue };
        for (var i = 0; i < COUNT; i++)
        {
            var x = (i + 0.5f) * step;
            var height = bottom - top;
            var b = new Bounds(x - (step / 2f), top - 2f, x + (step / 2f), bottom + 2f);
            s.Carve(p => Sdf.Capsule(p, new Vector2(x, bottom - 1f), new Vector2(x, top + (height * 0.25f)), step * 0.42f), colours[i % colours.Length], 3f, 2f, 0.95f, b);
            s.Carve(p => Sdf.Box(p, new Vector2(x, top + (height * 0.45f)), new Vector2(step * 0.26f, height * 0.06f), 1f), gold, 1.5f, 1f, 0.95f, b);
            s.Carve(p => Sdf.Circle(p, new Vector2(x, top + (height * 0.2f)), step * 0.16f), ochre, 1f, 1f, 0.95f, b);
        }
    }

    /// <summary>Time's wear: paint flaked off in patches, showing the stone, and a film of dust over all.</summary>
    internal static void Weather(Surface s, int size, int seed, float strength = 1f)
    {
        s.Adjust((p, c, h) =>
        {
            var flake = Noise.Fractal(p.X, p.Y, size, size, 32, 32, 2, 95 + seed);
            var patches = Noise.Fractal(p.X, p.Y, size, size, 4, 4, 3, 96 + seed);
            var stone = Stones.SandstoneAt(p, size, size, seed).Colour;
            var bare = Math.Clamp(((flake * 0.7f) + (patches * 0.5f) - 0.76f) * 6f, 0f, 0.8f) * strength;
            var dusty = Rgb.Lerp(c, stone, bare);
            return (Rgb.Lerp(dusty, Rgb.Hex("#B49670"), 0.08f), h - (bare * 0.6f));
        });
    }
}
