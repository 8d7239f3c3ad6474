using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>
/// The two gods as painted reliefs for the backs of their alcoves, in the canon of temple walls:
/// head and legs in profile, shoulders seen from the front, striding, a sceptre in the forward
/// hand. Anubis has the black head of a jackal with tall ears, on a night-violet field of stars;
/// Ra the head of a falcon crowned with the sun disc and its serpent, on a field of gold rays.
/// </summary>
public static class Gods
{
    public const int WIDTH = 384;
    public const int HEIGHT = 704;

    // The design's height in its own units (it is 100 wide).
    private const float UNITS_HIGH = 100f * HEIGHT / WIDTH;

    private static readonly Rgb skin = Rgb.Hex("#9A4527");
    private static readonly Rgb linen = Rgb.Hex("#EAE0C8");
    private static readonly Rgb gold = Rgb.Hex("#E0B040");
    private static readonly Rgb lapis = Rgb.Hex("#2C4C9A");
    private static readonly Rgb turquoise = Rgb.Hex("#3FB0A0");
    private static readonly Rgb red = Rgb.Hex("#B03A1E");
    private static readonly Rgb black = Rgb.Hex("#17141C");

    public static Surface Ra()
    {
        var s = Panel(Rgb.Hex("#B9862E"), Rgb.Hex("#F2CF6A"), rays: true);
        var pen = new Pen(s, Vector2.Zero, WIDTH / 100f, mirror: true);
        Body(pen, gold);
        FalconHead(pen);
        Frieze.Weather(s, WIDTH, 7, 0.5f);
        return s;
    }

    public static Surface Anubis()
    {
        var s = Panel(Rgb.Hex("#2B2262"), Rgb.Hex("#E6BC4C"), rays: false);
        var pen = new Pen(s, Vector2.Zero, WIDTH / 100f, mirror: false);
        Body(pen, black);
        JackalHead(pen);
        Frieze.Weather(s, WIDTH, 8, 0.5f);
        return s;
    }

    /// <summary>The sandstone slab, its raised frame of coloured blocks, the painted field and the ground line.</summary>
    private static Surface Panel(Rgb field, Rgb accent, bool rays)
    {
        var s = new Surface(WIDTH, HEIGHT, Rgb.Hex("#B8956A"), tiles: false);
        s.Fill(p => Stones.SandstoneAt(p, WIDTH, HEIGHT, 6));
        var u = WIDTH / 100f;
        var inner = new Bounds(6f * u, 6f * u, 94f * u, (UNITS_HIGH - 6f) * u);
        float Field(Vector2 p) => MathF.Max(MathF.Max(inner.Left - p.X, p.X - inner.Right), MathF.Max(inner.Top - p.Y, p.Y - inner.Bottom));
        // The frame stands proud; the field is cut back into it.
        s.Raise(p => -Field(p), -3f, 3f);
        var colours = new[] { lapis, red, turquoise, red };
        var block = 5f * u;
        s.Adjust((p, c, h) =>
        {
            if (Field(p) <= -0.5f)
            {
                return (c, h);
            }
            var along = (p.Y < inner.Top || p.Y > inner.Bottom) ? p.X : p.Y;
            var edge = MathF.Min(MathF.Min(p.X, WIDTH - p.X), MathF.Min(p.Y, HEIGHT - p.Y));
            if (edge < 1.5f * u || (edge > 4.5f * u && edge < 6f * u))
            {
                return (Rgb.Lerp(c, black, 0.85f), h);
            }
            var k = (int)(along / block) % colours.Length;
            var gap = Stones.Wrap(along, block) < 0.8f;
            return (gap ? Rgb.Lerp(c, black, 0.7f) : Rgb.Lerp(c, colours[k], 0.9f), h + (gap ? -0.8f : 0f));
        });
        s.Paint(Field, field, 0.94f, inner);
        if (rays)
        {
            // Rays of light fanning down from where the disc shines.
            var sun = new Vector2(46f * u, 17f * u);
            s.Adjust((p, c, h) =>
            {
                if (Field(p) > 0f)
                {
                    return (c, h);
                }
                var d = p - sun;
                var angle = MathF.Atan2(d.Y, d.X);
                var ray = MathF.Abs(MathF.Sin(angle * 18f));
                var t = Math.Clamp((0.18f - ray) * 8f, 0f, 1f) * Math.Clamp((d.Length() - (14f * u)) / (6f * u), 0f, 1f) * (d.Y > 0f ? 0.55f : 0.25f);
                return (Rgb.Lerp(c, accent, t), h + (t * 0.8f));
            });
        }
        else
        {
            // A sky of five-pointed stars in staggered rows.
            for (var row = 0; row < 16; row++)
            {
                for (var col = 0; col < 7; col++)
                {
                    var centre = new Vector2((12f + (col * 13f) + (row % 2 * 6.5f)) * u, (12f + (row * 11f)) * u);
                    if (centre.X > inner.Right - (3f * u))
                    {
                        continue;
                    }
                    s.Carve(p => Stones.StarDistance(p, centre, 2.4f * u), accent, 1f, 1f, 0.9f, Bounds.Around(centre, new Vector2(3f * u)));
                }
            }
        }
        // The ground the god strides on.
        var ground = new Bounds(inner.Left, 172f * u, inner.Right, 176f * u);
        s.Carve(p => MathF.Max(MathF.Max(ground.Left - p.X, p.X - ground.Right), MathF.Max(ground.Top - p.Y, p.Y - ground.Bottom)), black, 1.5f, 1f, 0.95f, ground);
        return s;
    }

