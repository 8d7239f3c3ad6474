using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The look of the network's own panels and house ads: the game's palette, gold on lapis.</summary>
internal static class HouseStyle
{
    public const string MAKER = "Velamor";

    public static readonly Rgba lapis = Rgba.FromHex("#0B1E3F");
    public static readonly Rgba indigo = Rgba.FromHex("#2A1B3D");
    public static readonly Rgba obsidian = Rgba.FromHex("#1C1C2E");
    public static readonly Rgba gold = Rgba.FromHex("#D4AF37");
    public static readonly Rgba goldHighlight = Rgba.FromHex("#F5D77A");
    public static readonly Rgba parchment = Rgba.FromHex("#F3E6C8");
    public static readonly Rgba ink = Rgba.FromHex("#2B1D0E");

    /// <summary>A plain panel as a child of <paramref name="parent"/>.</summary>
    public static UiImage Panel(SceneObject parent, string name, CanvasRect rect, Rgba fill, float cornerRadius = 0f, float border = 0f, Rgba? borderColour = null) =>
        parent.AddChild(name).Add(new UiImage
        {
            Rect = rect,
            Color = fill,
            CornerRadius = cornerRadius,
            BorderWidth = border,
            BorderColor = borderColour ?? gold,
        });

    /// <summary>A text as a child of <paramref name="parent"/>.</summary>
    public static UiText Label(SceneObject parent, string name, CanvasRect rect, FontResource? font, string text, int size, Rgba colour, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        parent.AddChild(name).Add(new UiText
        {
            Rect = rect,
            Font = font,
            Text = text,
            FontSize = size,
            Color = colour,
            Alignment = alignment,
        });

    /// <summary>A button: a gold-outlined dark panel with its label on it, named <paramref name="name"/>.</summary>
    public static UiImage Button(SceneObject parent, string name, CanvasRect rect, FontResource? font, string label, int size = 52)
    {
        var button = Panel(parent, name, rect, indigo, rect.Height / 2f, 4f);
        Label(button.Owner, "Label", rect, font, label, size, parchment);
        return button;
    }
}
