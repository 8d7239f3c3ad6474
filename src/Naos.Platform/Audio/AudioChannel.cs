namespace Naos.Platform.Audio;

/// <summary>What a sound is, for the player's two volumes: the music, or everything else.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
}
