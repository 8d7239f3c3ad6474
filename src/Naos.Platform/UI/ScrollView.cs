using System.Numerics;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.UI;

/// <summary>
/// A clipped viewport over a taller content: the text widget inside it is laid out to its measured
/// height and moved by the scroll position. Position (0, 1) shows the top of the content, (0, 0)
/// its bottom, as a mobile engine's scroll view counts it.
/// <para>
/// A text that does not fit is fitted, in this order: the viewport grows upwards (its bottom edge
/// stays) up to <see cref="MaxHeight"/>, then the text is drawn smaller, down to
/// <see cref="MinFontSize"/>; what still does not fit scrolls, and shows that it does: the lines
/// at a cut edge fade out and a thin bar tells where the view stands. The text widget keeps its
/// own font size; the size it is drawn at is <see cref="UiText.DrawnSize"/>.
/// </para>
/// </summary>
public sealed class ScrollView : Component, IFrameAdvance
{
    /// <summary>Width of the scroll bar, in canvas pixels.</summary>
    public const float BAR_WIDTH = 8f;

    private Vector2 normalizedPosition = new(0f, 1f);
    private CanvasRect laidOut;
    private CanvasRect viewport;
    private FitKey fitted;

    /// <summary>
    /// The visible area on the canvas; content outside it is clipped. Setting it lays the box out
    /// (its smallest size); reading it gives the area as fitted to the content.
    /// </summary>
    public CanvasRect Viewport
    {
        get => viewport;
        set
        {
            laidOut = value;
            viewport = value;
        }
    }

    /// <summary>The viewport as laid out, before it grew to fit its text.</summary>
    public CanvasRect LaidOutViewport => laidOut;

    /// <summary>Space between the viewport's edges and the text, in canvas pixels.</summary>
    public float Padding { get; set; } = 36f;

    /// <summary>The tallest the viewport may grow to fit its text, in canvas pixels; at most its laid-out height means it never grows.</summary>
    public float MaxHeight { get; set; }

    /// <summary>The smallest size the text may be drawn at to fit; 0, or a size not below the text's own, means it is never made smaller.</summary>
    public int MinFontSize { get; set; }

    /// <summary>The box's panel, kept on the viewport as it grows; optional.</summary>
    public UiImage? Frame { get; set; }

    /// <summary>The scroll bar, placed along the viewport's right edge while the text scrolls and hidden otherwise; optional.</summary>
    public UiImage? Bar { get; set; }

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

    /// <summary>True when the text does not fit even at its smallest: it scrolls, and shows that it does.</summary>
    public bool Scrolls => ScrollRange > 0.5f;

    private float InnerHeight => MathF.Max(0f, viewport.Height - (2f * Padding));

    /// <summary>Fits and measures the content now (the forced layout refresh) and places it for the current position.</summary>
    public void Refresh()
    {
        viewport = laidOut;
        var measured = 0f;
        if (Content is { } text)
        {
            // Laid out at the width it will have, in the fonts and metrics the window draws with.
            text.Rect = text.Rect with { Width = laidOut.Width - (2f * Padding) };
            text.Wrap = true;
            text.FittedSize = null;
            measured = text.Layout().Height;
            var tallest = MathF.Max(laidOut.Height, MaxHeight);
            var room = tallest - (2f * Padding);
            if (measured > room && MinFontSize > 0 && MinFontSize < text.FontSize)
            {
                measured = Shrink(text, room);
            }
            if (measured > InnerHeight)
            {
                var height = MathF.Min(tallest, measured + (2f * Padding));
                viewport = laidOut with { Y = laidOut.Y + laidOut.Height - height, Height = height };
            }
            fitted = new FitKey(text.Text, text.Font, text.FontSize);
        }
        ContentHeight = MathF.Max(measured, InnerHeight);
        if (Frame is not null)
        {
            Frame.Rect = viewport;
        }
        if (Content is not null)
        {
            // A text that scrolls is a control (it is dragged); one that fits lets touches through to the scene.
            Content.BlocksTouches = Scrolls;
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

    /// <summary>Scrolls by a share of the visible height (a page is 1), as the keys do.</summary>
    public void ScrollByPages(float pages) => ScrollBy(pages * InnerHeight);

    internal override void OnBecameActive()
    {
        // A text given while the box was hidden was not measured (the forced refresh reaches active
        // boxes only): it is fitted now, before the box is drawn again.
        if (Scene?.Host is not null && Content is { } text && !fitted.Matches(text))
        {
            Refresh();
        }
    }

    public void Advance(GameClock clock)
    {
        // A text, font or size set without the forced refresh (a direct write, the font set after
        // the text) is fitted again, keeping the scroll position.
        if (Content is { } text && !fitted.Matches(text))
        {
            Refresh();
            return;
        }
        Place();
    }

    /// <summary>The largest size from the text's own down to the minimum that fits <paramref name="room"/>, or the minimum; returns the height at that size.</summary>
    private float Shrink(UiText text, float room)
    {
        // Halving on the size: a smaller size never needs more lines, so the heights fall with it.
        int low = MinFontSize, high = text.FontSize - 1;
        var best = MinFontSize;
        while (low <= high)
        {
            var size = (low + high) / 2;
            text.FittedSize = size;
            if (text.Layout().Height <= room)
            {
                best = size;
                low = size + 1;
            }
            else
            {
                high = size - 1;
            }
        }
        text.FittedSize = best;
        return text.Layout().Height;
    }

    private void Place()
    {
        if (Content is null)
        {
            return;
        }
        var offset = (1f - normalizedPosition.Y) * ScrollRange;
        Content.Rect = new CanvasRect(viewport.X + Padding, viewport.Y + Padding - offset, viewport.Width - (2f * Padding), ContentHeight);
        Content.Wrap = true;
        Content.ClipRect = viewport;
        // Lines fade out towards an edge that more text lies beyond.
        var fade = Scrolls ? 1.5f * Content.DrawnSize : 0f;
        Content.FadeTop = offset > 0.5f ? fade : 0f;
        Content.FadeBottom = offset < ScrollRange - 0.5f ? fade : 0f;
        if (Bar is not null)
        {
            var track = InnerHeight;
            var thumb = Scrolls ? MathF.Max(BAR_WIDTH * 4f, track * track / ContentHeight) : 0f;
            var y = viewport.Y + Padding + ((track - thumb) * (1f - normalizedPosition.Y));
            Bar.Rect = new CanvasRect(viewport.X + viewport.Width - (Padding / 2f) - (BAR_WIDTH / 2f), y, BAR_WIDTH, thumb);
            Bar.CornerRadius = BAR_WIDTH / 2f;
            Bar.Alpha = Scrolls ? 1f : 0f;
        }
    }

    // What the last fit was made for; the text is compared by reference, as the layout's key does.
    private readonly record struct FitKey(string? Text, FontResource? Font, int Size)
    {
        public bool Matches(UiText text) => ReferenceEquals(Text, text.Text) && ReferenceEquals(Font, text.Font) && Size == text.FontSize;
    }
}
