using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>A widget drawn on the canvas over the 3D view, in scene order.</summary>
public abstract class UiElement : Component
{
    /// <summary>Where the widget lies on the reference canvas.</summary>
    public CanvasRect Rect { get; set { CheckMainThread("UiElement.Rect"); field = value; } }

    /// <summary>Opacity multiplier of the widget, 0 to 1.</summary>
    public float Alpha { get; set { CheckMainThread("UiElement.Alpha"); field = value; } } = 1f;

    /// <summary>Scale about the rectangle's centre (1 = as laid out).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>True for widgets that catch touches (controls, panels): a touch on one is "over a control".</summary>
    public bool BlocksTouches { get; set; }

    /// <summary>Covers the whole window, also the margins beside the canvas (fades, full-screen panels).</summary>
    public bool CoverWindow { get; set; }
}
