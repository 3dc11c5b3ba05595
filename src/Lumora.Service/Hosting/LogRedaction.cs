using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Lumora.Service.Hosting;

/// <summary>Keeps tokens, passwords and reset codes (sent as query or form fields) out of the log.</summary>
internal static class LogRedaction
{
    /// <summary>Framework categories that log the raw request target, query included.</summary>
    private static readonly string[] RawUrlCategories =
    [
        "Microsoft.AspNetCore.Hosting.Diagnostics",
        "Microsoft.AspNetCore.Server.Kestrel.BadRequests",
    ];

    private static readonly string[] SecretFields = ["token", "password", "old_password", "new_password", "password_confirmation", "code"];

    private const string Hidden = "***";

    /// <summary>
    /// The query (or form text) with the value of every secret field hidden. Fields are matched by the
    /// name a route binds them under: percent- and plus-decoded, in any letter case ("%74oken", "TOKEN").
    /// The rest stays encoded, so a value cannot break the log line.
    /// </summary>
    public static string RedactQuery(string query)
    {
        if (query.Length == 0) return query;
        var redacted = new StringBuilder(query.Length);
        var separator = query[0] == '?' ? "?" : "";
        foreach (var field in new QueryStringEnumerable(query))
        {
            redacted.Append(separator).Append(field.EncodedName);
            separator = "&";
            if (IsSecret(field.DecodeName().Span))
                redacted.Append('=').Append(field.EncodedValue.IsEmpty ? "" : Hidden);
            else if (!field.EncodedValue.IsEmpty)
                redacted.Append('=').Append(field.EncodedValue);
        }
        return redacted.ToString();
    }

    private static bool IsSecret(ReadOnlySpan<char> name)
    {
        name = name.Trim();
        foreach (var secret in SecretFields)
            if (name.Equals(secret, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>
    /// Holds the raw-URL categories at Warning for every provider, whatever the configuration says;
    /// <see cref="RequestLogging"/> logs each request with the secrets removed instead.
    /// Added last and as the most specific category, these rules win the rule selection.
    /// </summary>
    public static void SilenceRawUrlCategories(LoggerFilterOptions options)
    {
        var providers = options.Rules.Select(r => r.ProviderName).Append(null).Distinct().ToList();
        foreach (var provider in providers)
            foreach (var category in RawUrlCategories)
                options.Rules.Add(new LoggerFilterRule(provider, category, LogLevel.Warning, null));
    }
}
