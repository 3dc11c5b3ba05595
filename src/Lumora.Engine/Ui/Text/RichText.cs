using System.Text;

namespace Lumora.Engine.Ui;

/// <summary>A piece of text in one font; a null font means the element's own.</summary>
internal readonly record struct TextSpan(string text, FontAsset? font);

/// <summary>
/// Reads the rich-text tags that screens use: "&lt;font=Name&gt;" (with or without quotes) ...
/// "&lt;/font&gt;" switching to a registered font, and "&lt;br&gt;" as a line break. Other text,
/// including unknown tags, is shown as written.
/// </summary>
internal static class RichText
{
    public static List<TextSpan> Parse(string text, bool rich)
    {
        var spans = new List<TextSpan>();
        if (!rich)
        {
            spans.Add(new TextSpan(text, null));
            return spans;
        }
        var fonts = new Stack<FontAsset?>();
        FontAsset? current = null;
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out int end))
            {
                if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
                {
                    sb.Append('\n');
                    i = end;
                    continue;
                }
                if (tag.StartsWith("font=", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(spans, sb, current);
                    fonts.Push(current);
                    var fontName = tag[5..].Trim().Trim('"', '\'');
                    current = TextSettings.FindFont(fontName) ?? current;
                    i = end;
                    continue;
                }
                if (tag.Equals("/font", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(spans, sb, current);
                    current = fonts.Count > 0 ? fonts.Pop() : null;
                    i = end;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(spans, sb, current);
        return spans;
    }

    /// <summary>Text without its tags, as a screen reader or the UI probe would show it.</summary>
    public static string Plain(string text) => string.Concat(Parse(text, rich: true).Select(s => s.text));

    private static bool TryTag(string text, int start, out string tag, out int end)
    {
        int close = text.IndexOf('>', start + 1);
        tag = "";
        end = start;
        if (close < 0 || close - start > 64) return false;
        tag = text.Substring(start + 1, close - start - 1).Trim();
        end = close + 1;
        return true;
    }

    private static void Flush(List<TextSpan> spans, StringBuilder sb, FontAsset? font)
    {
        if (sb.Length == 0) return;
        spans.Add(new TextSpan(sb.ToString(), font));
        sb.Clear();
    }
}
