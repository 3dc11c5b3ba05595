using System.Text.RegularExpressions;

namespace Lumora2;

/// <summary>
/// Response bodies go to the log only through here: a sign-in answer carries the token as a JSON value,
/// which the log's own redaction (query parameters, registered secrets) cannot know yet. A large answer
/// (a catalogue runs to megabytes) is logged as its size and a short head.
/// </summary>
internal static partial class bodyLog
{
    /// <summary>Answers up to this many characters are logged whole.</summary>
    public const int WholeUpTo = 1024;
    /// <summary>How much of a longer answer is logged.</summary>
    public const int HeadLength = 256;

    public static string safe(string body)
    {
        if (body.Length <= WholeUpTo) return redact(body);
        // A secret cut in two by the head's end has no closing quote for the full pattern.
        var head = OpenSecretAtEnd().Replace(redact(body[..HeadLength]), "$1\"[redacted]");
        return $"{head}… ({body.Length} characters)";
    }

    private static string redact(string text) => SecretValue().Replace(text, "$1\"[redacted]\"");

    [GeneratedRegex(@"(""(?:token|password|password_confirmation|old_password|new_password)""\s*:\s*)""(?:[^""\\]|\\.)*""", RegexOptions.IgnoreCase)]
    private static partial Regex SecretValue();

    [GeneratedRegex(@"(""(?:token|password|password_confirmation|old_password|new_password)""\s*:\s*)""(?:[^""\\]|\\.)*\\?$", RegexOptions.IgnoreCase)]
    private static partial Regex OpenSecretAtEnd();
}
