using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Lumora.Engine;

/// <summary>
/// The diagnostic log. Lines carry no behaviour; every line passes through <see cref="Redact"/> so a
/// token or password in a URL or form never reaches standard error or the log file.
/// </summary>
public static partial class Log
{
    private static ILogger _logger = NullLogger.Instance;
    private static readonly List<string> _secrets = new();
    private static readonly object _gate = new();

    /// <summary>Called by a host at start with its logger factory (console and file).</summary>
    public static void Configure(ILoggerFactory factory) => _logger = factory.CreateLogger("Lumora");

    /// <summary>Extra lines sink, used by tests to read what was logged.</summary>
    public static event Action<LogLevel, string>? written;

    /// <summary>A value that must never appear in a log line (the file key, for example).</summary>
    public static void AddSecret(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        // Kept once: every world of a test run registers the same key, and each line is checked against all.
        lock (_gate)
            if (!_secrets.Contains(secret)) _secrets.Add(secret);
    }

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var safe = Redact(message);
        _logger.Log(level, "{Line}", safe);
        written?.Invoke(level, safe);
    }

    public static string Redact(string message)
    {
        var result = SecretParameter().Replace(message, m => m.Groups[1].Value + "=[redacted]");
        lock (_gate)
            foreach (var s in _secrets)
                result = result.Replace(s, "[redacted]", StringComparison.Ordinal);
        return result;
    }

    [GeneratedRegex(@"\b(token|password|password_confirmation|old_password|new_password)=[^&\s""]*", RegexOptions.IgnoreCase)]
    private static partial Regex SecretParameter();
}
