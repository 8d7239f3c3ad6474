using System.Runtime.InteropServices;
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Text metrics from raylib itself: each character's advance as raylib's loader gives it for the
/// font rasterised at round(size) pixels, scaled to the size. Only the glyph data is loaded (no
/// texture), once per character, so it works before any atlas exists and needs no window.
/// raylib keeps no advance for a blank glyph other than the space (a no-break space, an en space):
/// those take the font's own, in the same arithmetic, as the renderer places every glyph itself.
/// </summary>
internal sealed unsafe class DesktopTextMeasurer : ITextMeasurer
{
    // Advance in whole pixels of each character met so far, per font file and rasterised size;
    // null for a file raylib cannot read.
    private readonly Dictionary<(string Path, int Pixels), Dictionary<int, int>?> advances = new();
    private readonly List<int> missing = new();

    public float Width(FontResource? font, ReadOnlySpan<char> text, float size)
    {
        if (!(size > 0f))
        {
            return 0f;
        }
        var pixels = (int)MathF.Max(1f, MathF.Round(size));
        var table = font is null ? null : Table(font, pixels, text);
        if (table is null)
        {
            return BuiltInWidth(text, size);
        }
        var total = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            total += table.GetValueOrDefault(rune.Value);
        }
        return total * (size / pixels);
    }

    public float LineHeight(FontResource? font, float size) => size;

    private Dictionary<int, int>? Table(FontResource font, int pixels, ReadOnlySpan<char> text)
    {
        var key = (font.FilePath, pixels);
        if (!advances.TryGetValue(key, out var table))
        {
            table = new Dictionary<int, int>();
            advances.Add(key, table);
        }
        if (table is null)
        {
            return null;
        }
        missing.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!table.ContainsKey(rune.Value) && !missing.Contains(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }
        if (missing.Count > 0 && !Load(font, pixels, table))
        {
            advances[key] = null;
            return null;
        }
        return table;
    }

    private bool Load(FontResource font, int pixels, Dictionary<int, int> table)
    {
        var codepoints = CollectionsMarshal.AsSpan(missing);
        var glyphs = FontGlyphs.Load(font, pixels, codepoints);
        if (glyphs is null)
        {
            return false;
        }
        var file = FontFile.Of(font);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var blank = glyphs[i].Image.Data is null && glyphs[i].AdvanceX == 0;
            table[codepoints[i]] = blank && file is not null ? FontMetricsMeasurer.Advance(file, codepoints[i], pixels) : glyphs[i].AdvanceX;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }

    // raylib's own face: advances from its atlas, plus the tenth of the size the renderer puts between its glyphs.
    private static float BuiltInWidth(ReadOnlySpan<char> text, float size)
    {
        if (!Raylib.IsWindowReady())
        {
            return new FontMetricsMeasurer().Width(null, text, size);
        }
        var font = Raylib.GetFontDefault();
        var scale = size / Math.Max(1, font.BaseSize);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = Raylib.GetGlyphInfo(font, rune.Value).AdvanceX;
            width += ((advance != 0 ? advance : Raylib.GetGlyphAtlasRec(font, rune.Value).Width) * scale) + (size / 10f);
        }
        return width;
    }
}
