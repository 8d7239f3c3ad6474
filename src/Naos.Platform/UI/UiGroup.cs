using System.Numerics;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// Fades and scales every widget on its object and below it together, about the group's centre
/// (a message box that appears as a whole).
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>Opacity multiplier of the whole group, 0 to 1.</summary>
    public float Alpha { get; set { CheckMainThread("UiGroup.Alpha"); field = value; } } = 1f;

    /// <summary>Scale of the whole group about <see cref="Center"/>.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The point of the canvas the group scales about.</summary>
    public Vector2 Center { get; set; } = new(Canvas.REFERENCE_WIDTH / 2f, Canvas.REFERENCE_HEIGHT / 2f);

    /// <summary>
    /// The opacity and the placement a widget gets from the groups above it: its own alpha times
    /// theirs, and its rectangle scaled about each group's centre, innermost first.
    /// </summary>
    public static (float Alpha, CanvasRect Rect) Resolve(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var alpha = element.Alpha;
        var rect = element.Rect;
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
            if (group.Scale != 1f)
            {
                rect = ScaleAbout(rect, group.Center, group.Scale);
            }
        }
        return (alpha, rect);
    }

    private static CanvasRect ScaleAbout(CanvasRect r, Vector2 pivot, float scale) =>
        new(pivot.X + ((r.X - pivot.X) * scale), pivot.Y + ((r.Y - pivot.Y) * scale), r.Width * scale, r.Height * scale);
}
