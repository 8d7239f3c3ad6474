namespace Naos.Platform.Text;

// Visual-order pass: one line resolved as a right-to-left paragraph (level 1) by the rules of the
// Unicode bidirectional algorithm (UAX #9: weak types W1–W7, bracket pairs N0, neutrals N1–N2,
// implicit levels I1–I2, trailing white space L1, reversal L2, mirroring L4). With no explicit
// embeddings the line is one isolating run sequence whose start and end are right to left.
public static partial class ArabicShaper
{
    // Deepest bracket nesting followed, as the algorithm fixes it.
    private const int MAX_BRACKET_DEPTH = 63;

    private static bool Reorder(ReadOnlySpan<char> line, Span<char> visual, Buffers b)
    {
        var n = line.Length;
        var original = b.Original.AsSpan(0, n);
        if (!Classify(line, original))
        {
            return false;
        }

        // X9: boundary neutrals and the explicit controls take no part in the resolution.
        var positions = b.Positions.AsSpan(0, n);
        var types = b.Types.AsSpan(0, n);
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            if (original[i] is not (BidiClass.BN or BidiClass.Explicit))
            {
                positions[m] = i;
                types[m++] = original[i];
            }
        }
        types = types[..m];
        positions = positions[..m];

        ResolveWeak(types);
        ResolveBrackets(line, original, positions, types, b.Closers.AsSpan(0, m));
        ResolveNeutral(types);

        // I1–I2 at level 1: right to left stays 1, left to right and numbers go to 2; what was
        // left out takes the level of the character before it.
        var levels = b.Levels.AsSpan(0, n);
        byte last = 1;
        for (int i = 0, k = 0; i < n; i++)
        {
            if (k < m && positions[k] == i)
            {
                last = types[k++] == BidiClass.R ? (byte)1 : (byte)2;
            }
            levels[i] = last;
        }

        // L1: white space at the end of the line and before a tab returns to the paragraph level.
        var trailing = true;
        for (var i = n - 1; i >= 0; i--)
        {
            var o = original[i];
            if (o is BidiClass.S or BidiClass.B)
            {
                levels[i] = 1;
                trailing = true;
            }
            else if (trailing && o is BidiClass.WS or BidiClass.BN or BidiClass.Explicit)
            {
                levels[i] = 1;
            }
            else
            {
                trailing = false;
            }
        }

