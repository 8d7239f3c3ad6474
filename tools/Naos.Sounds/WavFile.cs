/*
 * Encode sizes one array from the channel and frame counts, fills the header at fixed offsets,
 * then appends the samples, each turned into 16 bits by Quantise. Every multi-byte number is
 * little-endian, as RIFF requires.
 */
using System.Buffers.Binary;

namespace Naos.Sounds;

/// <summary>Writes a sound as a 16-bit PCM WAV file: the 44-byte canonical header, then interleaved frames.</summary>
internal static class WavFile
{
    private const int HEADER_BYTES = 44;
    private const int BYTES_PER_SAMPLE = 2;

    public static byte[] Encode(Sound sound)
    {
        var channels = sound.Channels.Count;
        var blockAlign = channels * BYTES_PER_SAMPLE;
        var dataBytes = sound.Frames * blockAlign;
        var bytes = new byte[HEADER_BYTES + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the tag and of this field itself: 100 mono
        // frames give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HEADER_BYTES - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second: stereo at 44100 Hz gives 44100 × 4 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BYTES_PER_SAMPLE * 8);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var offset = HEADER_BYTES;
        for (var frame = 0; frame < sound.Frames; frame++)
        {
            // A frame holds one sample from each channel in turn; Sound's constructor rejects
            // channels of unequal length, so one frame index fits them both.
            foreach (var channel in sound.Channels)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], Quantise(channel[frame]));
                offset += BYTES_PER_SAMPLE;
            }
        }
        return bytes;
    }

    // Symmetric range: ±1 maps to ±32767, so a full-scale sample is the same size either way.
    private static short Quantise(double sample) => (short)Math.Clamp(Math.Round(sample * short.MaxValue), -short.MaxValue, short.MaxValue);
}
