using Naos.Platform.Resources;
using Naos.Platform.Scenes;

namespace Naos.Platform.Audio;

/// <summary>Plays one clip on its object; stops when the scene ends or the object is deactivated.</summary>
public sealed class AudioSource : Component
{
    private int voice;
    private float volume = 1f;

    public SoundResource? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes this source follows: the music's or the effects'.</summary>
    public AudioChannel Channel { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (voice != 0)
            {
                Output?.SetVolume(voice, volume);
            }
        }
    }

    public bool IsPlaying => voice != 0 && (Output?.IsPlaying(voice) ?? false);

    private IAudioOutput? Output => Scene?.Host?.Audio ?? Hosting.GameHost.Current?.Audio;

    /// <summary>Plays the clip from its start (a clip already playing restarts). No clip: nothing happens.</summary>
    public void Play()
    {
        CheckMainThread("AudioSource.Play");
        var output = Output;
        if (Clip is null || output is null)
        {
            return;
        }
        if (voice != 0)
        {
            output.Stop(voice);
        }
        voice = output.Play(Clip, volume, Loop, Channel);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Output?.Stop(voice);
            voice = 0;
        }
    }

    internal override void OnBecameInactive() => Stop();

    internal override void OnSceneEnded() => Stop();
}
