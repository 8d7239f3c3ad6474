using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// Text metrics without a rasteriser, from the font's own advance widths, in the rasteriser's
/// arithmetic: a font drawn at s pixels is rasterised at round(s), where the ascender-to-descender
/// height is that many pixels and each advance is cut to whole pixels, then scaled to s. A glyph
/// the font lacks advances nothing, as it draws nothing.
/// </summary>
public sealed class FontMetricsMeasurer : ITextMeasurer
{
    /// <summary>Advance of a character of the built-in face, as a share of the size, roughly.</summary>
    public const float BUILT_IN_ADVANCE = 0.6f;

    public float Width(FontResource? font, ReadOnlySpan<char> text, float size)
    {
        if (!(size > 0f))
        {
            return 0f;
        }
        var file = FontFile.Of(font);
        var atlas = MathF.Max(1f, MathF.Round(size));
        var total = 0;
        var runes = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            runes++;
            if (file is not null)
            {
                total += Advance(file, rune.Value, (int)atlas);
            }
        }
        return file is null ? runes * size * BUILT_IN_ADVANCE : total * (size / atlas);
    }

    public float LineHeight(FontResource? font, float size) => size;

    /// <summary>Advance of one character in whole pixels of a font rasterised at <paramref name="pixels"/>.</summary>
    internal static int Advance(FontFile file, int codepoint, int pixels)
    {
        var glyph = file.GlyphIndex(codepoint);
        if (glyph == 0)
        {
            return 0;
        }
        // Single precision, as the rasteriser computes it, so the cut to whole pixels falls the same way.
        var scale = pixels / (float)file.PixelHeightUnits;
        return (int)(file.AdvanceWidth(glyph) * scale);
    }
}
