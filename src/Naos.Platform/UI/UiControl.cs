using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// A control the player taps: it takes touches on its object's image, shows a pressed tint while a
/// finger is down on it, and acts when the finger lifts over it.
/// </summary>
public abstract class UiControl : Component
{
    private Rgba? restingColour;

    /// <summary>A control that does not take taps is drawn dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False keeps the keys' focus away from a control that the pointer can still tap.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The image that shows the control and defines where it can be tapped.</summary>
    public UiImage? Image => IsAttached ? Owner.Get<UiImage>() : null;

    /// <summary>Multiplier of the image's colour while pressed.</summary>
    public float PressedShade { get; set; } = 0.7f;

    /// <summary>True while a finger that went down on the control is still down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Where on the canvas the control can be tapped now.</summary>
    public CanvasRect HitRect => Image is { } image ? UiGroup.Resolve(image).Rect : default;

    protected override void OnAttached()
    {
        if (Image is { } image)
        {
            image.BlocksTouches = true;
        }
    }

    internal void Press()
    {
        if (IsPressed || Image is not { } image)
        {
            return;
        }
        IsPressed = true;
        restingColour = image.Color;
        image.Color = image.Color.Scaled(PressedShade);
    }

    internal void Release(bool activate)
    {
        if (!IsPressed)
        {
            return;
        }
        IsPressed = false;
        if (Image is { } image && restingColour is { } colour)
        {
            image.Color = colour;
        }
        restingColour = null;
        if (activate && Interactable)
        {
            Activate();
        }
    }

    /// <summary>What a completed tap does.</summary>
    protected abstract void Activate();

    /// <summary>Enter or Space on the focused control: what a tap on it does.</summary>
    internal void ActivateByKey()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Activate();
        }
    }

    internal override void OnBecameInactive() => Release(activate: false);
}
