namespace Lumora.Engine.Ui;

internal enum TokenKind { Word, Space, LineBreak }

/// <summary>A shaped word, a run of spaces or a line break. Glued words follow another word with no break allowed between.</summary>
internal readonly record struct TextToken(TokenKind kind, ShapedWord? shaped, BidiClass bidi, bool glued);

internal readonly record struct PlacedWord(ShapedWord word, float x);

/// <summary>One laid-out line: words in visual order with their x from the line start, in canvas units.</summary>
internal sealed class TextLine
{
    public readonly List<PlacedWord> words = new();
    public float width;
    public float ascent;
    public float height;
}

/// <summary>How a text is measured; everything in canvas units.</summary>
internal readonly record struct TextMeasure(float size, float characterSpacing, float lineSpacing, bool wrap, bool rightToLeft);

/// <summary>
/// Breaks tokens into lines (greedy, at spaces and explicit breaks) and orders each line's words
/// for display. Widths come from the shaped words, so measuring and drawing agree exactly.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public float width;
    public float height;

    public static List<TextToken> Tokenize(string text, FontAsset font, FontStyles style, bool rich)
    {
        var tokens = new List<TextToken>();
        foreach (var span in RichText.Parse(text, rich))
        {
            var face = FontFace.Of(FaceAsset(span.font ?? font, style));
            var s = (style & FontStyles.UpperCase) != 0 ? span.text.ToUpperInvariant()
                : (style & FontStyles.LowerCase) != 0 ? span.text.ToLowerInvariant() : span.text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\r') { i++; continue; }
                if (c == '\n')
                {
                    tokens.Add(new TextToken(TokenKind.LineBreak, null, BidiClass.Neutral, false));
                    i++;
                    continue;
                }
                bool space = c is ' ' or '\t';
                int j = i;
                while (j < s.Length && s[j] is not ('\n' or '\r') && (s[j] is ' ' or '\t') == space) j++;
                var piece = s[i..j].Replace('\t', ' ');
                if (space) tokens.Add(new TextToken(TokenKind.Space, face.Shape(piece), BidiClass.Neutral, false));
                else AddWord(tokens, face, piece);
                i = j;
            }
        }
        return tokens;
    }

    public static TextLayout Build(List<TextToken> tokens, FontFace baseFace, in TextMeasure m, float maxWidth)
    {
        var layout = new TextLayout();
        var line = new List<TextToken>();
        float lineWidth = 0;
        bool lineHasWord = false;
        int i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.kind == TokenKind.LineBreak)
            {
                layout.Commit(line, baseFace, m);
                lineWidth = 0;
                lineHasWord = false;
                i++;
                continue;
            }
            // A segment: spaces, then one word with the words glued to it.
            int start = i;
            float spaces = 0, words = 0;
            while (i < tokens.Count && tokens[i].kind == TokenKind.Space) spaces += Width(tokens[i++], m);
            if (i < tokens.Count && tokens[i].kind == TokenKind.Word)
            {
                words += Width(tokens[i++], m);
                while (i < tokens.Count && tokens[i].kind == TokenKind.Word && tokens[i].glued) words += Width(tokens[i++], m);
            }
            bool hasWord = i > start && tokens[i - 1].kind == TokenKind.Word;
            if (m.wrap && lineHasWord && hasWord && lineWidth + spaces + words > maxWidth + 0.01f)
            {
                layout.Commit(line, baseFace, m);
                for (int k = start; k < i; k++) if (tokens[k].kind == TokenKind.Word) line.Add(tokens[k]);
                lineWidth = words;
            }
            else
            {
                for (int k = start; k < i; k++) line.Add(tokens[k]);
                lineWidth += spaces + words;
            }
            lineHasWord |= hasWord;
        }
        layout.Commit(line, baseFace, m);
        return layout;
    }

    public static float Width(in TextToken t, in TextMeasure m) =>
        t.shaped is { } w ? (w.advance + w.glyphs.Length * m.characterSpacing / 100f) * m.size : 0;

    private void Commit(List<TextToken> tokens, FontFace baseFace, in TextMeasure m)
    {
        // Spaces at the end of a line neither show nor count.
        int n = tokens.Count;
        while (n > 0 && tokens[n - 1].kind == TokenKind.Space) n--;
        var classes = new BidiClass[n];
        for (int k = 0; k < n; k++) classes[k] = tokens[k].bidi;
        var order = Bidi.VisualOrder(Bidi.Levels(classes, m.rightToLeft));
        var line = new TextLine();
        float x = 0, ascent = 0, descent = 0, gap = 0;
        foreach (var k in order)
        {
            var word = tokens[k].shaped!;
            line.words.Add(new PlacedWord(word, x));
            x += Width(tokens[k], m);
            ascent = Math.Max(ascent, word.face.ascent);
            descent = Math.Max(descent, word.face.descent);
            gap = Math.Max(gap, word.face.lineGap);
        }
        if (n == 0) (ascent, descent, gap) = (baseFace.ascent, baseFace.descent, baseFace.lineGap);
        line.width = x;
        line.ascent = ascent * m.size;
        line.height = (ascent + descent + gap + m.lineSpacing / 100f) * m.size;
        lines.Add(line);
        width = Math.Max(width, x);
        height += line.height;
        tokens.Clear();
    }

    internal static FontAsset FaceAsset(FontAsset font, FontStyles style) =>
        (style & FontStyles.Bold) != 0 && TextSettings.BoldVariantOf(font) is { } bold ? bold : font;

    /// <summary>A word as glued runs, each shaped in a face that has its characters (boxes where none has).</summary>
    private static void AddWord(List<TextToken> tokens, FontFace face, string word)
    {
        foreach (var run in FontFallback.Runs(face, word))
        {
            var shaped = run.missing ? run.face.MissingBoxes(run.text) : run.face.Shape(run.text);
            bool glued = tokens.Count > 0 && tokens[^1].kind == TokenKind.Word;
            tokens.Add(new TextToken(TokenKind.Word, shaped, Bidi.ClassOf(run.text), glued));
        }
    }
}
