using Naos.Platform.Resources;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>raylib's glyph data of a font file: pictures and advances, no texture, so it needs no window.</summary>
internal static unsafe class FontGlyphs
{
    /// <summary>One glyph per codepoint, in their order, rasterised at <paramref name="pixels"/>; null when the file cannot be read. Free with <see cref="Raylib.UnloadFontData"/>.</summary>
    public static GlyphInfo* Load(FontResource font, int pixels, ReadOnlySpan<int> codepoints)
    {
        fixed (byte* data = font.Bytes)
        fixed (int* wanted = codepoints)
        {
            return Raylib.LoadFontData(data, font.Bytes.Length, pixels, wanted, codepoints.Length, FontType.Default);
        }
    }
}
