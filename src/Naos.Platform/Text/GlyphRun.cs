using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>Glyphs of one line drawn with one font, at one size.</summary>
/// <param name="Font">The font; null for the renderer's built-in face.</param>
/// <param name="Size">Pixel size to draw the font at: the text's size, scaled so the font's em matches the widget font's.</param>
/// <param name="Top">Top of the font's glyph box below the top of the line, in layout pixels, so all runs of a line share one baseline.</param>
/// <param name="FirstGlyph">Index of the run's first glyph in <see cref="TextBlock.Codepoints"/>.</param>
public readonly record struct GlyphRun(FontResource? Font, float Size, float Top, int FirstGlyph, int GlyphCount);
