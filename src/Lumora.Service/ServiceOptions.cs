namespace Lumora.Service;

/// <summary>How to start the service from inside another program (the desktop application, tests, benchmarks).</summary>
public sealed class ServiceOptions
{
    /// <summary>Where the database and files live; null resolves it as the command line does.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Configuration values that win over every other source, e.g. "Status:FORCE_UPDATED_AT".</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>A content repository to import at start, replacing what the store holds.</summary>
    public string? ImportRepository { get; init; }

    /// <summary>The content repository an empty store publishes; null keeps the sample content beside the service.</summary>
    public string? SeedRepository { get; init; }

    /// <summary>Whether an empty store publishes <see cref="SeedRepository"/> on start; false leaves it empty.</summary>
    public bool SeedWhenEmpty { get; init; } = true;

    /// <summary>The clock of token, lockout and reset-link expiry; null is the system clock.</summary>
    public TimeProvider? TimeProvider { get; init; }

    /// <summary>
    /// Adds or replaces log providers (for instance to route the service's log into the host's). The
    /// service's own log file is one of them: clearing the providers removes it too.
    /// </summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
