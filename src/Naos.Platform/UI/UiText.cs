using Naos.Platform.Rendering;
using Naos.Platform.Resources;

namespace Naos.Platform.UI;

/// <summary>A text widget. Without a font it uses the built-in face.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = string.Empty;

    public FontResource? Font { get; set; }

    /// <summary>Line height in canvas pixels.</summary>
    public int FontSize { get; set; } = 48;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Where the text may draw; outside it is clipped (a scroll view's viewport). Null draws it whole.</summary>
    public CanvasRect? ClipRect { get; set; }

    /// <summary>A soft dark shadow behind the glyphs so the text reads over any background.</summary>
    public bool Shadow { get; set; }
}
