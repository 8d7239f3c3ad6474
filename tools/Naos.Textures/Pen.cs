using System.Numerics;
using Naos.Painting;

namespace Naos.Textures;

/// <summary>
/// Draws a figure designed in its own units (a box 100 wide, y downwards) onto a surface: placed at
/// <paramref name="origin"/>, <paramref name="scale"/> pixels a unit, facing the other way when
/// <paramref name="mirror"/> is set. Each part is painted and brought to a relief level; with an
/// <paramref name="ink"/> every part takes that one colour, and a negative <paramref name="depth"/>
/// cuts the figure into the stone instead of raising it.
/// </summary>
internal sealed class Pen(Surface surface, Vector2 origin, float scale, bool mirror, Rgb? ink = null, float depth = 1f)
{
    public float Scale => scale;

    public Vector2 At(float x, float y) => origin + (scale * new Vector2(mirror ? 100f - x : x, y));

    public void Poly(Rgb colour, float level, params ReadOnlySpan<float> xy) => Poly(_ => colour, level, xy);

    public void Poly(Func<Vector2, Rgb> colour, float level, params ReadOnlySpan<float> xy)
    {
        var corners = new Vector2[xy.Length / 2];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = At(xy[2 * i], xy[(2 * i) + 1]);
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        Part(p => Sdf.Polygon(p, corners), colour, level, new Bounds(min.X - 4f, min.Y - 4f, max.X + 4f, max.Y + 4f));
    }

    public void Capsule(Rgb colour, float level, float x1, float y1, float x2, float y2, float width)
    {
        var a = At(x1, y1);
        var b = At(x2, y2);
        var w = width * scale;
        Part(p => Sdf.Capsule(p, a, b, w), _ => colour, level, new Bounds(MathF.Min(a.X, b.X) - w - 4f, MathF.Min(a.Y, b.Y) - w - 4f, MathF.Max(a.X, b.X) + w + 4f, MathF.Max(a.Y, b.Y) + w + 4f));
    }

    public void Circle(Rgb colour, float level, float x, float y, float radius)
    {
        var c = At(x, y);
        var r = radius * scale;
        Part(p => Sdf.Circle(p, c, r), _ => colour, level, Bounds.Around(c, new Vector2(r)));
    }

    public void Ellipse(Rgb colour, float level, float x, float y, float ax, float ay, float angle = 0f)
    {
        var c = At(x, y);
        var axes = scale * new Vector2(ax, ay);
        var turn = mirror ? -angle : angle;
        var reach = MathF.Max(axes.X, axes.Y);
        Part(p => Sdf.Ellipse(p, c, axes, turn), _ => colour, level, Bounds.Around(c, new Vector2(reach)));
    }

    /// <summary>A thin line cut into what is there already, as a sculptor marks the details.</summary>
    public void Groove(float x1, float y1, float x2, float y2, float width = 0.8f)
    {
        var a = At(x1, y1);
        var b = At(x2, y2);
        var w = MathF.Max(width * scale, 1.2f);
        surface.Raise(p => Sdf.Capsule(p, a, b, w), -1.2f * MathF.Abs(depth), 1f,
            new Bounds(MathF.Min(a.X, b.X) - w - 2f, MathF.Min(a.Y, b.Y) - w - 2f, MathF.Max(a.X, b.X) + w + 2f, MathF.Max(a.Y, b.Y) + w + 2f));
    }

    private void Part(Func<Vector2, float> distance, Func<Vector2, Rgb> colour, float level, Bounds within)
    {
        surface.Paint(distance, ink is { } one ? _ => one : colour, 0.97f, within);
        surface.Level(distance, level * depth, 2.5f, within);
    }
}
