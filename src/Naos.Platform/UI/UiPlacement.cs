using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>Where a corner control goes so it never hides another: its place, or just below what covers it.</summary>
public static class UiPlacement
{
    private const float GAP = 11f;

    /// <summary>
    /// <paramref name="home"/>, or moved down below the visible widgets of <paramref name="scene"/>
    /// that overlap it (a banner, an advertisement's close control), those under <paramref name="own"/> left out.
    /// </summary>
    public static CanvasRect Below(Scene scene, CanvasRect home, SceneObject own)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rect = home;
        var widgets = scene.Index.Active<UiElement>();
        // A few passes: moved below one thing, it may meet the next.
        for (var pass = 0; pass < 4; pass++)
        {
            var below = float.NaN;
            for (var i = 0; i < widgets.Count; i++)
            {
                if (widgets[i] is { CoverWindow: false } e && !e.Owner.IsWithin(own))
                {
                    var (alpha, placed) = UiGroup.Resolve(e);
                    if (alpha > 0.01f && Overlaps(placed, rect) && !(placed.Y + placed.Height <= below))
                    {
                        below = placed.Y + placed.Height;
                    }
                }
            }
            if (float.IsNaN(below))
            {
                break;
            }
            rect = rect with { Y = below + GAP };
        }
        return rect;
    }

    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
