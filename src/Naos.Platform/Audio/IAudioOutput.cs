using Naos.Platform.Resources;

namespace Naos.Platform.Audio;

/// <summary>The sound device: plays clips as voices. A machine without one plays silently.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice on a channel and returns its id (never 0); it sounds at its volume times the channel's.</summary>
    int Play(SoundResource clip, float volume, bool loop, AudioChannel channel);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>The volume, 0 to 1, that every voice of a channel is multiplied by, those playing and those to come (1 at first).</summary>
    void SetChannelVolume(AudioChannel channel, float volume);

    /// <summary>
    /// Holds every voice where it is (true) or lets them all go on from there (false); a voice
    /// started while they are held starts held. Held voices still count as playing.
    /// </summary>
    void SetPaused(bool paused);
}
