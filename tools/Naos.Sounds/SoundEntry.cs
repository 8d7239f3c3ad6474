namespace Naos.Sounds;

/// <summary>One shipped sound: its resource name under Sounds/ and the code that makes it.</summary>
/// <param name="Name">File name without extension ("porte" ships as assets/Sounds/porte.wav).</param>
/// <param name="Loops">True for music, which the game repeats end to start.</param>
/// <param name="Synthesise">Makes the sound, the same samples on every call.</param>
internal sealed record SoundEntry(string Name, bool Loops, Func<Sound> Synthesise)
{
    /// <summary>The sound as the bytes of its WAV file.</summary>
    public byte[] Render() => WavFile.Encode(Synthesise());
}