    /// <summary>The striding body, facing right in the design: arms, kilt, collar, the sceptre in the forward hand.</summary>
    private static void Body(Pen pen, Rgb staff)
    {
        // The far arm and leg first, the near ones over them.
        pen.Capsule(skin, 4f, 36f, 66f, 33f, 93f, 8f);
        pen.Capsule(skin, 4f, 33f, 93f, 36f, 118f, 7f);
        pen.Circle(skin, 4.5f, 36f, 120f, 4f);
        pen.Capsule(skin, 4f, 46f, 118f, 41f, 166f, 8.5f);
        pen.Poly(skin, 4f, 34f, 166f, 46f, 165f, 47f, 171f, 33f, 171f);
        pen.Capsule(skin, 4.5f, 55f, 118f, 63f, 166f, 8.5f);
        pen.Poly(skin, 4.5f, 58f, 165f, 73f, 167f, 74f, 171f, 58f, 171f);
        pen.Poly(skin, 4.5f, 32f, 62f, 68f, 62f, 67f, 70f, 59f, 97f, 41f, 97f, 33f, 70f);
        // The kilt, pleated, its front flap cut across.
        pen.Poly(linen, 5f, 41f, 97f, 59f, 97f, 68f, 128f, 37f, 128f);
        pen.Poly(Rgb.Hex("#F4ECD8"), 5.5f, 55f, 100f, 68f, 128f, 54f, 128f);
        for (var x = 42f; x < 56f; x += 3.2f)
        {
            pen.Groove(x, 102f, x - 3f, 126f, 0.5f);
        }
        pen.Poly(gold, 5.5f, 40.5f, 96f, 59.5f, 96f, 59.8f, 101f, 40.2f, 101f);
        // The broad collar: rows of gold, lapis and turquoise round the neck.
        pen.Poly(skin, 5f, 46.5f, 48f, 55.5f, 48f, 55.5f, 62f, 46.5f, 62f);
        var rows = new[] { (gold, 17.5f), (turquoise, 15f), (lapis, 12.5f), (gold, 10f) };
        foreach (var (colour, r) in rows)
        {
            pen.Poly(colour, 5.5f, Collar(51f, 58f, r));
        }
        // The forward arm holds the sceptre upright.
        pen.Capsule(skin, 5f, 64f, 66f, 71f, 90f, 8f);
        pen.Capsule(skin, 5f, 71f, 90f, 82f, 84f, 7f);
        pen.Capsule(staff, 6f, 85f, 40f, 85f, 168f, 2.6f);
        pen.Poly(staff, 6f, 84f, 38f, 93f, 33f, 94.5f, 36f, 87f, 43f);
        pen.Capsule(staff, 6f, 85f, 165f, 82.5f, 171f, 2f);
        pen.Capsule(staff, 6f, 85f, 165f, 87.5f, 171f, 2f);
        pen.Circle(skin, 6.5f, 84f, 84f, 4.2f);
        pen.Capsule(gold, 6.5f, 79.5f, 82f, 79.5f, 88.5f, 2.2f);
        pen.Capsule(gold, 5f, 34f, 112f, 36.5f, 112f, 3f);
    }

