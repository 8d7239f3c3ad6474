using Naos.Platform.Resources;

namespace Naos.Platform.Audio;

/// <summary>The sound device: plays clips as voices. A machine without one plays silently.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id (never 0).</summary>
    int Play(SoundResource clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>
    /// Holds every voice where it is (true) or lets them all go on from there (false); a voice
    /// started while they are held starts held. Held voices still count as playing.
    /// </summary>
    void SetPaused(bool paused);
}
