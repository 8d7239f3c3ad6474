namespace Naos.Platform.UI;

/// <summary>A button: its listeners run, in the order they were added, when a tap on it completes.</summary>
public sealed class UiButton : UiControl
{
    private readonly List<Action> listeners = new();

    /// <summary>Taps completed on the button.</summary>
    public int Clicks { get; private set; }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>What a completed tap does; also for code that presses the button itself.</summary>
    public void Click()
    {
        Clicks++;
        // A listener may add or remove listeners; the tap runs those there were when it began.
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }

    protected override void Activate() => Click();
}
