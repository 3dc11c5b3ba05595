using System.Text.RegularExpressions;

namespace Lumora.Service.Hosting;

/// <summary>Keeps tokens (sent as "?token=") out of the log.</summary>
internal static partial class LogRedaction
{
    /// <summary>Framework categories that log the raw request target, query included.</summary>
    private static readonly string[] RawUrlCategories =
    [
        "Microsoft.AspNetCore.Hosting.Diagnostics",
        "Microsoft.AspNetCore.Server.Kestrel.BadRequests",
    ];

    [GeneratedRegex("((?:^|[?&])(?:token|password)=)[^&]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretParameters();

    public static string Redact(string pathAndQuery) => SecretParameters().Replace(pathAndQuery, "$1***");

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
