using System.Text;

namespace Naos.Platform.Resources;

/// <summary>A text file (no extension, .txt, .json, .bytes), decoded as UTF-8.</summary>
public sealed class TextResource : Resource
{
    internal TextResource(string name, string filePath, byte[] bytes)
        : base(name, filePath, bytes)
    {
        // An editor's byte-order mark is not part of the text; Bytes keeps it for binary readers.
        ReadOnlySpan<byte> content = bytes;
        if (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }
        Text = Encoding.UTF8.GetString(content);
    }

    /// <summary>The content decoded as UTF-8; invalid bytes become U+FFFD.</summary>
    public string Text { get; }
}
