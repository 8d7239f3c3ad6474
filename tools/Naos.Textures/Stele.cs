using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>
/// The face of the stele: dark speckled granite cut with lines filled with gold. A border; a winged
/// disc at the top; below it the jackal and the falcon face each other across a shining disc; then
/// rows of invented signs, ornament in the manner of a text that says nothing.
/// </summary>
public static class Stele
{
    public const int WIDTH = 256;
    public const int HEIGHT = 512;

    private static readonly Rgb gold = Rgb.Hex("#D8AE45");

    public static Surface Paint()
    {
        var s = new Surface(WIDTH, HEIGHT, Rgb.Hex("#2E2A33"), tiles: false);
        s.Fill(p =>
        {
            var grain = Noise.Hash((int)p.X, (int)p.Y, 121);
            var cloud = Noise.Fractal(p.X, p.Y, WIDTH, HEIGHT, 4, 8, 4, 122);
            var colour = Stones.Scale(Rgb.Lerp(Rgb.Hex("#27232C"), Rgb.Hex("#3A3440"), cloud), 0.9f + (0.2f * grain));
            if (grain > 0.965f)
            {
                colour = Rgb.Lerp(colour, Rgb.Hex("#B9A9A0"), 0.6f);
            }
            return (colour, (cloud * 1.5f) + (grain * 0.3f));
        });
        // The border: one line cut round the face.
        var rim = new Vector2(WIDTH / 2f, HEIGHT / 2f);
        s.Carve(p => Sdf.Ring(Sdf.Box(p, rim, new Vector2((WIDTH / 2f) - 12f, (HEIGHT / 2f) - 12f), 6f), 3.5f), gold, -2.5f, 1.5f);

        // The winged disc.
        var disc = new Vector2(WIDTH / 2f, 62f);
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = Sdf.Place(disc, 1f, side * 14f, -6f, side * 60f, -14f, side * 98f, -6f, side * 96f, 2f, side * 60f, 16f, side * 14f, 10f);
            s.Carve(p => Sdf.Ring(Sdf.Polygon(p, wing), 3f), gold, -2.5f, 1.5f);
            for (var f = 1; f < 6; f++)
            {
                var x = disc.X + (side * (18f + (f * 14f)));
                s.Carve(p => Sdf.Capsule(p, new Vector2(x, disc.Y - 4f), new Vector2(x - (side * 4f), disc.Y + 9f), 2.2f), gold, -2f, 1f);
            }
        }
        s.Carve(p => Sdf.Circle(p, disc, 14f), gold, -3f, 2f);

        // The jackal and the falcon face each other across a shining disc.
        s.Carve(p => Sdf.Ring(p.Y - 104f, 2.5f), gold, -2f, 1f);
        var sun = new Vector2(WIDTH / 2f, 170f);
        s.Carve(p => Sdf.Circle(p, sun, 17f), gold, -3f, 2f);
        for (var r = 0; r < 12; r++)
        {
            var d = Sdf.Rotate(Vector2.UnitX, MathF.Tau * r / 12f);
            s.Carve(p => Sdf.Capsule(p, sun + (d * 23f), sun + (d * 33f), 2.4f), gold, -2f, 1f);
        }
        Gods.JackalHead(new Pen(s, new Vector2(-18f, 118f), 1.35f, mirror: false, gold, -0.45f));
        Gods.FalconHead(new Pen(s, new Vector2(138f, 128f), 1.35f, mirror: true, gold, -0.45f));
        s.Carve(p => Sdf.Ring(p.Y - 232f, 2.5f), gold, -2f, 1f);

        // Rows of invented signs.
        const int COLUMNS = 5;
        const int ROWS = 6;
        var cell = new Vector2((WIDTH - 56f) / COLUMNS, (HEIGHT - 268f) / ROWS);
        for (var row = 0; row < ROWS; row++)
        {
            s.Carve(p => Sdf.Ring(p.Y - (244f + ((row + 1) * cell.Y) - 2f), 1.6f), gold, -1.5f, 1f, 0.8f, new Bounds(24f, 240f, WIDTH - 24f, HEIGHT - 20f));
            for (var col = 0; col < COLUMNS; col++)
            {
                var c = new Vector2(28f + ((col + 0.5f) * cell.X), 244f + ((row + 0.5f) * cell.Y));
                Sign(s, c, cell.X * 0.34f, (int)(Noise.Hash(col, row, 123) * 8f));
            }
        }
        return s;
    }

    /// <summary>One of eight invented signs built from circles, bars and waves.</summary>
    private static void Sign(Surface s, Vector2 c, float r, int kind)
    {
        var within = Bounds.Around(c, new Vector2(r * 1.4f));
        Func<Vector2, float> shape = kind switch
        {
            0 => p => Sdf.Ring(Sdf.Circle(p, c, r * 0.8f), 2.2f),
            1 => p => MathF.Min(Sdf.Ring(Sdf.Circle(p, c, r * 0.8f), 2.2f), Sdf.Circle(p, c, r * 0.22f)),
            2 => p => Sdf.Ring(p.Y - c.Y - (r * 0.35f * MathF.Sin((p.X - c.X) / r * 5f)), 2.2f) + MathF.Max(0f, MathF.Abs(p.X - c.X) - r),
            3 => p => Sdf.Ring(Sdf.Polygon(p, [c + new Vector2(0f, -r), c + new Vector2(r, r * 0.8f), c + new Vector2(-r, r * 0.8f)]), 2.2f),
            4 => p => MathF.Max(Sdf.Circle(p, c, r * 0.9f), -Sdf.Circle(p, c + new Vector2(r * 0.45f, -r * 0.1f), r * 0.8f)),
            5 => p => MathF.Min(Sdf.Capsule(p, c + new Vector2(-r * 0.35f, -r), c + new Vector2(-r * 0.35f, r), 2.4f), Sdf.Capsule(p, c + new Vector2(r * 0.35f, -r), c + new Vector2(r * 0.35f, r), 2.4f)),
            6 => p => Stones.StarDistance(p, c, r * 0.95f),
            _ => p => Sdf.Ring(MathF.Abs(p.X - c.X) + MathF.Abs(p.Y - c.Y) - (r * 0.85f), 2.2f),
        };
        s.Carve(shape, gold, -2f, 1f, 1f, within);
    }
}
