namespace Naos.Platform.Text;

// Logical-order pass: presentation forms, lam-alef ligatures, diacritics, digits.
public static partial class ArabicShaper
{
    private static int ShapeLetters(ReadOnlySpan<char> source, Span<char> target, bool keepTashkeel, bool easternDigits)
    {
        var o = 0;
        // Joining type of the last character that was not transparent: can it join the next one?
        var before = JoiningType.NonJoining;
        // Whether the letter that carries the following diacritics joins the letter after it.
        var markOnJoined = false;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            var type = ArabicLetters.TypeOf(c);
            if (type == JoiningType.Transparent)
            {
                o = EmitMark(c, markOnJoined, keepTashkeel, target, o);
                continue;
            }
            if (type == JoiningType.NonJoining)
            {
                target[o++] = easternDigits && char.IsAsciiDigit(c) ? (char)(c - '0' + '\u0660') : c;
                before = JoiningType.NonJoining;
                markOnJoined = false;
                continue;
            }

            var next = i + 1;
            var letter = Composed(source, i, ref next);
            var joinsBefore = before is JoiningType.DualJoining or JoiningType.JoinCausing;
            var after = NextJoining(source, next);

            if (c == ArabicLetters.LAM && after < source.Length)
            {
                var afterAlef = after + 1;
                var ligature = ArabicLetters.LamAlef(Composed(source, after, ref afterAlef), joinsBefore);
                if (ligature != '\0')
                {
                    target[o++] = ligature;
                    // Diacritics between lam and alef follow the ligature; it never joins the next letter.
                    for (var k = next; k < after; k++)
                    {
                        o = EmitMark(source[k], false, keepTashkeel, target, o);
                    }
                    before = JoiningType.RightJoining;
                    markOnJoined = false;
                    i = afterAlef - 1;
                    continue;
                }
            }

            var joinsAfter = type is JoiningType.DualJoining or JoiningType.JoinCausing
                && after < source.Length
                && ArabicLetters.TypeOf(source[after]) is JoiningType.RightJoining or JoiningType.DualJoining or JoiningType.JoinCausing;
            var position = type switch
            {
                JoiningType.RightJoining => joinsBefore ? 1 : 0,
                JoiningType.DualJoining => (joinsBefore ? 1 : 0) + (joinsAfter ? 2 : 0),
                _ => -1, // join-causing characters stay as they are
            };
            target[o++] = position < 0 ? c : ArabicLetters.Form(letter, position);
            before = type;
            markOnJoined = joinsAfter;
            i = next - 1;
        }
        return o;
    }

    // The letter at index, composed with an immediately following hamza or madda (next then skips it).
    private static char Composed(ReadOnlySpan<char> source, int index, ref int next)
    {
        if (next < source.Length)
        {
            var composed = ArabicLetters.Compose(source[index], source[next]);
            if (composed != '\0')
            {
                next++;
                return composed;
            }
        }
        return source[index];
    }

    // Index of the first character from start that is not transparent, or the length.
    private static int NextJoining(ReadOnlySpan<char> source, int start)
    {
        var k = start;
        while (k < source.Length && ArabicLetters.TypeOf(source[k]) == JoiningType.Transparent)
        {
            k++;
        }
        return k;
    }

    private static int EmitMark(char mark, bool onJoinedLetter, bool keepTashkeel, Span<char> target, int o)
    {
        if (!ArabicLetters.IsMark(mark))
        {
            target[o++] = mark; // not a diacritic: a format character or another script's mark
        }
        else if (keepTashkeel)
        {
            target[o++] = ArabicLetters.SpacingMark(mark, onJoinedLetter);
        }
        return o;
    }
}
