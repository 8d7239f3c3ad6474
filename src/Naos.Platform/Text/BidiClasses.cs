using System.Globalization;

namespace Naos.Platform.Text;

/// <summary>
/// Bidi_Class of a code point. Exact (Unicode data) for ASCII and Latin-1, the right-to-left scripts
/// from Hebrew to Arabic Extended-A (U+0590–U+08FF), general punctuation, super- and subscripts,
/// currency, the Hebrew and Arabic presentation forms and the half- and full-width forms: everything
/// that meets Arabic text in practice. Elsewhere it is derived from the general category, which is
/// right for letters, marks, spaces and most punctuation.
/// </summary>
internal static class BidiClasses
{
    private const int TABLE_END = 0x0900;

    // Runs of exact classes; each lasts until the next starts. Derived marks a stretch where the
    // general category decides.
    private static readonly (int Start, BidiClass? Class)[] runs =
    [
        (0x0000, BidiClass.BN), (0x0009, BidiClass.S), (0x000A, BidiClass.B), (0x000B, BidiClass.S),
        (0x000C, BidiClass.WS), (0x000D, BidiClass.B), (0x000E, BidiClass.BN), (0x001C, BidiClass.B),
        (0x001F, BidiClass.S), (0x0020, BidiClass.WS), (0x0021, BidiClass.ON), (0x0023, BidiClass.ET),
        (0x0026, BidiClass.ON), (0x002B, BidiClass.ES), (0x002C, BidiClass.CS), (0x002D, BidiClass.ES),
        (0x002E, BidiClass.CS), (0x0030, BidiClass.EN), (0x003A, BidiClass.CS), (0x003B, BidiClass.ON),
        (0x0041, BidiClass.L), (0x005B, BidiClass.ON), (0x0061, BidiClass.L), (0x007B, BidiClass.ON),
        (0x007F, BidiClass.BN), (0x0085, BidiClass.B), (0x0086, BidiClass.BN), (0x00A0, BidiClass.CS),
        (0x00A1, BidiClass.ON), (0x00A2, BidiClass.ET), (0x00A6, BidiClass.ON), (0x00AA, BidiClass.L),
        (0x00AB, BidiClass.ON), (0x00AD, BidiClass.BN), (0x00AE, BidiClass.ON), (0x00B0, BidiClass.ET),
        (0x00B2, BidiClass.EN), (0x00B4, BidiClass.ON), (0x00B5, BidiClass.L), (0x00B6, BidiClass.ON),
        (0x00B9, BidiClass.EN), (0x00BA, BidiClass.L), (0x00BB, BidiClass.ON), (0x00C0, BidiClass.L),
        (0x00D7, BidiClass.ON), (0x00D8, BidiClass.L), (0x00F7, BidiClass.ON), (0x00F8, BidiClass.L),
        (0x0100, null),

        // Hebrew; unassigned code points default to R here.
        (0x0590, BidiClass.R), (0x0591, BidiClass.NSM), (0x05BE, BidiClass.R), (0x05BF, BidiClass.NSM),
        (0x05C0, BidiClass.R), (0x05C1, BidiClass.NSM), (0x05C3, BidiClass.R), (0x05C4, BidiClass.NSM),
        (0x05C6, BidiClass.R), (0x05C7, BidiClass.NSM), (0x05C8, BidiClass.R),

        // Arabic, Syriac, Arabic Supplement, Thaana; unassigned code points default to AL here.
        (0x0600, BidiClass.AN), (0x0606, BidiClass.ON), (0x0608, BidiClass.AL), (0x0609, BidiClass.ET),
        (0x060B, BidiClass.AL), (0x060C, BidiClass.CS), (0x060D, BidiClass.AL), (0x060E, BidiClass.ON),
        (0x0610, BidiClass.NSM), (0x061B, BidiClass.AL), (0x064B, BidiClass.NSM), (0x0660, BidiClass.AN),
        (0x066A, BidiClass.ET), (0x066B, BidiClass.AN), (0x066D, BidiClass.AL), (0x0670, BidiClass.NSM),
        (0x0671, BidiClass.AL), (0x06D6, BidiClass.NSM), (0x06DD, BidiClass.AN), (0x06DE, BidiClass.ON),
        (0x06DF, BidiClass.NSM), (0x06E5, BidiClass.AL), (0x06E7, BidiClass.NSM), (0x06E9, BidiClass.ON),
        (0x06EA, BidiClass.NSM), (0x06EE, BidiClass.AL), (0x06F0, BidiClass.EN), (0x06FA, BidiClass.AL),
        (0x0711, BidiClass.NSM), (0x0712, BidiClass.AL), (0x0730, BidiClass.NSM), (0x074B, BidiClass.AL),
        (0x07A6, BidiClass.NSM), (0x07B1, BidiClass.AL),

        // N'Ko, Samaritan, Mandaic (R); Syriac Supplement, Arabic Extended-B and -A (AL).
        (0x07C0, BidiClass.R), (0x07EB, BidiClass.NSM), (0x07F4, BidiClass.R), (0x07F6, BidiClass.ON),
        (0x07FA, BidiClass.R), (0x07FD, BidiClass.NSM), (0x07FE, BidiClass.R), (0x0816, BidiClass.NSM),
        (0x081A, BidiClass.R), (0x081B, BidiClass.NSM), (0x0824, BidiClass.R), (0x0825, BidiClass.NSM),
        (0x0828, BidiClass.R), (0x0829, BidiClass.NSM), (0x082E, BidiClass.R), (0x0859, BidiClass.NSM),
        (0x085C, BidiClass.R), (0x0860, BidiClass.AL), (0x0890, BidiClass.AN), (0x0892, BidiClass.AL),
        (0x0898, BidiClass.NSM), (0x08A0, BidiClass.AL), (0x08CA, BidiClass.NSM), (0x08E2, BidiClass.AN),
        (0x08E3, BidiClass.NSM), (0x0900, null),

        // General punctuation, super- and subscripts, currency symbols.
        (0x2000, BidiClass.WS), (0x200B, BidiClass.BN), (0x200E, BidiClass.L), (0x200F, BidiClass.R),
        (0x2010, BidiClass.ON), (0x2028, BidiClass.WS), (0x2029, BidiClass.B), (0x202A, BidiClass.Explicit),
        (0x202F, BidiClass.CS), (0x2030, BidiClass.ET), (0x2035, BidiClass.ON), (0x2044, BidiClass.CS),
        (0x2045, BidiClass.ON), (0x205F, BidiClass.WS), (0x2060, BidiClass.BN), (0x2066, BidiClass.Explicit),
        (0x206A, BidiClass.BN), (0x2070, BidiClass.EN), (0x2071, BidiClass.L), (0x2074, BidiClass.EN),
        (0x207A, BidiClass.ES), (0x207C, BidiClass.ON), (0x207F, BidiClass.L), (0x2080, BidiClass.EN),
        (0x208A, BidiClass.ES), (0x208C, BidiClass.ON), (0x208F, BidiClass.L), (0x20A0, BidiClass.ET),
        (0x20D0, null),

        // Minus sign and minus-or-plus sign.
        (0x2212, BidiClass.ES), (0x2213, BidiClass.ET), (0x2214, null),

        // Hebrew and Arabic presentation forms.
        (0xFB1D, BidiClass.R), (0xFB1E, BidiClass.NSM), (0xFB1F, BidiClass.R), (0xFB29, BidiClass.ES),
        (0xFB2A, BidiClass.R), (0xFB50, BidiClass.AL), (0xFD3E, BidiClass.ON), (0xFD50, BidiClass.AL),
        (0xFDCF, BidiClass.ON), (0xFDD0, BidiClass.L), (0xFDF0, BidiClass.AL), (0xFDFD, BidiClass.ON),

        // Variation selectors, vertical and small forms, combining half marks.
        (0xFE00, BidiClass.NSM), (0xFE10, BidiClass.ON), (0xFE20, BidiClass.NSM), (0xFE30, BidiClass.ON),
        (0xFE50, BidiClass.CS), (0xFE51, BidiClass.ON), (0xFE52, BidiClass.CS), (0xFE53, BidiClass.ON),
        (0xFE55, BidiClass.CS), (0xFE56, BidiClass.ON), (0xFE5F, BidiClass.ET), (0xFE60, BidiClass.ON),
        (0xFE62, BidiClass.ES), (0xFE64, BidiClass.ON), (0xFE69, BidiClass.ET), (0xFE6B, BidiClass.ON),
        (0xFE70, BidiClass.AL), (0xFEFF, BidiClass.BN),

        // Half- and full-width forms.
        (0xFF00, BidiClass.L), (0xFF01, BidiClass.ON), (0xFF03, BidiClass.ET), (0xFF06, BidiClass.ON),
        (0xFF0B, BidiClass.ES), (0xFF0C, BidiClass.CS), (0xFF0D, BidiClass.ES), (0xFF0E, BidiClass.CS),
        (0xFF10, BidiClass.EN), (0xFF1A, BidiClass.CS), (0xFF1B, BidiClass.ON), (0xFF21, BidiClass.L),
        (0xFF3B, BidiClass.ON), (0xFF41, BidiClass.L), (0xFF5B, BidiClass.ON), (0xFF66, BidiClass.L),
        (0xFFE0, BidiClass.ET), (0xFFE2, BidiClass.ON), (0xFFE5, BidiClass.ET), (0xFFE8, BidiClass.ON),
        (0xFFF0, null),
    ];

