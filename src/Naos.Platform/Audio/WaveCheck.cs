using System.Buffers.Binary;

namespace Naos.Platform.Audio;

/// <summary>
/// Checks a WAV file before the native decoder reads it. The decoder believes the sizes in the
/// header: a data chunk claiming 4 GiB in a 2 MB file has it convert a billion frames it does not
/// have (a frozen game, then out of memory), and an odd sample layout sends it down paths that
/// read outside the file. A file passes when every chunk lies inside it, and its format is plain
/// PCM or floating-point samples of a size and layout a sound card plays.
/// </summary>
public static class WaveCheck
{
    private const ushort PCM = 1;
    private const ushort FLOAT = 3;
    private const ushort EXTENSIBLE = 0xFFFE;

    private const int MAX_CHANNELS = 8;
    private const uint MAX_RATE = 384_000;

    /// <summary>Null when the decoder can read the file safely; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> wave)
    {
        if (wave.Length < 12 || !wave[..4].SequenceEqual("RIFF"u8) || !wave.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return "not a RIFF WAVE file";
        }
        if (U32(wave, 4) > (uint)(wave.Length - 8))
        {
            return "its RIFF size claims more than the file holds";
        }
        var format = false;
        for (var at = 12; at + 8 <= wave.Length;)
        {
            var id = wave.Slice(at, 4);
            var size = U32(wave, at + 4);
            if (size > (uint)(wave.Length - at - 8))
            {
                return $"its '{System.Text.Encoding.ASCII.GetString(id)}' chunk claims more than the file holds";
            }
            var body = wave.Slice(at + 8, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (Format(body) is { } problem)
                {
                    return problem;
                }
                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                return format ? null : "its samples come before their format";
            }
            // Chunks are padded to an even size.
            at += 8 + (int)size + (int)(size & 1);
        }
        return "no samples";
    }

    private static string? Format(ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16)
        {
            return "its format chunk is cut short";
        }
        var tag = U16(fmt, 0);
        int channels = U16(fmt, 2);
        var rate = U32(fmt, 4);
        int align = U16(fmt, 12);
        int bits = U16(fmt, 14);
        if (tag == EXTENSIBLE)
        {
            // The real format is the first two bytes of the sub-format's identifier.
            tag = fmt.Length >= 40 && U16(fmt, 16) >= 22 ? U16(fmt, 24) : (ushort)0;
        }
        var sizes = tag switch
        {
            PCM => bits is 8 or 16 or 24 or 32,
            FLOAT => bits is 32 or 64,
            _ => false,
        };
        if (!sizes)
        {
            return $"samples of format {tag} with {bits} bits, which the game does not play";
        }
        if (channels is < 1 or > MAX_CHANNELS || rate is < 1 or > MAX_RATE)
        {
            return $"{channels} channels at {rate} Hz";
        }
        return align == channels * bits / 8 ? null : "its frame size does not match its samples";
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at, 4));
}
