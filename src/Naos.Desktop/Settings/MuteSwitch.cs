namespace Naos.Desktop.Settings;

/// <summary>
/// The sound's on/off switch: applies its state to the output's master volume and writes it to the
/// settings file each time it changes.
/// </summary>
internal sealed class MuteSwitch
{
    private readonly Action<float> setMasterVolume;
    private readonly Action<bool> remember;

    /// <param name="muted">The state at start (from the settings file); applied at once.</param>
    /// <param name="setMasterVolume">Sets the output's master volume, 0 to 1.</param>
    /// <param name="remember">Stores a new state.</param>
    public MuteSwitch(bool muted, Action<float> setMasterVolume, Action<bool> remember)
    {
        ArgumentNullException.ThrowIfNull(setMasterVolume);
        ArgumentNullException.ThrowIfNull(remember);
        this.setMasterVolume = setMasterVolume;
        this.remember = remember;
        IsMuted = muted;
        setMasterVolume(Volume);
    }

    public bool IsMuted { get; private set; }

    /// <summary>The master volume the state asks for.</summary>
    public float Volume => IsMuted ? 0f : 1f;

    /// <summary>Raised after the state changed.</summary>
    public event Action<bool>? Changed;

    public void Toggle()
    {
        IsMuted = !IsMuted;
        setMasterVolume(Volume);
        remember(IsMuted);
        Changed?.Invoke(IsMuted);
    }
}
