namespace Naos.Platform.Text;

/// <summary>
/// Mirrored glyphs (Bidi_Mirroring_Glyph) and paired brackets (Bidi_Paired_Bracket) of the
/// brackets and quotation marks in common use; a character drawn right to left shows its mirror.
/// </summary>
internal static class Mirroring
{
    /// <summary>The mirrored character, or the character itself when it has none.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '<' => '>',
        '>' => '<',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '«' => '»',
        '»' => '«',
        '\u2039' => '\u203A', // single angle quotation marks
        '\u203A' => '\u2039',
        '\u2045' => '\u2046', // square brackets with quill
        '\u2046' => '\u2045',
        '\u207D' => '\u207E', // superscript parentheses
        '\u207E' => '\u207D',
        '\u208D' => '\u208E', // subscript parentheses
        '\u208E' => '\u208D',
        '\u2264' => '\u2265', // less-than or equal to, greater-than or equal to
        '\u2265' => '\u2264',
        '\u2329' => '\u232A', // angle brackets
        '\u232A' => '\u2329',
        '\u27E8' => '\u27E9', // mathematical angle brackets
        '\u27E9' => '\u27E8',
        >= '\u3008' and <= '\u3011' => (char)(c ^ 1), // CJK angle, double angle, corner, lenticular brackets
        >= '\u3014' and <= '\u301B' => (char)(c ^ 1), // CJK tortoise shell, white brackets
        '\uFF08' => '\uFF09', // full-width forms
        '\uFF09' => '\uFF08',
        '\uFF1C' => '\uFF1E',
        '\uFF1E' => '\uFF1C',
        '\uFF3B' => '\uFF3D',
        '\uFF3D' => '\uFF3B',
        '\uFF5B' => '\uFF5D',
        '\uFF5D' => '\uFF5B',
        _ => c,
    };

    /// <summary>Whether the character opens a bracket pair; its closing bracket is its mirror.</summary>
    public static bool IsOpeningBracket(char c) =>
        c is '(' or '[' or '{' or '\u2045' or '\u207D' or '\u208D' or '\u2329' or '\u27E8' or '\uFF08' or '\uFF3B' or '\uFF5B'
        || (c is (>= '\u3008' and <= '\u3011') or (>= '\u3014' and <= '\u301B') && (c & 1) == 0);

    /// <summary>Whether the character closes a bracket pair; its opening bracket is its mirror.</summary>
    public static bool IsClosingBracket(char c) =>
        c is ')' or ']' or '}' or '\u2046' or '\u207E' or '\u208E' or '\u232A' or '\u27E9' or '\uFF09' or '\uFF3D' or '\uFF5D'
        || (c is (>= '\u3008' and <= '\u3011') or (>= '\u3014' and <= '\u301B') && (c & 1) == 1);
}
