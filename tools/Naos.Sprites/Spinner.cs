using System.Numerics;
using Naos.Painting;

namespace Naos.Sprites;

/// <summary>
/// The loading spinner: a small golden sun turning slowly inside a faint ring, round which a bright
/// comet of gold runs clockwise. Eleven frames make one turn of the comet and one step of the sun's
/// rays, so the cycle joins without a jump.
/// </summary>
public static class Spinner
{
    public const int FRAMES = 11;

    public const int SIZE = 128;

    private const float CENTRE = SIZE / 2f;

    // Radii in pixels.
    private const float RING = 45f;
    private const float RING_WIDTH = 5f;
    private const float COMET_WIDTH = 9f;
    private const float DISC = 15f;
    private const float RAY_INNER = 20f;
    private const float RAY_LONG = 33f;
    private const float RAY_SHORT = 27f;

    // The comet's tail, in degrees behind its head.
    private const float TAIL = 150f;

    // Eight rays, long and short in turn: the pattern repeats every quarter turn.
    private const int RAYS = 8;
    private const float RAY_PERIOD = 360f / (RAYS / 2);

    private static readonly Rgb gold = Colour(0xD4, 0xAF, 0x37);
    private static readonly Rgb highlight = Colour(0xF5, 0xD7, 0x7A);
    private static readonly Rgb core = Colour(0xFF, 0xF3, 0xC4);
    private static readonly Rgb amber = Colour(0xFF, 0xB6, 0x27);

    /// <summary>Frame <paramref name="frame"/> of 1 to <see cref="FRAMES"/>.</summary>
    public static ShapeCanvas Paint(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frame, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frame, FRAMES);
        var step = (frame - 1) / (float)FRAMES;
        // Screen angles: 0 points right and they grow clockwise, as y grows downwards.
        var head = -90f + (360f * step);
        var sunTurn = RAY_PERIOD * step;
        var canvas = new ShapeCanvas(SIZE);
        var centre = new Vector2(CENTRE);

        // The track the comet runs on.
        canvas.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - RING) - (RING_WIDTH / 2f), gold, 0.28f);

        // The comet: bright at its head, fading along its tail, with a soft glow round the head.
        var headPoint = centre + (RING * Direction(head));
        canvas.Glow(p => Vector2.Distance(p, headPoint) - 4f, highlight, 9f, 0.55f);
        canvas.Fill(
            p =>
            {
                var behind = Behind(head, p, centre);
                var band = MathF.Abs(Vector2.Distance(p, centre) - RING) - (COMET_WIDTH / 2f);
                return behind <= TAIL ? band : float.MaxValue;
            },
            p =>
            {
                var t = 1f - (Behind(head, p, centre) / TAIL);
                return (Rgb.Lerp(gold, highlight, t * t), MathF.Pow(t, 1.6f));
            });
        canvas.Fill(p => Vector2.Distance(p, headPoint) - (COMET_WIDTH / 2f), core);

        // The sun: a warm halo, rays long and short, a disc lit from the upper left.
        canvas.Glow(p => Vector2.Distance(p, centre) - DISC, amber, 10f, 0.35f);
        for (var r = 0; r < RAYS; r++)
        {
            var angle = sunTurn + (r * 360f / RAYS);
            var direction = Direction(angle);
            var outer = r % 2 == 0 ? RAY_LONG : RAY_SHORT;
            var from = centre + (RAY_INNER * direction);
            var to = centre + (outer * direction);
            var width = r % 2 == 0 ? 3.2f : 2.4f;
            canvas.Fill(p => Capsule(p, from, to, width), gold);
        }
        var light = centre + new Vector2(-5f, -5f);
        canvas.Fill(
            p => Vector2.Distance(p, centre) - DISC,
            p => (Rgb.Lerp(core, gold, Math.Clamp(Vector2.Distance(p, light) / (DISC * 1.6f), 0f, 1f)), 1f));
        canvas.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - DISC + 1f) - 1f, Colour(0xB8, 0x8A, 0x1E), 0.8f);
        return canvas;
    }

    /// <summary>Degrees from <paramref name="p"/> forward to the head, going clockwise: 0 at the head, growing along the tail.</summary>
    private static float Behind(float head, Vector2 p, Vector2 centre)
    {
        var angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * (180f / MathF.PI);
        var behind = (head - angle) % 360f;
        return behind < 0f ? behind + 360f : behind;
    }

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>Signed distance to a segment thickened to <paramref name="width"/>, with round ends.</summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab)) - (width / 2f);
    }

    private static Rgb Colour(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
