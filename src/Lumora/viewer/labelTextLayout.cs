namespace Lumora2;

/// <summary>
/// What a label panel shows and how many characters and lines it is sized for. Content marks line
/// breaks with a typed backslash-n; language 6 breaks every line, other languages break only texts with
/// English segments, and only those segments count as lines.
/// </summary>
public static class labelTextLayout
{
    public const int LineBreakLanguageId = 6;
    public const string EnglishOpen = "<font=English>";
    public const string EnglishOpenQuoted = "<font=\"English\">";
    public const string FontClose = "</font>";
    private const string TypedBreak = "\\n";

    public readonly record struct Measured(string shownText, int maxChars, int lineCount);

    public static Measured measure(string text, int languageId)
    {
        var marked = text.Replace(TypedBreak, "|", StringComparison.Ordinal);
        var wholeLines = marked.Split('|');
        int lineCount;
        if (languageId == LineBreakLanguageId)
        {
            marked = marked.Replace("|", "\n", StringComparison.Ordinal);
            lineCount = wholeLines.Length;
        }
        else
        {
            var segments = ExtractStringsFromBody(marked, EnglishOpen, FontClose)
                .Union(ExtractStringsFromBody(marked, EnglishOpenQuoted, FontClose)).ToList();
            if (segments.Count > 0) marked = marked.Replace("|", "\n", StringComparison.Ordinal);
            lineCount = segments.Sum(s => s.Split('|').Length);
        }
        int maxChars = wholeLines.Max(line => withoutTags(line).Length);
        return new Measured(marked.Replace(TypedBreak, "\n", StringComparison.Ordinal), maxChars, lineCount);
    }

    /// <summary>The substrings between each <paramref name="start"/> and the next <paramref name="end"/>, left to right.</summary>
    public static List<string> ExtractStringsFromBody(string body, string start, string end)
    {
        var found = new List<string>();
        int at = 0;
        while (true)
        {
            int open = body.IndexOf(start, at, StringComparison.Ordinal);
            if (open < 0) break;
            int from = open + start.Length;
            int close = body.IndexOf(end, from, StringComparison.Ordinal);
            if (close < 0) break;
            found.Add(body[from..close]);
            at = close + end.Length;
        }
        return found;
    }

    private static string withoutTags(string line) => line
        .Replace(EnglishOpenQuoted, "", StringComparison.Ordinal)
        .Replace(EnglishOpen, "", StringComparison.Ordinal)
        .Replace(FontClose, "", StringComparison.Ordinal);
}
