using System.Globalization;
using System.Text;
using Naos.Platform.Logging;
using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// The glyph fallback chain: a text is drawn in the font its widget chose, and every character that
/// font lacks in the first face of the chain that has it. The game names the chain's faces, bundled
/// resources; a widget without a font gets the first.
/// </summary>
public sealed class FontFallback
{
    private readonly object gate = new();
    private readonly ResourceStore? resources;
    private readonly string[] paths = [];
    private Chain? chain;

    /// <summary>The faces at <paramref name="paths"/> under the assets root, in the order they are tried, loaded on first need.</summary>
    public FontFallback(ResourceStore resources, IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(paths);
        this.resources = resources;
        this.paths = [.. paths];
    }

    /// <summary>A chain of the given faces, in the order they are tried; the first is the default face.</summary>
    public FontFallback(IEnumerable<FontResource> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        chain = new Chain([.. faces]);
    }

    /// <summary>The faces tried after the widget's own font, the default face first; those that did not load are left out.</summary>
    public IReadOnlyList<FontResource> Faces => Loaded().Faces;

    /// <summary>The face of a widget without a font; null when no face of the chain could be loaded.</summary>
    public FontResource? DefaultFont => Loaded().Faces is { Length: > 0 } f ? f[0] : null;

    /// <summary>The font that draws <paramref name="codepoint"/> for a widget that chose <paramref name="chosen"/>; null when none has it.</summary>
    public FontResource? FontFor(FontResource? chosen, int codepoint)
    {
        if (Has(chosen, codepoint))
        {
            return chosen;
        }
        var loaded = Loaded();
        for (var i = 0; i < loaded.Faces.Length; i++)
        {
            if (loaded.Files[i] is { } file && file.HasGlyph(codepoint))
            {
                return loaded.Faces[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Splits <paramref name="text"/> into runs of one font each, in text order, into
    /// <paramref name="runs"/> (cleared first). Spaces, punctuation and combining marks stay with the
    /// run before them when its font has them; control and format characters and characters no font
    /// has always do, as they draw nothing.
    /// </summary>
    public void Split(FontResource? chosen, ReadOnlySpan<char> text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var first = chosen ?? DefaultFont;
        FontResource? current = null;
        var runStart = 0;
        var started = false;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var units) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
            }
            FontResource? font;
            var category = Rune.GetUnicodeCategory(rune);
            if (started && (Invisible(category) || (StaysWithRun(category) && Has(current, rune.Value))))
            {
                font = current;
            }
            else
            {
                font = FontFor(chosen, rune.Value) ?? (started ? current : first);
            }
            if (!started)
            {
                current = font;
                started = true;
            }
            else if (!ReferenceEquals(font, current))
            {
                runs.Add(new TextRun(current, runStart, i - runStart));
                current = font;
                runStart = i;
            }
            i += units;
        }
        if (started)
        {
            runs.Add(new TextRun(current, runStart, text.Length - runStart));
        }
    }

    private static bool Has(FontResource? font, int codepoint) => FontFile.Of(font)?.HasGlyph(codepoint) == true;

    private static bool Invisible(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format;

    private static bool StaysWithRun(UnicodeCategory category) => category is UnicodeCategory.SpaceSeparator
        or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
        or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
        or UnicodeCategory.OtherPunctuation or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private Chain Loaded()
    {
        if (Volatile.Read(ref chain) is { } ready)
        {
            return ready;
        }
        lock (gate)
        {
            var built = chain;
            if (built is null)
            {
                var loaded = new List<FontResource>();
                foreach (var path in paths)
                {
                    if (resources!.LoadFont(path) is { } face)
                    {
                        loaded.Add(face);
                    }
                    else
                    {
                        Log.Warn($"bundled font '{path}' is missing; its characters will not show");
                    }
                }
                built = new Chain([.. loaded]);
                Volatile.Write(ref chain, built);
            }
            return built;
        }
    }

    private sealed class Chain
    {
        public Chain(FontResource[] faces)
        {
            Faces = faces;
            Files = Array.ConvertAll(faces, FontFile.Of);
        }

        public FontResource[] Faces { get; }

        public FontFile?[] Files { get; }
    }
}