        // L2 and L4: reverse the whole line, mirroring what reads right to left, then turn the
        // left-to-right runs back.
        for (var i = 0; i < n; i++)
        {
            visual[n - 1 - i] = levels[i] == 1 ? Mirroring.Mirror(line[i]) : line[i];
        }
        for (var j = 0; j < n;)
        {
            if (levels[n - 1 - j] != 2)
            {
                j++;
                continue;
            }
            var end = j;
            while (end < n && levels[n - 1 - end] == 2)
            {
                end++;
            }
            visual[j..end].Reverse();
            j = end;
        }
        // A character outside the BMP that was read right to left has its surrogates swapped.
        for (var j = 0; j + 1 < n; j++)
        {
            if (char.IsLowSurrogate(visual[j]) && char.IsHighSurrogate(visual[j + 1]))
            {
                (visual[j], visual[j + 1]) = (visual[j + 1], visual[j]);
                j++;
            }
        }
        return true;
    }

    // Bidi classes of the line; false when it holds no right-to-left letter.
    private static bool Classify(ReadOnlySpan<char> line, Span<BidiClass> classes)
    {
        var rightToLeft = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            BidiClass cls;
            if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                cls = BidiClasses.Of(char.ConvertToUtf32(c, line[i + 1]));
                classes[i++] = cls;
            }
            else
            {
                cls = BidiClasses.Of(c);
            }
            classes[i] = cls;
            rightToLeft |= cls is BidiClass.R or BidiClass.AL;
        }
        return rightToLeft;
    }

    private static void ResolveWeak(Span<BidiClass> t)
    {
        var m = t.Length;
        // W1: a mark takes the type of what it follows (the start of the line is right to left).
        var previous = BidiClass.R;
        for (var k = 0; k < m; k++)
        {
            if (t[k] == BidiClass.NSM)
            {
                t[k] = previous;
            }
            previous = t[k];
        }

        // W2: European digits after an Arabic letter are Arabic numbers; W3: Arabic letters are R.
        var strong = BidiClass.R;
        for (var k = 0; k < m; k++)
        {
            switch (t[k])
            {
                case BidiClass.L or BidiClass.R:
                    strong = t[k];
                    break;
                case BidiClass.AL:
                    strong = BidiClass.AL;
                    t[k] = BidiClass.R;
                    break;
                case BidiClass.EN when strong == BidiClass.AL:
                    t[k] = BidiClass.AN;
                    break;
            }
        }

        // W4: one separator between two numbers of the same kind joins them ("3.5", "12:30", "1+2").
        for (var k = 1; k + 1 < m; k++)
        {
            if (t[k] is BidiClass.ES or BidiClass.CS)
            {
                var a = t[k - 1];
                var z = t[k + 1];
                if (a == BidiClass.EN && z == BidiClass.EN)
                {
                    t[k] = BidiClass.EN;
                }
                else if (t[k] == BidiClass.CS && a == BidiClass.AN && z == BidiClass.AN)
                {
                    t[k] = BidiClass.AN;
                }
            }
        }

        // W5: terminators next to European digits belong to the number ("$5", "10%").
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ET)
            {
                continue;
            }
            var end = k;
            while (end < m && t[end] == BidiClass.ET)
            {
                end++;
            }
            if ((k > 0 && t[k - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN))
            {
                t[k..end].Fill(BidiClass.EN);
            }
            k = end - 1;
        }

        // W6: separators and terminators left over are neutral; W7: European digits after a
        // left-to-right letter are left to right.
        strong = BidiClass.R;
        for (var k = 0; k < m; k++)
        {
            switch (t[k])
            {
                case BidiClass.ES or BidiClass.ET or BidiClass.CS:
                    t[k] = BidiClass.ON;
                    break;
                case BidiClass.L or BidiClass.R:
                    strong = t[k];
                    break;
                case BidiClass.EN when strong == BidiClass.L:
                    t[k] = BidiClass.L;
                    break;
            }
        }
    }

    // N0: a bracket pair takes the direction of the text it encloses, so "(Wi-Fi)" stays with its word.
    private static void ResolveBrackets(ReadOnlySpan<char> line, ReadOnlySpan<BidiClass> original,
        ReadOnlySpan<int> positions, Span<BidiClass> t, Span<int> closers)
    {
        var m = t.Length;
        Span<char> expected = stackalloc char[MAX_BRACKET_DEPTH];
        Span<int> openers = stackalloc int[MAX_BRACKET_DEPTH];
        var depth = 0;
        var paired = false;
        closers.Fill(-1);
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ON)
            {
                continue;
            }
            var c = line[positions[k]];
            if (Mirroring.IsOpeningBracket(c))
            {
                if (depth == MAX_BRACKET_DEPTH)
                {
                    break;
                }
                expected[depth] = Mirroring.Mirror(c);
                openers[depth++] = k;
            }
            else if (Mirroring.IsClosingBracket(c))
            {
                for (var d = depth - 1; d >= 0; d--)
                {
                    if (expected[d] == c)
                    {
                        closers[openers[d]] = k;
                        depth = d;
                        paired = true;
                        break;
                    }
                }
            }
        }
        if (!paired)
        {
            return;
        }

        for (var open = 0; open < m; open++)
        {
            var close = closers[open];
            if (close < 0)
            {
                continue;
            }
            var inside = BidiClass.ON;
            for (var k = open + 1; k < close && inside != BidiClass.R; k++)
            {
                var s = StrongDirection(t[k]);
                if (s != BidiClass.ON)
                {
                    inside = s;
                }
            }
            if (inside == BidiClass.ON)
            {
                continue; // nothing strong inside: the brackets are plain neutrals
            }
            var direction = BidiClass.R;
            if (inside == BidiClass.L)
            {
                // Only left-to-right text inside: the brackets follow it when the text before is
                // left to right too.
                var context = BidiClass.R;
                for (var k = open - 1; k >= 0; k--)
                {
                    var s = StrongDirection(t[k]);
                    if (s != BidiClass.ON)
                    {
                        context = s;
                        break;
                    }
                }
                direction = context;
            }
            SetBracket(open, direction, original, positions, t);
            SetBracket(close, direction, original, positions, t);
        }
    }

    // A resolved bracket, and the marks that follow it, which took its type in W1.
    private static void SetBracket(int k, BidiClass direction, ReadOnlySpan<BidiClass> original, ReadOnlySpan<int> positions, Span<BidiClass> t)
    {
        t[k] = direction;
        for (var j = k + 1; j < t.Length && original[positions[j]] == BidiClass.NSM; j++)
        {
            t[j] = direction;
        }
    }

    // L, or R for right-to-left letters and numbers of either kind, or ON for neither.
    private static BidiClass StrongDirection(BidiClass type) => type switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    // N1: neutrals between two runs of the same direction take it (numbers count as right to
    // left); N2: the others take the paragraph's direction, right to left.
    private static void ResolveNeutral(Span<BidiClass> t)
    {
        var m = t.Length;
        for (var k = 0; k < m; k++)
        {
            if (t[k] is not (BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B))
            {
                continue;
            }
            var end = k;
            while (end < m && t[end] is BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B)
            {
                end++;
            }
            var before = k == 0 ? BidiClass.R : StrongDirection(t[k - 1]);
            var after = end == m ? BidiClass.R : StrongDirection(t[end]);
            t[k..end].Fill(before == after ? before : BidiClass.R);
            k = end - 1;
        }
    }
}
