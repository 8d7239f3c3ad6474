using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.UI;

/// <summary>
/// A clipped viewport over a taller content: the text widget inside it is laid out to its measured
/// height and moved by the scroll position. Position (0, 1) shows the top of the content, (0, 0)
/// its bottom, as a mobile engine's scroll view counts it.
/// </summary>
public sealed class ScrollView : Component, IFrameAdvance
{
    private Vector2 normalizedPosition = new(0f, 1f);

    /// <summary>The visible area on the canvas; content outside it is clipped.</summary>
    public CanvasRect Viewport { get; set; }

    /// <summary>Space between the viewport's edges and the text, in canvas pixels.</summary>
    public float Padding { get; set; } = 36f;

    /// <summary>The text that scrolls.</summary>
    public UiText? Content { get; set; }

    /// <summary>Height of the content as last measured, in canvas pixels (at least the viewport's inner height).</summary>
    public float ContentHeight { get; private set; }

    /// <summary>x from left (0) to right (1); y from bottom (0) to top (1). Values are kept within 0 and 1.</summary>
    public Vector2 NormalizedPosition
    {
        get => normalizedPosition;
        set
        {
            normalizedPosition = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            Place();
        }
    }

    /// <summary>How far the content can move, in canvas pixels.</summary>
    public float ScrollRange => MathF.Max(0f, ContentHeight - InnerHeight);

    private float InnerHeight => MathF.Max(0f, Viewport.Height - (2f * Padding));

    /// <summary>Measures the content now (the forced layout refresh) and places it for the current position.</summary>
    public void Refresh()
    {
        var measured = 0f;
        if (Content is not null)
        {
            // Laid out at the width it will have, in the fonts and metrics the window draws with.
            Content.Rect = Content.Rect with { Width = Viewport.Width - (2f * Padding) };
            Content.Wrap = true;
            measured = Content.Layout().Height;
        }
        ContentHeight = MathF.Max(measured, InnerHeight);
        if (Content is not null)
        {
            // A text that scrolls is a control (it is dragged); one that fits lets touches through to the scene.
            Content.BlocksTouches = ScrollRange > 0f;
        }
        Place();
    }

    /// <summary>Scrolls by a distance in canvas pixels (positive moves towards the end of the text).</summary>
    public void ScrollBy(float pixels)
    {
        if (ScrollRange <= 0f)
        {
            return;
        }
        NormalizedPosition = normalizedPosition with { Y = normalizedPosition.Y - (pixels / ScrollRange) };
    }

    public void Advance(GameClock clock) => Place();

    private void Place()
    {
        if (Content is null)
        {
            return;
        }
        var offset = (1f - normalizedPosition.Y) * ScrollRange;
        Content.Rect = new CanvasRect(Viewport.X + Padding, Viewport.Y + Padding - offset, Viewport.Width - (2f * Padding), ContentHeight);
        Content.Wrap = true;
        Content.ClipRect = Viewport;
    }
}
