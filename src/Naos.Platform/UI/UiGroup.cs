using System.Numerics;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// Fades, moves and scales every widget on its object and below it together, about the group's
/// centre (a message box that appears as a whole), and may clip them to a rectangle (a list that
/// scrolls under a fixed viewport).
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>Opacity multiplier of the whole group, 0 to 1.</summary>
    public float Alpha { get; set { CheckMainThread("UiGroup.Alpha"); field = value; } } = 1f;

    /// <summary>Scale of the whole group about <see cref="Center"/>.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The point of the canvas the group scales about.</summary>
    public Vector2 Center { get; set; } = new(Canvas.REFERENCE_WIDTH / 2f, Canvas.REFERENCE_HEIGHT / 2f);

    /// <summary>How far the group's widgets are moved, in canvas pixels, before it scales them (a list scrolled up moves them up).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Where the group's widgets show and take touches; null for everywhere. It lies outside the
    /// group's own <see cref="Offset"/> (the widgets move under it) and is scaled with them.
    /// </summary>
    public CanvasRect? ClipRect { get; set; }

    /// <summary>
    /// The opacity and the placement a widget gets from the groups above it: its own alpha times
    /// theirs, and its rectangle moved and scaled by each group, innermost first.
    /// </summary>
    public static (float Alpha, CanvasRect Rect) Resolve(UiElement element)
    {
        var (alpha, rect, _) = ResolveClipped(element);
        return (alpha, rect);
    }

    /// <summary>
    /// <see cref="Resolve"/>, with the rectangle the groups above clip the widget to (their clip
    /// rectangles met and placed as their widgets are), or null when none does.
    /// </summary>
    public static (float Alpha, CanvasRect Rect, CanvasRect? Clip) ResolveClipped(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var alpha = element.Alpha;
        var rect = element.Rect;
        CanvasRect? clip = null;
        if (element.Scale != 1f)
        {
            rect = ScaleAbout(rect, rect.Center, element.Scale);
        }
        for (var o = element.IsAttached ? element.Owner : null; o is not null; o = o.Parent)
        {
            var group = o.Get<UiGroup>();
            if (group is null)
            {
                continue;
            }
            alpha *= group.Alpha;
            if (group.Offset != Vector2.Zero)
            {
                rect = rect with { X = rect.X + group.Offset.X, Y = rect.Y + group.Offset.Y };
                if (clip is { } inner)
                {
                    clip = inner with { X = inner.X + group.Offset.X, Y = inner.Y + group.Offset.Y };
                }
            }
            if (group.ClipRect is { } own)
            {
                clip = clip is { } inner ? Intersect(inner, own) : own;
            }
            if (group.Scale != 1f)
            {
                rect = ScaleAbout(rect, group.Center, group.Scale);
                if (clip is { } scaled)
                {
                    clip = ScaleAbout(scaled, group.Center, group.Scale);
                }
            }
        }
        return (alpha, rect, clip);
    }

    private static CanvasRect ScaleAbout(CanvasRect r, Vector2 pivot, float scale) =>
        new(pivot.X + ((r.X - pivot.X) * scale), pivot.Y + ((r.Y - pivot.Y) * scale), r.Width * scale, r.Height * scale);

    private static CanvasRect Intersect(CanvasRect a, CanvasRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new CanvasRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}
