using System.Numerics;
using Naos.Platform.Audio;
using Naos.Platform.Input;
using Naos.Platform.Resources;
using Naos.Platform.Text;

namespace Naos.Platform.Hosting;

/// <summary>
/// The backend of tests: input comes from a script, and every request that would reach the
/// machine (a frame drawn, a sound, an address) is recorded instead.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend, IInputSource, IAudioOutput, IRenderer, IAddressOpener, IClipboard
{
    private readonly Queue<Action<InputState>> script = new();
    private readonly Dictionary<int, (SoundResource Clip, AudioChannel Channel, float Volume)> voices = new();
    private readonly float[] channelVolumes = [1f, 1f];
    private readonly List<string> soundsPlayed = new();
    private readonly List<Uri> addressesOpened = new();
    private int nextVoice = 1;
    private bool releasePending;
    private Vector2 lastTap;

    public IInputSource Input => this;

    public IAudioOutput Audio => this;

    public IRenderer Renderer => this;

    public IAddressOpener Opener => this;

    public IClipboard Clipboard => this;

    /// <summary>The last text put on the clipboard; null before any.</summary>
    public string? ClipboardText { get; set; }

    /// <summary>The rasteriser's arithmetic on the fonts' own tables.</summary>
    public ITextMeasurer TextMeasurer { get; } = new FontMetricsMeasurer();

    public long FramesRendered { get; private set; }

    /// <summary>Names of the clips played, in order.</summary>
    public IReadOnlyList<string> SoundsPlayed => soundsPlayed;

    public IReadOnlyList<Uri> AddressesOpened => addressesOpened;

    /// <summary>The voices playing now: each clip's name, channel and volume as heard (its own times its channel's).</summary>
    public IReadOnlyList<(string Clip, AudioChannel Channel, float Volume)> Playing =>
        [.. voices.Values.Select(v => (v.Clip.Name, v.Channel, v.Volume * channelVolumes[(int)v.Channel]))];

    /// <summary>True while the host holds every sound (the game is paused).</summary>
    public bool IsSoundPaused { get; private set; }

    /// <summary>A tap at a point of the reference canvas: finger 0 down on the next frame, up on the one after.</summary>
    public void Tap(Vector2 canvasPoint) => script.Enqueue(s =>
    {
        lastTap = canvasPoint;
        s.SetPointer(canvasPoint, pressedThisFrame: true, held: true);
        s.AddTouch(new Touch(0, canvasPoint, TouchPhase.Began));
        releasePending = true;
    });

    /// <summary>Any input for the next frame, written straight into its state (drags, the wheel, several fingers).</summary>
    public void Script(Action<InputState> input)
    {
        ArgumentNullException.ThrowIfNull(input);
        script.Enqueue(input);
    }

    /// <summary>A key that goes down on the next frame.</summary>
    public void PressKey(Key key) => script.Enqueue(s => s.AddKeyPress(key));

    /// <summary>The window's close button, on the next frame.</summary>
    public void PressClose() => script.Enqueue(s => s.RequestClose());

    void IInputSource.Poll(InputState state)
    {
        if (releasePending)
        {
            releasePending = false;
            state.SetPointer(lastTap, pressedThisFrame: false, held: false);
            state.AddTouch(new Touch(0, lastTap, TouchPhase.Ended));
        }
        if (script.TryDequeue(out var step))
        {
            step(state);
        }
    }

    int IAudioOutput.Play(SoundResource clip, float volume, bool loop, AudioChannel channel)
    {
        soundsPlayed.Add(clip.Name);
        var id = nextVoice++;
        voices[id] = (clip, channel, volume);
        return id;
    }

    void IAudioOutput.Stop(int voice) => voices.Remove(voice);

    // Recorded sounds never finish by themselves: a test sees what was started and stopped.
    bool IAudioOutput.IsPlaying(int voice) => voices.ContainsKey(voice);

    void IAudioOutput.SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Volume = volume };
        }
    }

    void IAudioOutput.SetChannelVolume(AudioChannel channel, float volume) => channelVolumes[(int)channel] = volume;

    void IAudioOutput.SetPaused(bool paused) => IsSoundPaused = paused;

    void IRenderer.Render(GameHost host) => FramesRendered++;

    void IAddressOpener.Open(Uri address) => addressesOpened.Add(address);

    void IClipboard.SetText(string text) => ClipboardText = text;
}
