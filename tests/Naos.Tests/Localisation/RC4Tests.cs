/*
 * Checks the RC4 cipher in its two forms: bytes in and out, and text in with Base64 out. Known
 * vectors pin the byte form, round trips pin the text form, and the key schedule and its swap are
 * also called directly. RC4 XORs data with a key stream, so output is as long as input and the
 * same key undoes it; several checks rest on that.
 */
using System.Text;
using Naos.Localisation;

namespace Naos.Tests.Localisation;

public class RC4Tests
{
    /// <summary>Published RC4 test vectors: key and plaintext as ASCII, ciphertext in hex.</summary>
    [Theory]
    [InlineData("Key", "Plaintext", "BBF316E8D940AF0AD3")]
    [InlineData("Wiki", "pedia", "1021BF0420")]
    [InlineData("Secret", "Attack at dawn", "459448701A190F4FA514250A38D4")]
    public void ByteFormMatchesPublishedVectors(string key, string plaintext, string cipherHex)
    {
        var cipher = RC4.Encrypt(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(plaintext));
        Assert.Equal(cipherHex, Convert.ToHexString(cipher));
        Assert.Equal(plaintext, Encoding.ASCII.GetString(RC4.Decrypt(Encoding.ASCII.GetBytes(key), cipher)));
        // EncryptOutput must yield the same bytes as Encrypt; ToArray runs the whole sequence
        // before the comparison.
        Assert.Equal(cipher, RC4.EncryptOutput(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(plaintext)).ToArray());
    }

    [Fact]
    public void KeyStreamMatchesTheFirstBytesOfTheFortyBitVector()
    {
        // 40-bit key 0102030405: the key stream starts b2 39 63 05 f0 3d c0 27 (data of zeros).
        var stream = RC4.Encrypt([1, 2, 3, 4, 5], new byte[8]);
        Assert.Equal("B2396305F03DC027", Convert.ToHexString(stream));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Naos")]
    [InlineData("Ünïcödé — 日本語 — مرحبا بك — Ελληνικά — 🜂 line\nbreak")]
    public void TextFormRoundTripsAndGivesOneLineOfBase64(string text)
    {
        const string KEY = "naosoracle27";
        var cipher = RC4.Encrypt(KEY, text);
        Assert.DoesNotContain('\n', cipher);
        Assert.Equal(text, RC4.Decrypt(KEY, cipher));
        // The decoded cipher is exactly as long as the UTF-16 text, with no header or padding:
        // "Naos" gives 8 bytes, the empty text none.
        Assert.Equal(Encoding.Unicode.GetByteCount(text), Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void WhiteSpaceInsideTheBase64IsSkipped()
    {
        var cipher = RC4.Encrypt("naosoracle27", "{\"TITRE\":\"Naos\"}");
        // Seven is no multiple of four, so the line breaks fall inside Base64's groups of four
        // characters, not only between them.
        var spaced = string.Join("\r\n", cipher.Chunk(7).Select(c => new string(c))) + " \t\n";
        Assert.Equal("{\"TITRE\":\"Naos\"}", RC4.Decrypt("naosoracle27", spaced));
    }

    [Fact]
    public void TheKeyEntersAsUtf16NotAscii()
    {
        var plain = Encoding.Unicode.GetBytes("{\"TITRE\":\"Naos\"}");
        var cipher = RC4.Encrypt(Encoding.Unicode.GetBytes("naosoracle27"), plain);
        // The same twelve letters are 24 key bytes in UTF-16 and 12 in ASCII, which makes two
        // different keys. Changing the encoding would leave existing ciphertext unreadable.
        Assert.NotEqual(plain, RC4.Decrypt(Encoding.ASCII.GetBytes("naosoracle27"), cipher));
        Assert.Equal(plain, RC4.Decrypt(Encoding.Unicode.GetBytes("naosoracle27"), cipher));
    }

    [Fact]
    public void AnEmptyKeyIsRefused()
    {
        var e = Assert.Throws<ArgumentException>(() => RC4.EncryptInitalize([]));
        Assert.Contains("empty", e.Message, StringComparison.Ordinal);
        // The text form must refuse an empty key too, not only the key schedule under it.
        Assert.Throws<ArgumentException>(() => RC4.Encrypt("", "text"));
    }

    [Fact]
    public void KeyScheduleIsAPermutationAndSwapExchanges()
    {
        var s = RC4.EncryptInitalize([1, 2, 3]);
        // Sorted, the 256 state bytes must be 0 to 255 once each. Swaps alone keep this true; a
        // plain overwrite would lose one value and double another.
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), s.Order());
        var (a, b) = (s[3], s[200]);
        RC4.Swap(s, 3, 200);
        Assert.Equal((b, a), (s[3], s[200]));
    }
}
