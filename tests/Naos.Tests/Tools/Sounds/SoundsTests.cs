/*
 * Checks the shipped WAV files against the entries of SoundBank, which supply the names, the loop
 * flag and the renderer that made each one. Files come in through the shared resource store, and
 * Pcm.Read parses them strictly into one sample array per channel, failing the running test on any
 * header field it does not expect. On those samples the tests compare the header with raylib's
 * decoder, measure the loop joins and measure loudness. Two further tests work on the raw bytes:
 * one renders every sound again and compares, the other limits the total size.
 */
using System.Buffers.Binary;
using Naos.Platform.Resources;
using Naos.Sounds;
using Raylib_cs;

namespace Naos.Tests.Tools.Sounds;

/// <summary>The sounds as the build shipped them beside the program and the game loads them.</summary>
public class SoundsTests
{
    // Full scale of 16-bit samples.
    private const double FULL_SCALE = 32768.0;

    private static readonly ResourceStore store = new(ResourceStore.DefaultRoot);

    public static TheoryData<string> Names() => [.. SoundBank.Entries.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void ShipsAsPcmWaveThatTheGameDecodes(string name)
    {
        var sound = store.LoadSound("Sounds/" + name);
        Assert.NotNull(sound);
        Assert.Equal(name, sound.Name);
        // Parsed independently of raylib, so the decoder's answers below are compared with what
        // the header itself says.
        var pcm = Pcm.Read(sound.Bytes);

        // The wave lives in native memory that the garbage collector does not see, so the finally
        // block must unload it even when an assertion fails.
        var wave = Raylib.LoadWaveFromMemory(".wav", sound.Bytes);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal(pcm.SampleRate, (int)wave.SampleRate);
            Assert.Equal(pcm.Channels.Length, (int)wave.Channels);
            Assert.Equal(16, (int)wave.SampleSize);
            Assert.Equal(pcm.Frames, (int)wave.SampleCount);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void MusicLoopsJoinWithoutAClick()
    {
        foreach (var entry in SoundBank.Entries.Where(e => e.Loops))
        {
            var pcm = Shipped(entry.Name);
            // The steps of the last and first 5 ms: what the signal does around the join.
            var around = pcm.SampleRate / 200;
            foreach (var samples in pcm.Channels)
            {
                var steps = new List<int>();
                // Takes the step ending at the i-th sample from the end and the one at the i-th
                // from the start. At 44100 Hz, around is 220, giving 219 steps on each side; the
                // loop starts at 1 so that neither side includes the join itself.
                for (var i = 1; i < around; i++)
                {
                    steps.Add(Math.Abs(samples[^i] - samples[^(i + 1)]));
                    steps.Add(Math.Abs(samples[i] - samples[i - 1]));
                }
                // When the music repeats, the first sample follows the last, so this difference is
                // the step heard at the join. It may be as large as the largest step nearby, but
                // no larger. Subtracting shorts yields an int, so it cannot overflow.
                var join = Math.Abs(samples[0] - samples[^1]);
                Assert.True(join <= steps.Max(), $"{entry.Name}: the join steps by {join}, its neighbours by {steps.Max()} at most");
            }
        }
    }

    [Fact]
    public void NothingClipsAndTheMusicSitsUnderTheEffects()
    {
        var music = new List<double>();
        var effects = new List<double>();
        foreach (var entry in SoundBank.Entries)
        {
            var pcm = Shipped(entry.Name);
            var all = pcm.Channels.SelectMany(c => c).ToArray();
            // Widened to int first, because Math.Abs on the short -32768 throws an
            // OverflowException.
            var peak = Decibels(all.Max(s => Math.Abs((int)s)));
            // The mean is taken over the samples of all channels together, and squared as double
            // to keep the sum from overflowing.
            var rms = Decibels(Math.Sqrt(all.Average(s => (double)s * s)));
            // Music peaks near −14 dBFS, effects near −3 dBFS: both well clear of full scale.
            var (lowest, highest) = entry.Loops ? (-15.0, -13.0) : (-4.0, -2.0);
            Assert.InRange(peak, lowest, highest);
            (entry.Loops ? music : effects).Add(rms);
        }
        // Compares the extremes: even the loudest music must lie 3 dB below the quietest effect.
        Assert.True(music.Max() <= effects.Min() - 3.0, $"music RMS up to {music.Max():F1} dBFS, effects from {effects.Min():F1} dBFS");
    }

    [Fact]
    public void SynthesisGivesTheShippedBytesEveryTime()
    {
        var shipped = Directory.GetFiles(Path.Combine(store.Root, "Sounds"), "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        // Both lists are sorted and compared whole, so a missing file fails the test, and so does
        // a leftover one that no entry names.
        Assert.Equal(SoundBank.Entries.Select(e => e.Name).Order(), shipped);
        // The build made each one once in its own process. Here each is made twice, all at once on
        // several threads: a sound that kept state from an earlier call, or shared any with another,
        // or drew on anything of the process, would come out different.
        var runs = SoundBank.Entries.Concat(SoundBank.Entries).ToArray();
        var rendered = new byte[runs.Length][];
        // Each iteration writes only its own slot, so the array needs no lock, and Parallel.For
        // returns once all slots are filled.
        Parallel.For(0, runs.Length, i => rendered[i] = runs[i].Render());
        for (var i = 0; i < runs.Length; i++)
        {
            var name = runs[i].Name;
            Assert.True(rendered[i].AsSpan().SequenceEqual(store.LoadSound("Sounds/" + name)!.Bytes), $"{name} differs from the shipped file");
        }
    }

    [Fact]
    public void TheSoundsTogetherStayUnderSixMegabytes()
    {
        var total = SoundBank.Entries.Sum(e => (long)store.LoadSound("Sounds/" + e.Name)!.Bytes.Length);
        Assert.True(total < 6_000_000, $"{total} bytes");
    }

    private static Pcm Shipped(string name) => Pcm.Read(store.LoadSound("Sounds/" + name)!.Bytes);

    /// <summary>
    /// Decibels relative to full scale: 32768 gives 0, 16384 about -6, and an amplitude of 0 gives
    /// negative infinity.
    /// </summary>
    private static double Decibels(double amplitude) => 20.0 * Math.Log10(amplitude / FULL_SCALE);

    /// <summary>A canonical 16-bit PCM WAV file, its header checked field by field as it is read.</summary>
    private sealed record Pcm(int SampleRate, short[][] Channels)
    {
        /// <summary>
        /// Channels all have the same length and Read accepts no fewer than one, so the first
        /// speaks for the rest.
        /// </summary>
        public int Frames => Channels[0].Length;

        public static Pcm Read(byte[] bytes)
        {
            var span = bytes.AsSpan();
            Assert.True(span.Length >= 44, "shorter than a WAV header");
            Assert.True(span[..4].SequenceEqual("RIFF"u8) && span[8..16].SequenceEqual("WAVEfmt "u8), "not a RIFF WAVE file with its format first");
            // The RIFF size leaves out the 8 bytes of its own tag and size field.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
            int channels = BinaryPrimitives.ReadInt16LittleEndian(span[22..]);
            Assert.InRange(channels, 1, 2);
            var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
            Assert.Contains(sampleRate, new[] { 32000, 44100 });
            // Bytes per second, then bytes per frame, both follow from 2 bytes per sample: 44100
            // Hz stereo gives 176400 and 4.
            Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
            Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
            Assert.True(span[36..40].SequenceEqual("data"u8), "the data does not follow the format");
            var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
            // The data must run exactly to the end of the file, so a chunk after it is refused as
            // well as a truncated file.
            Assert.Equal(bytes.Length - 44, dataBytes);
            Assert.Equal(0, dataBytes % (channels * 2));

            var frames = dataBytes / (channels * 2);
            var samples = new short[channels][];
            for (var c = 0; c < channels; c++)
            {
                samples[c] = new short[frames];
                for (var f = 0; f < frames; f++)
                {
                    // Samples are interleaved by frame after the 44-byte header: in stereo, frame
                    // 3 of channel 1 starts at 44 + (3 * 2 + 1) * 2 = 58.
                    samples[c][f] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + (((f * channels) + c) * 2))..]);
                }
            }
            return new Pcm(sampleRate, samples);
        }
    }
}
