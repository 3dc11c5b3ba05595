namespace Lumora2;

/// <summary>
/// A caption cut into pieces that each fit the caption plate, and the piece a narration is at. Each piece
/// lasts its share of the clip by its characters, since speech runs at about an even rate; so a long
/// narration shows every word in step with the voice and the plate never grows over the model.
/// </summary>
public static class captionChunks
{
    private static readonly char[] SentenceEnds = ['.', '!', '?', '؟', '…', ':', ';'];

    /// <summary>
    /// Words packed in order while <paramref name="fits"/> holds; a piece that must be cut breaks after the
    /// last sentence end in its second half (by characters), else before the word that does not fit. A single word that is
    /// too long stands alone (the plate wraps it).
    /// </summary>
    public static List<string> split(string text, Func<string, bool> fits)
    {
        var chunks = new List<string>();
        var words = new List<string>();
        foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            words.Add(word);
            if (words.Count == 1 || fits(string.Join(' ', words))) continue;
            words.RemoveAt(words.Count - 1);
            int keep = words.Count, length = string.Join(' ', words).Length, reached = -1;
            for (int i = 0; i < words.Count - 1; i++)
            {
                reached += words[i].Length + 1;
                if (2 * reached >= length && words[i].IndexOfAny(SentenceEnds) == words[i].Length - 1) keep = i + 1;
            }
            chunks.Add(string.Join(' ', words.Take(keep)));
            words.RemoveRange(0, keep);
            // The words carried over fitted before; with the new one they may not.
            if (words.Count > 0 && !fits(string.Join(' ', words.Append(word))))
            {
                chunks.Add(string.Join(' ', words));
                words.Clear();
            }
            words.Add(word);
        }
        if (words.Count > 0) chunks.Add(string.Join(' ', words));
        return chunks;
    }

    /// <summary>The piece shown <paramref name="time"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public static int at(IReadOnlyList<string> chunks, float time, float length)
    {
        if (chunks.Count <= 1 || length <= 0) return 0;
        int total = chunks.Sum(c => c.Length);
        float reached = Math.Clamp(time / length, 0, 1) * total;
        int end = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            end += chunks[i].Length;
            if (reached < end) return i;
        }
        return chunks.Count - 1;
    }
}
