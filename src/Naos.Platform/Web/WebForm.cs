using System.Text;

namespace Naos.Platform.Web;

/// <summary>
/// The fields of an HTML form, in the order they were added, sent as
/// application/x-www-form-urlencoded UTF-8. A list of pairs rather than a dictionary: servers may
/// depend on the order, and a name may repeat.
/// </summary>
public sealed class WebForm
{
    /// <summary>The media type of the encoded body; the encoding is always UTF-8, which the type implies.</summary>
    public const string MEDIA_TYPE = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> fields = new();

    /// <summary>The fields in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>Appends a field; a null value is sent as the empty text.</summary>
    public WebForm AddField(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        fields.Add(new KeyValuePair<string, string>(name, value ?? ""));
        return this;
    }

    /// <summary>The body: name=value pairs joined by '&amp;', in field order.</summary>
    public string Encode()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }
            AppendEncoded(text, name);
            text.Append('=');
            AppendEncoded(text, value);
        }
        return text.ToString();
    }

    /// <summary>The body as the bytes that go on the wire (the encoded text is plain ASCII).</summary>
    public byte[] EncodeBytes() => Encoding.ASCII.GetBytes(Encode());

    /// <summary>
    /// The form-urlencoded byte serialiser of the WHATWG URL standard: ASCII letters, digits and
    /// "*-._" stay, a space becomes '+', every other UTF-8 byte becomes %XX. A lone surrogate is
    /// sent as U+FFFD, as a browser would.
    /// </summary>
    private static void AppendEncoded(StringBuilder text, string value)
    {
        const string HEX = "0123456789ABCDEF";
        Span<byte> bytes = stackalloc byte[4];
        var rest = value.AsSpan();
        while (!rest.IsEmpty)
        {
            if (System.Text.Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = System.Text.Rune.ReplacementChar;
                used = 1;
            }
            rest = rest[used..];
            var c = rune.Value;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '*' or '-' or '.' or '_')
            {
                text.Append((char)c);
            }
            else if (c == ' ')
            {
                text.Append('+');
            }
            else
            {
                var n = rune.EncodeToUtf8(bytes);
                for (var i = 0; i < n; i++)
                {
                    text.Append('%').Append(HEX[bytes[i] >> 4]).Append(HEX[bytes[i] & 0xF]);
                }
            }
        }
    }
}
