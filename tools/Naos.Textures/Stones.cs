using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>The plain surfaces of stone and sand: every one tiles.</summary>
public static class Stones
{
    /// <summary>Sand combed by the wind into ripples: gentle on the windward side, steep in their lee, with grains.</summary>
    public static Surface Sand(int size)
    {
        var light = Rgb.Hex("#E8CD98");
        var sand = Rgb.Hex("#C9A66B");
        var trough = Rgb.Hex("#A98752");
        var s = new Surface(size, size, sand);
        s.Fill(p =>
        {
            // Nine ripples down the picture and one across it, bent by slow noise; whole cycles, so it tiles.
            var bend = (Noise.Fractal(p.X, p.Y, size, size, 3, 3, 3, 11) - 0.5f) * 1.6f;
            var phase = (9f * p.Y / size) + (p.X / size) + bend;
            var f = phase - MathF.Floor(phase);
            var ridge = f < 0.72f ? f / 0.72f : (1f - f) / 0.28f;
            ridge = ridge * ridge * (3f - (2f * ridge));
            var grain = Noise.Hash((int)p.X, (int)p.Y, 5);
            var mottle = Noise.Fractal(p.X, p.Y, size, size, 6, 6, 3, 12);
            var colour = Rgb.Lerp(Rgb.Lerp(trough, sand, ridge * 1.4f), light, (ridge - 0.55f) * 1.6f);
            colour = Scale(colour, 0.93f + (0.1f * mottle) + (0.06f * (grain - 0.5f)));
            return (colour, (ridge * 3.2f) + (grain * 0.5f) + (mottle * 2f));
        });
        return s;
    }

    /// <summary>
    /// Dressed limestone laid in courses: <paramref name="courses"/> rows of blocks of varied length,
    /// their joints staggered from row to row, each block a little different in tone and worn at its edges.
    /// </summary>
    public static Surface Limestone(int size, int courses)
    {
        var pale = Rgb.Hex("#E2C692");
        var warm = Rgb.Hex("#C8A266");
        var joint = Rgb.Hex("#7E6442");
        var rowHeight = size / (float)courses;
        var rows = new (float Offset, float[] Joints)[courses];
        for (var r = 0; r < courses; r++)
        {
            rows[r] = (Noise.Hash(r, 0, 31) * size, Joints(size, rowHeight * 1.4f, rowHeight * 3.2f, r));
        }
        var s = new Surface(size, size, pale);
        s.Fill(p =>
        {
            var row = Math.Min((int)(p.Y / rowHeight), courses - 1);
            var (offset, joints) = rows[row];
            var x = Wrap(p.X - offset, size);
            var (block, toJoint) = Block(joints, x, size);
            var yIn = p.Y - (row * rowHeight);
            var edge = MathF.Min(toJoint, MathF.Min(yIn, rowHeight - yIn));
            var tone = Noise.Hash(row, block, 37);
            var wear = Noise.Fractal(p.X, p.Y, size, size, 8, 8, 4, 38);
            var pits = Noise.Fractal(p.X, p.Y, size, size, 64, 64, 2, 39);
            var colour = Scale(Rgb.Lerp(pale, warm, (tone * 0.8f) + ((wear - 0.5f) * 0.6f)), 0.9f + (0.14f * wear));
            // The blocks' faces swell a little towards their middles; the joints are cut in.
            var height = (2.5f * Smooth(edge / 5f)) + (wear * 2.2f);
            if (edge < 1.6f)
            {
                colour = Rgb.Lerp(joint, colour, edge / 1.6f);
                height -= 2f * (1f - (edge / 1.6f));
            }
            if (pits > 0.74f)
            {
                colour = Scale(colour, 0.88f);
                height -= (pits - 0.74f) * 14f;
            }
            return (colour, height);
        });
        return s;
    }

    /// <summary>Warm sandstone with its bedding: streaks along the layers, grains and small pits.</summary>
    public static Surface Sandstone(int size, int seed = 0)
    {
        var s = new Surface(size, size, Rgb.Hex("#B8956A"));
        s.Fill(p => SandstoneAt(p, size, size, seed));
        return s;
    }

    /// <summary>One point of sandstone, for the painters that carve into it.</summary>
    public static (Rgb Colour, float Height) SandstoneAt(Vector2 p, int width, int height, int seed)
    {
        var bedding = Noise.Fractal(p.X, p.Y, width, height, 2, 12, 4, 51 + seed);
        var grain = Noise.Hash((int)p.X, (int)p.Y, 52 + seed);
        var mottle = Noise.Fractal(p.X, p.Y, width, height, 6, 6, 4, 53 + seed);
        var colour = Rgb.Lerp(Rgb.Hex("#A8845A"), Rgb.Hex("#CCAA78"), (bedding * 0.7f) + (mottle * 0.5f) - 0.1f);
        colour = Scale(colour, 0.94f + (0.08f * grain));
        return (colour, (mottle * 3f) + (grain * 0.6f) + (bedding * 1.5f));
    }

    /// <summary>Lime plaster: pale, smoothed by a trowel in broad strokes, with a few hairline cracks.</summary>
    public static Surface Plaster(int size)
    {
        var s = new Surface(size, size, Rgb.Hex("#E4D8BE"));
        s.Fill(p =>
        {
            var strokes = Noise.Fractal(p.X + (p.Y * 0.3f), p.Y, size, size, 3, 5, 3, 61);
            var fine = Noise.Fractal(p.X, p.Y, size, size, 16, 16, 2, 62);
            var crack = MathF.Abs(Noise.Fractal(p.X, p.Y, size, size, 4, 4, 4, 63) - 0.5f);
            var colour = Scale(Rgb.Lerp(Rgb.Hex("#D6C7A6"), Rgb.Hex("#EDE3CD"), strokes), 0.95f + (0.07f * fine));
            var height = (strokes * 4f) + fine;
            if (crack < 0.003f)
            {
                colour = Scale(colour, 0.8f);
                height -= 1.5f;
            }
            return (colour, height);
        });
        return s;
    }

    /// <summary>Joint positions along one course: blocks between <paramref name="shortest"/> and <paramref name="longest"/> pixels that fill the width exactly.</summary>
    private static float[] Joints(int size, float shortest, float longest, int row)
    {
        var joints = new List<float> { 0f };
        var x = 0f;
        var i = 0;
        while (true)
        {
            x += shortest + (Noise.Hash(row, i++, 33) * (longest - shortest));
            if (x > size - shortest)
            {
                break;
            }
            joints.Add(x);
        }
        return [.. joints];
    }

    /// <summary>Which block of a course <paramref name="x"/> falls in, and how far it is from the nearest joint.</summary>
    private static (int Block, float ToJoint) Block(float[] joints, float x, int size)
    {
        var block = 0;
        for (var j = 1; j < joints.Length && joints[j] <= x; j++)
        {
            block = j;
        }
        var left = x - joints[block];
        var right = (block + 1 < joints.Length ? joints[block + 1] : size) - x;
        return (block, MathF.Min(left, right));
    }

    /// <summary>A five-pointed star pointing up, of outer radius <paramref name="radius"/>.</summary>
    internal static float StarDistance(Vector2 p, Vector2 centre, float radius) => Naos.Painting.Shapes.Star(p, centre, radius, 0.45f);

    internal static float Wrap(float v, float period) => ((v % period) + period) % period;

    internal static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    internal static Rgb Scale(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);
}
