using System.Globalization;

namespace Naos.Platform.Text;

/// <summary>
/// The Arabic letters' joining types (Unicode ArabicShaping data) and their presentation forms
/// (Arabic Presentation Forms-A and -B), the lam-alef ligatures, the spacing forms of the
/// diacritics, and the few compositions of a letter with a following hamza or madda.
/// </summary>
internal static class ArabicLetters
{
    public const char LAM = '\u0644';

    private const int FIRST = 0x0620;
    private const int LAST = 0x06FF;
    private const char ZERO_WIDTH_NON_JOINER = '\u200C';
    private const char ZERO_WIDTH_JOINER = '\u200D';

    // Joining_Type of U+0620..U+06FF as runs: each run starts at its code point and lasts until
    // the next one starts.
    private static readonly (int Start, JoiningType Type)[] joiningRuns =
    [
        (0x0620, JoiningType.DualJoining),
        (0x0621, JoiningType.NonJoining),
        (0x0622, JoiningType.RightJoining),
        (0x0626, JoiningType.DualJoining),
        (0x0627, JoiningType.RightJoining),
        (0x0628, JoiningType.DualJoining),
        (0x0629, JoiningType.RightJoining),
        (0x062A, JoiningType.DualJoining),
        (0x062F, JoiningType.RightJoining),
        (0x0633, JoiningType.DualJoining),
        (0x0640, JoiningType.JoinCausing),
        (0x0641, JoiningType.DualJoining),
        (0x0648, JoiningType.RightJoining),
        (0x0649, JoiningType.DualJoining),
        (0x064B, JoiningType.Transparent),
        (0x0660, JoiningType.NonJoining),
        (0x066E, JoiningType.DualJoining),
        (0x0670, JoiningType.Transparent),
        (0x0671, JoiningType.RightJoining),
        (0x0674, JoiningType.NonJoining),
        (0x0675, JoiningType.RightJoining),
        (0x0678, JoiningType.DualJoining),
        (0x0688, JoiningType.RightJoining),
        (0x069A, JoiningType.DualJoining),
        (0x06C0, JoiningType.RightJoining),
        (0x06C1, JoiningType.DualJoining),
        (0x06C3, JoiningType.RightJoining),
        (0x06CC, JoiningType.DualJoining),
        (0x06CD, JoiningType.RightJoining),
        (0x06CE, JoiningType.DualJoining),
        (0x06CF, JoiningType.RightJoining),
        (0x06D0, JoiningType.DualJoining),
        (0x06D2, JoiningType.RightJoining),
        (0x06D4, JoiningType.NonJoining),
        (0x06D5, JoiningType.RightJoining),
        (0x06D6, JoiningType.Transparent),
        (0x06DD, JoiningType.NonJoining),
        (0x06DF, JoiningType.Transparent),
        (0x06E5, JoiningType.NonJoining),
        (0x06E7, JoiningType.Transparent),
        (0x06E9, JoiningType.NonJoining),
        (0x06EA, JoiningType.Transparent),
        (0x06EE, JoiningType.RightJoining),
        (0x06F0, JoiningType.NonJoining),
        (0x06FA, JoiningType.DualJoining),
        (0x06FD, JoiningType.NonJoining),
        (0x06FF, JoiningType.DualJoining),
    ];

    // Each shaped letter with its isolated presentation form and how many forms follow it, always
    // in the order isolated, final, initial, medial. A letter with only isolated and final forms
    // cannot be drawn joined to the next one, so it is shaped as right-joining even where Unicode
    // calls it dual-joining (alef maksura, noon ghunna). Hamza joins nothing and keeps its own
    // code point: its one presentation form draws the same.
    private static readonly (char Letter, char Isolated, int Count)[] shapedLetters =
    [
        ('\u0622', '\uFE81', 2), ('\u0623', '\uFE83', 2), ('\u0624', '\uFE85', 2), ('\u0625', '\uFE87', 2),
        ('\u0626', '\uFE89', 4), ('\u0627', '\uFE8D', 2), ('\u0628', '\uFE8F', 4),
        ('\u0629', '\uFE93', 2), ('\u062A', '\uFE95', 4), ('\u062B', '\uFE99', 4), ('\u062C', '\uFE9D', 4),
        ('\u062D', '\uFEA1', 4), ('\u062E', '\uFEA5', 4), ('\u062F', '\uFEA9', 2), ('\u0630', '\uFEAB', 2),
        ('\u0631', '\uFEAD', 2), ('\u0632', '\uFEAF', 2), ('\u0633', '\uFEB1', 4), ('\u0634', '\uFEB5', 4),
        ('\u0635', '\uFEB9', 4), ('\u0636', '\uFEBD', 4), ('\u0637', '\uFEC1', 4), ('\u0638', '\uFEC5', 4),
        ('\u0639', '\uFEC9', 4), ('\u063A', '\uFECD', 4), ('\u0641', '\uFED1', 4), ('\u0642', '\uFED5', 4),
        ('\u0643', '\uFED9', 4), ('\u0644', '\uFEDD', 4), ('\u0645', '\uFEE1', 4), ('\u0646', '\uFEE5', 4),
        ('\u0647', '\uFEE9', 4), ('\u0648', '\uFEED', 2), ('\u0649', '\uFEEF', 2), ('\u064A', '\uFEF1', 4),

        // Persian, Urdu and a few other languages' letters, from Presentation Forms-A.
        ('\u0679', '\uFB66', 4), ('\u067A', '\uFB5E', 4), ('\u067B', '\uFB52', 4), ('\u067E', '\uFB56', 4),
        ('\u0686', '\uFB7A', 4), ('\u0688', '\uFB88', 2), ('\u068C', '\uFB84', 2), ('\u068D', '\uFB82', 2),
        ('\u068E', '\uFB86', 2), ('\u0691', '\uFB8C', 2), ('\u0698', '\uFB8A', 2), ('\u06A9', '\uFB8E', 4),
        ('\u06AF', '\uFB92', 4), ('\u06BA', '\uFB9E', 2), ('\u06BB', '\uFBA0', 4), ('\u06BE', '\uFBAA', 4),
        ('\u06C0', '\uFBA4', 2), ('\u06C1', '\uFBA6', 4), ('\u06C5', '\uFBE0', 2), ('\u06C6', '\uFBD9', 2),
        ('\u06C7', '\uFBD7', 2), ('\u06C8', '\uFBDB', 2), ('\u06C9', '\uFBE2', 2), ('\u06CB', '\uFBDE', 2),
        ('\u06CC', '\uFBFC', 4), ('\u06D0', '\uFBE4', 4), ('\u06D2', '\uFBAE', 2), ('\u06D3', '\uFBB0', 2),
    ];

