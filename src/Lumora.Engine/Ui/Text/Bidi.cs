namespace Lumora.Engine.Ui;

internal enum BidiClass { Neutral, LeftToRight, RightToLeft, Number }

/// <summary>
/// The small part of the bidirectional algorithm that UI labels need: words are classed by their
/// strong letters, neutral words take the direction around them, and runs are reordered by level.
/// </summary>
internal static class Bidi
{
    public static bool IsRightToLeftChar(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    public static BidiClass ClassOf(string word)
    {
        bool digit = false;
        foreach (var c in word)
        {
            // Digits (Arabic-Indic ones too) always run left to right.
            if (char.IsDigit(c)) { digit = true; continue; }
            if (IsRightToLeftChar(c)) return BidiClass.RightToLeft;
            if (char.IsLetter(c)) return BidiClass.LeftToRight;
        }
        return digit ? BidiClass.Number : BidiClass.Neutral;
    }

    /// <summary>Embedding level per item: even is left-to-right; right-to-left paragraphs start at 1.</summary>
    public static int[] Levels(IReadOnlyList<BidiClass> classes, bool rtlParagraph)
    {
        int n = classes.Count, para = rtlParagraph ? 1 : 0;
        var levels = new int[n];
        int ltr = rtlParagraph ? 2 : 0;
        for (int i = 0; i < n; i++)
            levels[i] = classes[i] switch
            {
                BidiClass.RightToLeft => 1,
                BidiClass.LeftToRight or BidiClass.Number => ltr,
                _ => -1,
            };
        // Neutrals between two items of one level take it; otherwise the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (levels[i] >= 0) continue;
            int before = para, after = para;
            for (int j = i - 1; j >= 0; j--) if (levels[j] >= 0) { before = levels[j]; break; }
            for (int j = i + 1; j < n; j++) if (classes[j] != BidiClass.Neutral) { after = Strong(classes[j], ltr); break; }
            levels[i] = before == after ? before : para;
        }
        return levels;
    }

    /// <summary>Visual order (left to right) of items with the given levels.</summary>
    public static int[] VisualOrder(int[] levels)
    {
        var order = Enumerable.Range(0, levels.Length).ToArray();
        if (levels.Length == 0) return order;
        int max = levels.Max();
        int minOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty(int.MaxValue).Min();
        for (int level = max; level >= minOdd && level > 0; level--)
        {
            int i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int j = i;
                while (j < order.Length && levels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    private static int Strong(BidiClass c, int ltr) => c == BidiClass.RightToLeft ? 1 : ltr;
}
