using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Naos.Platform.Time;

/// <summary>
/// Seeds from the operating system's random bytes: unpredictable, and never derived from the clock,
/// so two runs started in the same instant do not repeat each other.
/// </summary>
public sealed class SystemDice : IDice
{
    public int NextSeed()
    {
        Span<byte> bytes = stackalloc byte[sizeof(int)];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }
}
