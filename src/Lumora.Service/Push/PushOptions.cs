namespace Lumora.Service.Push;

/// <summary>The "Push" settings.</summary>
internal sealed class PushOptions
{
    public const string Section = "Push";

    /// <summary>The key of the operator's send route; empty (the default) turns the route off.</summary>
    public string? OperatorKey { get; set; }

    /// <summary>Registrations allowed per client address in a fixed window.</summary>
    public int RegistrationsPerAddress { get; set; } = 30;
    public int RegistrationWindowSeconds { get; set; } = 60;

    /// <summary>How often the database is looked at for notifications that another process (the command) stored.</summary>
    public int PollMilliseconds { get; set; } = 1000;

    /// <summary>Quiet seconds after which an open connection gets a keep-alive event.</summary>
    public int KeepAliveSeconds { get; set; } = 20;
}
