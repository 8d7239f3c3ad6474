using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Platform.Ads;

/// <summary>The network's panels and house creatives drawn in the look the application gave, with its faces loaded.</summary>
internal sealed class HouseStyle
{
    private HouseStyle(HouseAdLook look, FontResource? titleFont, FontResource? textFont)
    {
        Look = look;
        TitleFont = titleFont;
        TextFont = textFont;
    }

    public HouseAdLook Look { get; }

    /// <summary>The face of titles; null for the host's default face (also when it did not load).</summary>
    public FontResource? TitleFont { get; }

    public FontResource? TextFont { get; }

    public static HouseStyle Load(HouseAdLook look, ResourceStore resources) =>
        new(look, Face(look.TitleFont, resources), Face(look.TextFont, resources));

    /// <summary>A plain panel as a child of <paramref name="parent"/>, edged in the accent unless told otherwise.</summary>
    public UiImage Panel(SceneObject parent, string name, CanvasRect rect, Rgba fill, float cornerRadius = 0f, float border = 0f, Rgba? borderColour = null) =>
        parent.AddChild(name).Add(new UiImage
        {
            Rect = rect,
            Color = fill,
            CornerRadius = cornerRadius,
            BorderWidth = border,
            BorderColor = borderColour ?? Look.Accent,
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

    /// <summary>A button: an accent-edged pill with its label on it, named <paramref name="name"/>.</summary>
    public UiImage Button(SceneObject parent, string name, CanvasRect rect, string label, int size = 52)
    {
        var button = Panel(parent, name, rect, Look.Surface, rect.Height / 2f, 4f);
        Label(button.Owner, "Label", rect, TextFont, label, size, Look.Text);
        return button;
    }

    private static FontResource? Face(string? path, ResourceStore resources) =>
        string.IsNullOrEmpty(path) ? null : resources.LoadFont(path);
}
