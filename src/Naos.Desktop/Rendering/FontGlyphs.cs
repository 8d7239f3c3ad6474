using System.Collections.Concurrent;
using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>raylib's glyph data of a font file: pictures and advances, no texture, so it needs no window.</summary>
internal static unsafe class FontGlyphs
{
    private static readonly ConcurrentDictionary<string, bool> refused = new(StringComparer.Ordinal);

    /// <summary>
    /// One glyph per codepoint, in their order, rasterised at <paramref name="pixels"/>; null when
    /// the file cannot be read, or would lead the rasteriser outside it (<see cref="FontCheck"/>:
    /// a font the build did not ship is checked first). Free with <see cref="Raylib.UnloadFontData"/>.
    /// </summary>
    public static GlyphInfo* Load(FontResource font, int pixels, ReadOnlySpan<int> codepoints)
    {
        if (!font.IsShipped && FontCheck.Problem(font.FilePath, font.Bytes) is { } problem)
        {
            if (refused.TryAdd(font.FilePath, true))
            {
                Log.Warn($"font {font.FilePath} is damaged ({problem}); it is not drawn with");
            }
            return null;
        }
        fixed (byte* data = font.Bytes)
        fixed (int* wanted = codepoints)
        {
            return Raylib.LoadFontData(data, font.Bytes.Length, pixels, wanted, codepoints.Length, FontType.Default);
        }
    }
}
