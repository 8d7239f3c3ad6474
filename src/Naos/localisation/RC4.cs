using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Naos.Localisation;

/// <summary>
/// The RC4 stream cipher as published (no key-stream bytes dropped), and its text form used by the
/// message catalogues: UTF-16LE key and text, Base64 ciphertext. Every call builds its own state.
/// </summary>
public static class RC4
{
    /// <summary>Encrypts a text: UTF-16LE key and text in, standard Base64 (padded, one line) out.</summary>
    public static string Encrypt(string key, string data)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToBase64String(Encrypt(Encoding.Unicode.GetBytes(key), Encoding.Unicode.GetBytes(data)));
    }

    /// <summary>Decrypts a Base64 text (white space inside it is skipped) back to its UTF-16LE text.</summary>
    /// <exception cref="FormatException">The data is not Base64.</exception>
    public static string Decrypt(string key, string data)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        return Encoding.Unicode.GetString(Decrypt(Encoding.Unicode.GetBytes(key), Convert.FromBase64String(data)));
    }

    /// <summary>RC4 of <paramref name="data"/>: a new array of the same length.</summary>
    public static byte[] Encrypt(byte[] key, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var schedule = EncryptInitalize(key);
        var result = new byte[data.Length];
        // Same steps as EncryptOutput, without an iterator per byte. The permutation is kept in
        // ints (no partial-register stalls) and read without bounds checks: every index is masked
        // below 256.
        Span<int> s = stackalloc int[256];
        for (var n = 0; n < 256; n++)
        {
            s[n] = schedule[n];
        }
        ref var p = ref MemoryMarshal.GetReference(s);
        int i = 0, j = 0;
        for (var n = 0; n < data.Length; n++)
        {
            i = (i + 1) & 0xFF;
            var si = Unsafe.Add(ref p, i);
            j = (j + si) & 0xFF;
            var sj = Unsafe.Add(ref p, j);
            Unsafe.Add(ref p, i) = sj;
            Unsafe.Add(ref p, j) = si;
            result[n] = (byte)(data[n] ^ Unsafe.Add(ref p, (si + sj) & 0xFF));
        }
        return result;
    }

    /// <summary>The same operation as <see cref="Encrypt(byte[], byte[])"/>: RC4 is its own inverse.</summary>
    public static byte[] Decrypt(byte[] key, byte[] data) => Encrypt(key, data);

    /// <summary>The key schedule: the initial permutation of the 256 byte values.</summary>
    /// <exception cref="ArgumentException">The key is empty: the schedule needs at least one key byte.</exception>
    public static byte[] EncryptInitalize(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("The RC4 key is empty; it needs at least one byte.", nameof(key));
        }
        var s = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            s[i] = (byte)i;
        }
        for (int i = 0, j = 0; i < 256; i++)
        {
            j = (j + s[i] + key[i % key.Length]) & 0xFF;
            Swap(s, i, j);
        }
        return s;
    }

    /// <summary>
    /// Runs the key schedule at once, then yields each input byte combined with the next key-stream
    /// byte. The sequence is meant to be read once.
    /// </summary>
    public static IEnumerable<byte> EncryptOutput(byte[] key, IEnumerable<byte> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var s = EncryptInitalize(key);
        return Stream(s, data);

        static IEnumerable<byte> Stream(byte[] s, IEnumerable<byte> data)
        {
            int i = 0, j = 0;
            foreach (var b in data)
            {
                i = (i + 1) & 0xFF;
                j = (j + s[i]) & 0xFF;
                Swap(s, i, j);
                yield return (byte)(b ^ s[(s[i] + s[j]) & 0xFF]);
            }
        }
    }

    /// <summary>Exchanges the bytes of <paramref name="s"/> at <paramref name="i"/> and <paramref name="j"/>.</summary>
    public static void Swap(byte[] s, int i, int j)
    {
        ArgumentNullException.ThrowIfNull(s);
        (s[i], s[j]) = (s[j], s[i]);
    }
}
