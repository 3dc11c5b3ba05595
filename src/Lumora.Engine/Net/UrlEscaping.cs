using System.Text;

namespace Lumora.Engine;

/// <summary>
/// Percent-encodes the characters a URI cannot hold (spaces, non-ASCII, quotes and the like). Reserved
/// characters ("?", "=", "&amp;", "/" ...) and existing "%XX" escapes stay as they are.
/// </summary>
public static class UrlEscaping
{
    private const string Reserved = ":/?#[]@!$&'()*+,;=";

    public static string Escape(string url)
    {
        StringBuilder? escaped = null;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (IsAllowed(url, i))
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new StringBuilder(url, 0, i, url.Length + 16);
            int length = char.IsHighSurrogate(c) && i + 1 < url.Length && char.IsLowSurrogate(url[i + 1]) ? 2 : 1;
            foreach (byte b in Encoding.UTF8.GetBytes(url.Substring(i, length)))
                escaped.Append('%').Append(Convert.ToHexString([b]));
            i += length - 1;
        }
        return escaped?.ToString() ?? url;
    }

    private static bool IsAllowed(string url, int i)
    {
        char c = url[i];
        if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~') return true;
        if (Reserved.Contains(c)) return true;
        return c == '%' && i + 2 < url.Length && char.IsAsciiHexDigit(url[i + 1]) && char.IsAsciiHexDigit(url[i + 2]);
    }
}