    // The hot range, below U+0900, as a direct table.
    private static readonly BidiClass[] low = BuildLow();

    public static BidiClass Of(int codePoint)
    {
        if (codePoint < TABLE_END)
        {
            return low[codePoint];
        }
        if (codePoint is >= 0xFE70 and <= 0xFEFE)
        {
            return BidiClass.AL; // the Arabic presentation forms: most of a shaped line
        }
        if (codePoint <= 0xFFFF)
        {
            var r = FindRun(codePoint);
            if (r >= 0 && runs[r].Class is { } exact)
            {
                return exact;
            }
        }
        return Derived(codePoint);
    }

    private static int FindRun(int codePoint)
    {
        int lo = 0, hi = runs.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (runs[mid].Start <= codePoint)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    private static BidiClass Derived(int codePoint)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(codePoint);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
                return BidiClass.NSM;
            case UnicodeCategory.Format:
            case UnicodeCategory.Control:
                return BidiClass.BN;
            case UnicodeCategory.SpaceSeparator:
            case UnicodeCategory.LineSeparator:
                return BidiClass.WS;
            case UnicodeCategory.ParagraphSeparator:
                return BidiClass.B;
            case UnicodeCategory.CurrencySymbol:
                return BidiClass.ET;
            case UnicodeCategory.ConnectorPunctuation:
            case UnicodeCategory.DashPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.InitialQuotePunctuation:
            case UnicodeCategory.FinalQuotePunctuation:
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.MathSymbol:
            case UnicodeCategory.ModifierSymbol:
            case UnicodeCategory.OtherSymbol:
                return BidiClass.ON;
        }
        // Letters, digits of other scripts, spacing marks, private use: left to right, except in
        // the supplementary right-to-left blocks.
        if (codePoint is (>= 0x1EC70 and <= 0x1ECBF) or (>= 0x1ED00 and <= 0x1ED4F) or (>= 0x1EE00 and <= 0x1EEFF))
        {
            return BidiClass.AL;
        }
        return codePoint is (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF) ? BidiClass.R : BidiClass.L;
    }

    private static BidiClass[] BuildLow()
    {
        var table = new BidiClass[TABLE_END];
        var r = 0;
        for (var cp = 0; cp < TABLE_END; cp++)
        {
            while (r + 1 < runs.Length && runs[r + 1].Start <= cp)
            {
                r++;
            }
            table[cp] = runs[r].Class ?? Derived(cp);
        }
        return table;
    }
}
