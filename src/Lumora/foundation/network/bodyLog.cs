using System.Text.RegularExpressions;

namespace Lumora2;

/// <summary>
/// Response bodies go to the log only through here: a sign-in answer carries the token as a JSON value,
/// which the log's own redaction (query parameters, registered secrets) cannot know yet.
/// </summary>
internal static partial class bodyLog
{
    public static string safe(string body) => SecretValue().Replace(body, "$1\"[redacted]\"");

    [GeneratedRegex(@"(""(?:token|password|password_confirmation|old_password|new_password)""\s*:\s*)""(?:[^""\\]|\\.)*""", RegexOptions.IgnoreCase)]
    private static partial Regex SecretValue();
}
