namespace Naos.Platform.Text;

/// <summary>
/// Prepares Arabic text for a renderer that draws code points one after the other, left to right,
/// with no shaping of its own: letters take their joined presentation forms and each line is put
/// in visual order.
/// </summary>
/// <remarks>
/// A line that holds a right-to-left letter is laid out as a right-to-left paragraph: Arabic runs
/// read from the right, while Latin words and numbers ("3.5", "12:30") keep their left-to-right
/// order inside it, as the Unicode bidirectional algorithm places them at paragraph level 1
/// (explicit embeddings and isolates are kept but not honoured). A line without one keeps its
/// order, so Latin text comes back as it was.
/// </remarks>
public static partial class ArabicShaper
{
    [ThreadStatic]
    private static Buffers? buffers;

    /// <summary>Shapes the text line by line; line breaks (\n, \r\n) are kept where they are.</summary>
    /// <param name="text">Logical text; null is treated as empty.</param>
    /// <param name="keepTashkeel">Keep the diacritics, as spacing presentation forms where they have one; by default they are dropped.</param>
    /// <param name="easternDigits">Write the digits 0–9 as Arabic-Indic digits (U+0660…).</param>
    public static string Shape(string? text, bool keepTashkeel = false, bool easternDigits = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        if (!NeedsWork(text, easternDigits))
        {
            return text;
        }

        var b = buffers ??= new Buffers();
        b.EnsureCapacity(text.Length);
        var output = b.Output.AsSpan();
        var written = 0;
        var start = 0;
        while (true)
        {
            var end = text.AsSpan(start).IndexOfAny('\r', '\n');
            end = end < 0 ? text.Length : start + end;
            var line = text.AsSpan(start, end - start);
            if (NeedsWork(line, easternDigits))
            {
                var length = ShapeLetters(line, b.Logical, keepTashkeel, easternDigits);
                var shaped = b.Logical.AsSpan(0, length);
                if (!Reorder(shaped, output.Slice(written, length), b))
                {
                    shaped.CopyTo(output[written..]);
                }
                written += length;
            }
            else
            {
                line.CopyTo(output[written..]);
                written += line.Length;
            }
            if (end == text.Length)
            {
                break;
            }
            var breakLength = text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1;
            text.AsSpan(end, breakLength).CopyTo(output[written..]);
            written += breakLength;
            start = end + breakLength;
        }
        return new string(output[..written]);
    }

    // Whether anything in the text can change: a right-to-left character, or a digit to convert.
    private static bool NeedsWork(ReadOnlySpan<char> text, bool easternDigits)
    {
        foreach (var c in text)
        {
            if (c >= '\u0590'
                ? c is <= '\u08FF' or '\u200F' or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE')
                : easternDigits && char.IsAsciiDigit(c))
            {
                return true;
            }
        }
        return false;
    }

    // Working memory per thread, grown to the longest text seen, so that shaping allocates only its result.
    private sealed class Buffers
    {
        public char[] Output { get; private set; } = [];

        public char[] Logical { get; private set; } = [];

        public BidiClass[] Original { get; private set; } = [];

        public BidiClass[] Types { get; private set; } = [];

        public byte[] Levels { get; private set; } = [];

        public int[] Positions { get; private set; } = [];

        public int[] Closers { get; private set; } = [];

        public void EnsureCapacity(int length)
        {
            if (Output.Length >= length)
            {
                return;
            }
            var size = Math.Max(length, 2 * Output.Length);
            Output = new char[size];
            Logical = new char[size];
            Original = new BidiClass[size];
            Types = new BidiClass[size];
            Levels = new byte[size];
            Positions = new int[size];
            Closers = new int[size];
        }
    }
}
