using Naos.Platform.Rendering;

namespace Naos.Platform.UI;

/// <summary>
/// An on/off control; in a group, at most one is on. Its checkmark (another image, usually a child)
/// shows while it is on, and its image takes the selected colour.
/// </summary>
public sealed class UiToggle : UiControl
{
    private readonly List<Action<bool>> listeners = new();
    private bool isOn;
    private UiToggleGroup? group;

    /// <summary>The image shown only while the toggle is on.</summary>
    public UiImage? Checkmark { get; set; }

    /// <summary>The image's colour while off; a neutral grey until the game's builder sets it.</summary>
    public Rgba OffColour { get; set; } = new(0.3f, 0.3f, 0.3f, 0.85f);

    /// <summary>The image's colour while on.</summary>
    public Rgba OnColour { get; set; } = new(0.85f, 0.85f, 0.85f, 0.9f);

    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
            {
                group?.TurnOthersOff(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value);
    }

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    protected override void Activate()
    {
        // In a group that must keep one on, tapping the one that is on keeps it on.
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }
        Set(!isOn);
    }

    internal void Set(bool value, bool notifyGroup = true)
    {
        if (isOn == value)
        {
            Show();
            return;
        }
        isOn = value;
        Show();
        if (value && notifyGroup)
        {
            group?.TurnOthersOff(this);
        }
        foreach (var listener in listeners.ToArray())
        {
            listener(value);
        }
    }

    protected override void OnAttached()
    {
        base.OnAttached();
        Show();
    }

    private void Show()
    {
        if (Image is { } image && !IsPressed)
        {
            image.Color = isOn ? OnColour : OffColour;
        }
        if (Checkmark is { } check)
        {
            check.Alpha = isOn ? 1f : 0f;
        }
    }
}
