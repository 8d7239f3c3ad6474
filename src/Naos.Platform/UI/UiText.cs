using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Text;

namespace Naos.Platform.UI;

/// <summary>A text widget. Without a font it uses the default face; characters its font lacks come from the fallback chain.</summary>
public sealed class UiText : UiElement
{
    private readonly TextBlock block = new();
    private LayoutKey laidOut;

    public string Text { get; set { CheckMainThread("UiText.Text"); field = value; } } = string.Empty;

    public FontResource? Font { get; set; }

    /// <summary>Line height in canvas pixels.</summary>
    public int FontSize { get; set; } = 48;

    /// <summary>The smaller size a scroll view draws the text at to fit it; null draws it at <see cref="FontSize"/>.</summary>
    public int? FittedSize { get; internal set; }

    /// <summary>The size the text is laid out and drawn at.</summary>
    public int DrawnSize => FittedSize is int fitted && fitted > 0 ? fitted : FontSize;

    /// <summary>Canvas pixels over which the lines fade out towards the top of <see cref="ClipRect"/> (more text lies above); 0 for none.</summary>
    public float FadeTop { get; internal set; }

    /// <summary>Canvas pixels over which the lines fade out towards the bottom of <see cref="ClipRect"/> (more text lies below); 0 for none.</summary>
    public float FadeBottom { get; internal set; }

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Where the text may draw; outside it is clipped (a scroll view's viewport). Null draws it whole.</summary>
    public CanvasRect? ClipRect { get; set; }

    /// <summary>A soft dark shadow behind the glyphs so the text reads over any background.</summary>
    public bool Shadow { get; set; }

    /// <summary>
    /// The text laid out in canvas pixels inside the rectangle's width: what the window draws and
    /// what a scroll view measures. Laid out again only when the text, font, size, width or wrapping changed.
    /// </summary>
    public TextBlock Layout(FontFallback fonts, ITextMeasurer measurer)
    {
        var key = new LayoutKey(Text, Font, DrawnSize, Rect.Width, Wrap, fonts, measurer);
        if (!key.Equals(laidOut))
        {
            TextLayout.Lay(block, Text ?? string.Empty, Font, DrawnSize, Rect.Width, Wrap, fonts, measurer);
            laidOut = key;
        }
        return block;
    }

    /// <summary>The layout in the current host's fonts and metrics.</summary>
    public TextBlock Layout()
    {
        var host = Scene?.Host ?? Hosting.GameHost.Current ?? throw new InvalidOperationException("no host");
        return Layout(host.Fonts, host.TextMeasurer);
    }

    /// <summary>
    /// The opacity of line <paramref name="index"/> of <paramref name="block"/> (this text's
    /// layout), 0 to 1: a line fades as its middle nears a clipped edge with a fade.
    /// </summary>
    public float LineFade(TextBlock block, int index)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (ClipRect is not { } clip || (FadeTop <= 0f && FadeBottom <= 0f))
        {
            return 1f;
        }
        var top = TextLayout.LineOrigin(Alignment, new(Rect.X, Rect.Y), new(Rect.Width, Rect.Height), 0f, index, block.Lines.Length, block.LineHeight).Y;
        var middle = top + (block.LineHeight / 2f);
        var alpha = 1f;
        if (FadeTop > 0f)
        {
            alpha = MathF.Min(alpha, Math.Clamp((middle - clip.Y) / FadeTop, 0f, 1f));
        }
        if (FadeBottom > 0f)
        {
            alpha = MathF.Min(alpha, Math.Clamp((clip.Y + clip.Height - middle) / FadeBottom, 0f, 1f));
        }
        return alpha;
    }

    // Compared by reference for the text, so an unchanged string costs no character comparison.
    private readonly record struct LayoutKey(string? Text, FontResource? Font, int Size, float Width, bool Wrap, FontFallback? Fonts, ITextMeasurer? Measurer)
    {
        public bool Equals(LayoutKey other) => ReferenceEquals(Text, other.Text) && ReferenceEquals(Font, other.Font)
            && Size == other.Size && Width.Equals(other.Width) && Wrap == other.Wrap
            && ReferenceEquals(Fonts, other.Fonts) && ReferenceEquals(Measurer, other.Measurer);

        public override int GetHashCode() => HashCode.Combine(Size, Width, Wrap);
    }
}
