namespace Naos.Platform.Resources;

/// <summary>An audio file (.wav, .ogg, .mp3), decoded by the audio output.</summary>
public sealed class SoundResource : Resource
{
    internal SoundResource(string name, string filePath, byte[] bytes)
        : base(name, filePath, bytes)
    {
    }
}
