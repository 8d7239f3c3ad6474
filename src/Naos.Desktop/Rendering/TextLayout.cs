using System.Numerics;
using System.Text;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>Line breaking and placement of text inside a rectangle, independent of how glyphs are drawn.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Splits <paramref name="text"/> into lines: at every line feed, and, when <paramref name="wrap"/>
    /// is set, between words so that no line is wider than <paramref name="maxWidth"/>. A word wider
    /// than the whole width is broken between characters (text without spaces, such as Chinese, too).
    /// </summary>
    public static void BreakLines(string text, float maxWidth, bool wrap, Func<string, float> measure, List<string> lines)
    {
        foreach (var rawParagraph in text.Split('\n'))
        {
            var paragraph = rawParagraph.TrimEnd('\r');
            if (!wrap || !(maxWidth > 0) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = measure(word) <= maxWidth ? word : BreakWord(word, maxWidth, measure, lines);
            }
            lines.Add(line);
        }
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>, each <paramref name="lineHeight"/> high.</summary>
    public static Vector2 LineOrigin(TextAlignment alignment, Rectangle rect, float lineWidth, int index, int count, float lineHeight)
    {
        var block = count * lineHeight;
        var top = Row(alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) / 2f),
            _ => rect.Y + rect.Height - block,
        };
        var left = Column(alignment) switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - lineWidth) / 2f),
            _ => rect.X + rect.Width - lineWidth,
        };
        return new Vector2(left, top + (index * lineHeight));
    }

    /// <summary>Adds all full lines of a long word and returns what is left for the current line.</summary>
    private static string BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var part = new StringBuilder();
        foreach (var rune in word.EnumerateRunes())
        {
            var before = part.Length;
            part.Append(rune.ToString());
            if (before > 0 && measure(part.ToString()) > maxWidth)
            {
                lines.Add(part.ToString(0, before));
                part.Remove(0, before);
            }
        }
        return part.ToString();
    }

    // The nine alignments are declared row by row: upper, middle, lower; left, centre, right.
    private static int Row(TextAlignment a) => (int)a / 3;

    private static int Column(TextAlignment a) => (int)a % 3;
}
