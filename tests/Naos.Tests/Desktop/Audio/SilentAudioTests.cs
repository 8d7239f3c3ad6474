/*
 * Checks how DesktopAudio, opened without a device, reckons the life of its voices. Each test
 * plays the shared half-second clip, moves the clock with Update and asks IsPlaying. Update takes
 * the absolute time in seconds, not the step since the last call, so the times passed within a
 * test must rise. Wave builds the clip's bytes in memory and Sound wraps them as a resource.
 */
using System.Buffers.Binary;
using Naos.Desktop.Audio;
using Naos.Platform.Audio;
using Naos.Platform.Resources;

namespace Naos.Tests.Desktop.Audio;

/// <summary>Without a sound device the game still sees voices that last as long as their clips.</summary>
public class SilentAudioTests : IDisposable
{
    private readonly DesktopAudio audio = new(openDevice: false);

    // Half a second of stereo: a length counted in samples of both channels would last twice as long.
    private readonly SoundResource clip = Sound("gong", Wave(sampleRate: 8000, channels: 2, frames: 4000));

    [Fact]
    public void OneShotEndsWhenItsClipWould()
    {
        var voice = audio.Play(clip, 1f, loop: false, AudioChannel.Effects);

        // 4000 frames at 8000 Hz last 0.5 s, so the two times lie 0.05 s either side of the end.
        audio.Update(0.45);
        Assert.True(audio.IsPlaying(voice));

        audio.Update(0.55);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void AHeldVoiceGoesOnAfterThePauseWithTheTimeItStillHad()
    {
        var voice = audio.Play(clip, 1f, loop: false, AudioChannel.Effects);
        audio.Update(0.3);
        audio.SetPaused(true);
        audio.Update(10);
        Assert.True(audio.IsPlaying(voice));

        audio.SetPaused(false);
        // 0.3 s were played before the pause, which leaves 0.2 s. Resumed at time 10, the voice
        // must end at 10.2, between the two checks.
        audio.Update(10.15);
        Assert.True(audio.IsPlaying(voice));
        audio.Update(10.25);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void LoopPlaysUntilStopped()
    {
        var loop = audio.Play(clip, 0.5f, loop: true, AudioChannel.Music);
        var other = audio.Play(clip, 1f, loop: false, AudioChannel.Effects);

        audio.Update(30);
        Assert.True(audio.IsPlaying(loop));
        Assert.NotEqual(loop, other);

        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        // A caller may still hold the number of a voice that has ended, so neither call may throw.
        audio.SetVolume(loop, 1f);
        audio.Stop(loop);
    }

    [Fact]
    public void UndecodableClipIsNoVoiceAtAll()
    {
        var broken = Sound("broken", [1, 2, 3]);

        var voice = audio.Play(broken, 1f, loop: false, AudioChannel.Effects);
        audio.Update(0.01);

        // Even a clip that can't be decoded gets a non-zero number, and that voice is simply not
        // playing.
        Assert.NotEqual(0, voice);
        Assert.False(audio.IsPlaying(voice));
    }

    public void Dispose() => audio.Dispose();

    // The one place that knows how a sound resource is made in memory.
    private static SoundResource Sound(string name, byte[] bytes) => new(name, $"Sounds/{name}.wav", bytes);

    /// <summary>A silent 16-bit PCM WAV file.</summary>
    private static byte[] Wave(int sampleRate, int channels, int frames)
    {
        var dataSize = frames * channels * 2;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own eight-byte heading: 44 + dataSize - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        return bytes;
    }
}