    private static readonly JoiningType[] types = new JoiningType[LAST - FIRST + 1];
    private static readonly char[] isolatedForms = new char[LAST - FIRST + 1];

    static ArabicLetters()
    {
        for (var r = 0; r < joiningRuns.Length; r++)
        {
            var end = r + 1 < joiningRuns.Length ? joiningRuns[r + 1].Start : LAST + 1;
            types.AsSpan(joiningRuns[r].Start - FIRST, end - joiningRuns[r].Start).Fill(joiningRuns[r].Type);
        }
        foreach (var (letter, isolated, count) in shapedLetters)
        {
            isolatedForms[letter - FIRST] = isolated;
            types[letter - FIRST] = count == 2 ? JoiningType.RightJoining : JoiningType.DualJoining;
        }
    }

    public static JoiningType TypeOf(char c)
    {
        if (c is >= (char)FIRST and <= (char)LAST)
        {
            return types[c - FIRST];
        }
        if (c < 0x00AD)
        {
            return JoiningType.NonJoining;
        }
        switch (c)
        {
            case ZERO_WIDTH_JOINER:
                return JoiningType.JoinCausing;
            case ZERO_WIDTH_NON_JOINER:
                return JoiningType.NonJoining;
            case >= '\u0600' and <= '\u0605':
            case '\u070F':
            case '\u08E2':
                // Format characters that Unicode lists as non-joining, unlike the other ones.
                return JoiningType.NonJoining;
        }
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format => JoiningType.Transparent,
            _ => JoiningType.NonJoining,
        };
    }

    /// <summary>The presentation form of a letter in a position (0 isolated, 1 final, 2 initial, 3 medial); the letter itself when it has none.</summary>
    public static char Form(char letter, int position)
    {
        if (letter is < (char)FIRST or > (char)LAST)
        {
            return letter;
        }
        var isolated = isolatedForms[letter - FIRST];
        return isolated == '\0' ? letter : (char)(isolated + position);
    }

    /// <summary>An Arabic combining mark: the diacritics (tashkeel) and the Quranic annotation marks.</summary>
    public static bool IsMark(char c) =>
        c is (>= '\u0610' and <= '\u061A') or (>= '\u064B' and <= '\u065F') or '\u0670'
            or (>= '\u06D6' and <= '\u06ED') or (>= '\u08CA' and <= '\u08FF')
        && CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    /// <summary>
    /// The spacing presentation form of a diacritic from fathatan to sukun, which a renderer
    /// without mark positioning can draw on its own; the medial form carries a tatweel stroke and
    /// is used when the letter carrying the mark joins the next one. Other marks are returned as they are.
    /// </summary>
    public static char SpacingMark(char mark, bool onJoinedLetter)
    {
        if (mark is < '\u064B' or > '\u0652')
        {
            return mark;
        }
        var isolated = (char)(0xFE70 + (2 * (mark - 0x064B)));
        // Dammatan and kasratan have no medial form.
        return onJoinedLetter && mark is not ('\u064C' or '\u064D') ? (char)(isolated + 1) : isolated;
    }

    /// <summary>The lam-alef ligature for lam followed by this alef (isolated or final); '\0' when it is no alef.</summary>
    public static char LamAlef(char alef, bool final)
    {
        var variant = alef switch
        {
            '\u0622' => 0, // with madda above
            '\u0623' => 1, // with hamza above
            '\u0625' => 2, // with hamza below
            '\u0627' => 3,
            _ => -1,
        };
        return variant < 0 ? '\0' : (char)(0xFEF5 + (2 * variant) + (final ? 1 : 0));
    }

    /// <summary>
    /// The precomposed letter for a letter followed by madda or hamza above or below (text in
    /// decomposed form), when that letter has presentation forms; '\0' otherwise. Dropping the
    /// diacritics must not drop the hamza that belongs to the letter.
    /// </summary>
    public static char Compose(char letter, char mark) => (letter, mark) switch
    {
        ('\u0627', '\u0653') => '\u0622',
        ('\u0627', '\u0654') => '\u0623',
        ('\u0627', '\u0655') => '\u0625',
        ('\u0648', '\u0654') => '\u0624',
        ('\u064A', '\u0654') => '\u0626',
        ('\u06D5', '\u0654') => '\u06C0',
        ('\u06D2', '\u0654') => '\u06D3',
        _ => '\0',
    };
}
