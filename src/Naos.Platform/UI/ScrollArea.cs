using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.UI;

/// <summary>
/// A list that scrolls: the widgets under its object are laid out in content space (the top of
/// the content at the viewport's top) and shown through the fixed <see cref="Viewport"/>, moved
/// up by <see cref="ScrollOffset"/> and clipped to it. The wheel over it, a drag on it and the page
/// keys scroll it (the event system sees to those), and a control that takes the keys' focus is
/// scrolled into view. It keeps a group on its object for the move and the clip.
/// </summary>
public sealed class ScrollArea : Component, IFrameAdvance
{
    private UiGroup? group;
    private float offset;

    /// <summary>Where the list shows on the canvas.</summary>
    public CanvasRect Viewport { get; set; }

    /// <summary>Height of the content, canvas pixels; the list scrolls when it is taller than the viewport.</summary>
    public float ContentHeight { get; set; }

    /// <summary>The thin bar along the viewport's right edge while the list scrolls; optional.</summary>
    public UiImage? Bar { get; set; }

    /// <summary>How far the content is scrolled up, in canvas pixels, from 0 (its top shows) to <see cref="ScrollRange"/>.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = float.IsFinite(value) ? Math.Clamp(value, 0f, ScrollRange) : 0f;
            Place();
        }
    }

    public float ScrollRange => MathF.Max(0f, ContentHeight - Viewport.Height);

    public bool Scrolls => ScrollRange > 0.5f;

    /// <summary>Scrolls by a distance in canvas pixels (positive towards the end).</summary>
    public void ScrollBy(float pixels) => ScrollOffset = offset + pixels;

    /// <summary>Scrolls by a share of the viewport's height.</summary>
    public void ScrollByPages(float pages) => ScrollBy(pages * Viewport.Height);

    /// <summary>Scrolls as little as needed for <paramref name="content"/> (a rectangle in content space) to show whole, or its top when taller than the viewport.</summary>
    public void Reveal(CanvasRect content, float margin = 24f)
    {
        var top = content.Y - Viewport.Y - margin;
        var bottom = content.Y + content.Height - Viewport.Y + margin;
        if (top < offset || bottom - top > Viewport.Height)
        {
            ScrollOffset = top;
        }
        else if (bottom > offset + Viewport.Height)
        {
            ScrollOffset = bottom - Viewport.Height;
        }
    }

    /// <summary>Measures the content from the widgets under the object, plus <paramref name="bottomMargin"/>, and keeps the offset within it.</summary>
    public void FitContent(float bottomMargin = 0f)
    {
        ContentHeight = Lowest(Owner, Viewport.Y) - Viewport.Y + bottomMargin;
        ScrollOffset = offset;
    }

    private float Lowest(SceneObject o, float lowest)
    {
        if (!o.ActiveInHierarchy)
        {
            return lowest;
        }
        foreach (var component in o.Components)
        {
            if (component is UiElement element && element != Bar)
            {
                lowest = MathF.Max(lowest, element.Rect.Y + element.Rect.Height);
            }
        }
        foreach (var child in o.Children)
        {
            lowest = Lowest(child, lowest);
        }
        return lowest;
    }

    public void Advance(GameClock clock) => Place();

    protected override void OnAttached()
    {
        group = Owner.Get<UiGroup>() ?? Owner.Add(new UiGroup());
        Place();
    }

    private void Place()
    {
        if (group is null)
        {
            return;
        }
        offset = Math.Clamp(offset, 0f, ScrollRange);
        group.Offset = new(0f, -offset);
        group.ClipRect = Viewport;
        if (Bar is not null)
        {
            var track = Viewport.Height;
            var thumb = Scrolls ? MathF.Max(ScrollView.BAR_WIDTH * 4f, track * track / ContentHeight) : 0f;
            var y = Viewport.Y + ((track - thumb) * (ScrollRange > 0f ? offset / ScrollRange : 0f));
            // The bar sits under the group: it is moved back by the offset so it stays in the viewport.
            Bar.Rect = new CanvasRect(Viewport.X + Viewport.Width - ScrollView.BAR_WIDTH, y + offset, ScrollView.BAR_WIDTH, thumb);
            Bar.CornerRadius = ScrollView.BAR_WIDTH / 2f;
            Bar.Alpha = Scrolls ? 1f : 0f;
        }
    }
}
