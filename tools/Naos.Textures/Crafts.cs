using Naos.Painting;

namespace Naos.Textures;

/// <summary>The offerings' materials: wood for the little boxes, fired clay for the jars. Both tile.</summary>
public static class Crafts
{
    /// <summary>Planks of a dark wood with its grain running across the picture, a knot or two, seams between the planks.</summary>
    public static Surface Wood(int size)
    {
        const int PLANKS = 4;
        var s = new Surface(size, size, Rgb.Hex("#6E4B2A"));
        var plank = size / (float)PLANKS;
        s.Fill(p =>
        {
            var row = (int)(p.Y / plank);
            var yIn = p.Y - (row * plank);
            var knotX = Noise.Hash(row, 1, 71) * size;
            var knotY = (row + 0.3f + (0.4f * Noise.Hash(row, 2, 71))) * plank;
            var dx = Stones.Wrap(p.X - knotX + (size / 2f), size) - (size / 2f);
            var knot = MathF.Exp(-((dx * dx / 300f) + ((p.Y - knotY) * (p.Y - knotY) / 40f)));
            var warp = Noise.Fractal(p.X, p.Y, size, size, 2, 8, 3, 72 + row);
            var rings = MathF.Sin(MathF.Tau * ((p.Y * 10f / size) + (warp * 2.5f) + (knot * 1.5f)));
            var fibre = Noise.Fractal(p.X, p.Y, size, size, 1, 64, 2, 73);
            var t = (0.5f + (0.5f * rings)) * 0.6f;
            var colour = Rgb.Lerp(Rgb.Hex("#80583A"), Rgb.Hex("#4E321C"), t + (knot * 0.5f) + ((fibre - 0.5f) * 0.3f));
            colour = Stones.Scale(colour, 0.9f + (0.15f * Noise.Hash(row, 3, 74)));
            var height = (rings * 0.6f) + (fibre * 1.2f);
            var seam = MathF.Min(yIn, plank - yIn);
            if (seam < 1.5f)
            {
                colour = Stones.Scale(colour, 0.45f + (0.35f * seam));
                height -= 2.5f * (1.5f - seam);
            }
            return (colour, height);
        });
        return s;
    }

    /// <summary>Terracotta: the rings of the potter's wheel, a warm mottle, and the dust of years.</summary>
    public static Surface Clay(int size)
    {
        var s = new Surface(size, size, Rgb.Hex("#A0522D"));
        s.Fill(p =>
        {
            var wheel = MathF.Sin(MathF.Tau * ((p.Y * 22f / size) + (0.3f * Noise.Fractal(p.X, p.Y, size, size, 2, 2, 2, 81))));
            var mottle = Noise.Fractal(p.X, p.Y, size, size, 5, 5, 4, 82);
            var dust = Noise.Fractal(p.X, p.Y, size, size, 3, 3, 3, 83);
            var colour = Rgb.Lerp(Rgb.Hex("#8C4426"), Rgb.Hex("#B8653A"), mottle + (0.08f * wheel));
            colour = Rgb.Lerp(colour, Rgb.Hex("#B39A7A"), (dust - 0.55f) * 1.5f);
            return (colour, (wheel * 0.8f) + (mottle * 2f) + (Noise.Hash((int)p.X, (int)p.Y, 84) * 0.4f));
        });
        return s;
    }
}
