using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// Text metrics for layout: the desktop answers with the rasteriser's own, the headless host with
/// the same arithmetic on the font's tables, so that text wraps the same way in tests and in the window.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> drawn in one font at <paramref name="size"/> pixels, glyph after glyph (no kerning).</summary>
    /// <param name="font">The font; null for the renderer's built-in face.</param>
    float Width(FontResource? font, ReadOnlySpan<char> text, float size);

    /// <summary>Distance from one line to the next in the font at <paramref name="size"/> pixels.</summary>
    float LineHeight(FontResource? font, float size);
}