    /// <summary>The corners of a half ring under a point: the collar's rows, outermost first.</summary>
    private static float[] Collar(float x, float y, float radius)
    {
        const int STEPS = 14;
        var xy = new List<float>();
        for (var i = 0; i <= STEPS; i++)
        {
            var a = MathF.PI * i / STEPS;
            xy.Add(x + (radius * MathF.Cos(a)));
            xy.Add(y + (radius * 0.62f * MathF.Sin(a)));
        }
        xy.Add(x - radius);
        xy.Add(y - 2f);
        xy.Add(x + radius);
        xy.Add(y - 2f);
        return [.. xy];
    }

    /// <summary>The jackal's head: a long black muzzle, tall pointed ears lined with gold, a gilded eye, and the striped headcloth.</summary>
    internal static void JackalHead(Pen pen, Rgb? stripe = null)
    {
        var cloth = stripe ?? gold;
        pen.Poly(p => (int)(p.Y / (2.2f * pen.Scale)) % 2 == 0 ? lapis : cloth, 5.5f, 40f, 36f, 53f, 38f, 54f, 60f, 44f, 62f, 38f, 50f);
        pen.Poly(black, 7f, 52f, 15f, 57.5f, 33f, 50f, 36f);
        pen.Poly(black, 7.5f, 45f, 37f, 46.5f, 12f, 54f, 33f);
        pen.Poly(gold, 8f, 47f, 33f, 47.5f, 19f, 51.5f, 32f);
        pen.Ellipse(black, 7.5f, 52f, 40f, 10f, 8.5f);
        pen.Poly(black, 7.5f, 56f, 34.5f, 77f, 40.5f, 78.5f, 44f, 75f, 46.5f, 58f, 49.5f);
        pen.Poly(black, 7f, 47f, 44f, 61f, 46f, 57f, 53f, 47f, 53f);
        pen.Circle(Rgb.Hex("#050407"), 8f, 77.5f, 42.5f, 1.4f);
        pen.Groove(66f, 46.5f, 76f, 45.5f, 0.5f);
        pen.Ellipse(gold, 8.5f, 60f, 38.5f, 2.8f, 1.3f, -0.15f);
        pen.Circle(Rgb.Hex("#050407"), 8.8f, 60.8f, 38.4f, 0.9f);
        pen.Capsule(gold, 8f, 57f, 39f, 53f, 40f, 0.7f);
    }

    /// <summary>The falcon's head: the lapis wig, a pale face with the dark stripe under the eye, the hooked beak, and the sun disc with its serpent above.</summary>
    internal static void FalconHead(Pen pen)
    {
        pen.Poly(p => (int)(p.Y / (2.2f * pen.Scale)) % 2 == 0 ? lapis : Rgb.Hex("#1F3672"), 5.5f, 38f, 30f, 56f, 29f, 58f, 40f, 54f, 60f, 44f, 62f, 37f, 46f);
        pen.Ellipse(Rgb.Hex("#DCCBA2"), 7f, 56f, 37f, 8.5f, 8f);
        pen.Ellipse(Rgb.Hex("#5A4632"), 7.5f, 55f, 32.5f, 7.5f, 4f, 0.1f);
        pen.Poly(Rgb.Hex("#3E4150"), 8f, 61f, 34.5f, 68f, 35.5f, 70.5f, 39f, 69.5f, 43.5f, 66.5f, 44.5f, 67.5f, 40.5f, 62f, 41f);
        pen.Poly(gold, 8.2f, 61f, 34.5f, 64f, 35f, 63.5f, 38.5f, 61f, 38.5f);
        pen.Capsule(Rgb.Hex("#3A2E2A"), 7.8f, 58.5f, 38.5f, 57f, 46.5f, 2.6f);
        pen.Circle(gold, 8.5f, 59f, 35.5f, 2.4f);
        pen.Circle(Rgb.Hex("#050407"), 8.8f, 59.3f, 35.5f, 1.3f);
        // The sun disc and the serpent rearing at its front.
        pen.Circle(gold, 6f, 54f, 17f, 12.5f);
        pen.Circle(red, 6.8f, 54f, 17f, 10.5f);
        pen.Capsule(gold, 7.5f, 64f, 28f, 65.5f, 21f, 2.2f);
        pen.Ellipse(gold, 7.8f, 66f, 19.5f, 1.7f, 2.8f);
        pen.Capsule(gold, 7f, 45f, 28.5f, 63f, 28.5f, 1.8f);
    }
}
