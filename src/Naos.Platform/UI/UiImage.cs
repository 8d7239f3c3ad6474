using Naos.Platform.Rendering;
using Naos.Platform.Resources;

namespace Naos.Platform.UI;

/// <summary>A picture or a plain coloured panel on the canvas.</summary>
public sealed class UiImage : UiElement
{
    /// <summary>None draws a plain rectangle of <see cref="Color"/>.</summary>
    public PictureResource? Picture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in canvas pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas pixels; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public Rgba BorderColor { get; set; } = Rgba.White;

    /// <summary>Turn about the rectangle's centre, in degrees clockwise.</summary>
    public float RotationDegrees { get; set; }
}
