/*
 * Checks that WaveCheck.Problem returns null for WAV bytes that can be played and something other
 * than null for damaged ones. The shipped sounds come from the game's assets; the other waves are
 * built in memory by Wave, which joins pieces from Chunk behind a RIFF header. Damage is done by
 * giving Wave a bad argument, by overwriting four bytes through With, or by cutting the array
 * short. The tests see only whether a problem is reported, not which, so a new case should be
 * valid in all but its one defect.
 */
using System.Buffers.Binary;
using System.Text;
using Naos.Platform.Audio;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Audio;

public class WaveCheckTests
{
    [Theory]
    [InlineData("Sounds/musique_exterieur")]
    [InlineData("Sounds/musique_interieur")]
    [InlineData("Sounds/porte")]
    [InlineData("Sounds/boule")]
    [InlineData("Sounds/choix")]
    public void EveryShippedSoundPasses(string path)
    {
        var sound = BundledFonts.Assets.LoadSound(path)!;

        Assert.Null(WaveCheck.Problem(sound.Bytes));
    }

    [Theory]
    [InlineData(1, 16, 2, 44_100, false)]
    [InlineData(1, 8, 1, 8_000, false)]
    [InlineData(1, 24, 2, 96_000, false)]
    [InlineData(3, 32, 2, 48_000, false)]
    [InlineData(3, 64, 1, 44_100, true)] // with an odd-sized chunk, padded, before the samples
    public void PlainSamplesPass(int format, int bits, int channels, int rate, bool oddChunk)
    {
        Assert.Null(WaveCheck.Problem(Wave(format, bits, channels, rate, oddChunk: oddChunk)));
    }

    [Theory]
    [InlineData("samples claiming 4 GiB")]
    [InlineData("a RIFF size past the file")]
    [InlineData("a format chunk past the file")]
    [InlineData("cut in half")]
    [InlineData("no channels")]
    [InlineData("nine channels")]
    [InlineData("12-bit samples")]
    [InlineData("a frame size that does not match")]
    [InlineData("no sample rate")]
    [InlineData("compressed samples")]
    [InlineData("no samples")]
    [InlineData("samples before their format")]
    [InlineData("not RIFF")]
    public void ADamagedOrUnplayableHeaderIsRefused(string damage)
    {
        // The offsets and cuts rely on the default layout: 12 bytes of RIFF header, 24 of format
        // chunk, 8 of data header and 1000 of samples, 1044 in all. So 4 is the RIFF size, 16 the
        // format chunk's size, a cut at 36 drops the data chunk whole, and a cut at 600 leaves 556
        // of the 1000 bytes it claims.
        var wave = damage switch
        {
            "samples claiming 4 GiB" => Wave(claimed: 0xFFFF_FFF0),
            "a RIFF size past the file" => With(Wave(), 4, 0xFFFF_FFF0),
            "a format chunk past the file" => With(Wave(), 16, 0xFFFF_FF00),
            "cut in half" => Wave()[..600],
            "no channels" => Wave(channels: 0),
            "nine channels" => Wave(channels: 9),
            "12-bit samples" => Wave(bits: 12),
            "a frame size that does not match" => Wave(align: 3),
            "no sample rate" => Wave(rate: 0),
            "compressed samples" => Wave(format: 2, bits: 4),
            "no samples" => Wave()[..36],
            "samples before their format" => Wave(dataFirst: true),
            "not RIFF" => With(Wave(), 0, 0x58464952), // "RIFX", the big-endian form
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        Assert.NotNull(WaveCheck.Problem(wave));
    }

    private static byte[] Wave(int format = 1, int bits = 16, int channels = 2, int rate = 44_100, uint? claimed = null, int? align = null, bool oddChunk = false, bool dataFirst = false)
    {
        // Bytes for one sample of every channel: 16-bit stereo gives 2 * 16 / 8 = 4. A given align
        // replaces it here, before the byte rate is worked out, so the two fields still agree with
        // each other.
        var frame = align ?? (channels * bits / 8);
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * frame));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)frame);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        var samples = new byte[1000];
        var chunks = new List<byte[]>();
        // Five bytes of content make a 14-byte chunk, which moves the format chunk from offset 12
        // to 26; a reader that assumes fixed offsets or forgets the padding would fail.
        if (oddChunk)
        {
            chunks.Add(Chunk("LIST", new byte[5], null));
        }
        var formatChunk = Chunk("fmt ", fmt, null);
        var dataChunk = Chunk("data", samples, claimed);
        chunks.AddRange(dataFirst ? [dataChunk, formatChunk] : [formatChunk, dataChunk]);
        var body = chunks.SelectMany(c => c).ToArray();
        var riff = new byte[12];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(riff, 0);
        // The RIFF size leaves out its own first eight bytes: the default wave of 1044 bytes
        // writes 4 + 1032 = 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(riff.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(riff, 8);
        return [.. riff, .. body];
    }

    private static byte[] Chunk(string id, byte[] content, uint? claimed)
    {
        // Eight bytes of id and size, the content, then one zero byte when the length is odd,
        // since RIFF chunks start on even offsets: 5 bytes take 14, 16 take 24.
        var chunk = new byte[8 + content.Length + (content.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        // The size field does not count the padding byte. A claimed size changes only this field,
        // so a chunk can announce 4 GiB without holding it.
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), claimed ?? (uint)content.Length);
        content.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Writes into the array it is given and returns that same array, so callers pass a freshly
    /// built wave.
    /// </summary>
    private static byte[] With(byte[] wave, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(wave.AsSpan(at), value);
        return wave;
    }
}
