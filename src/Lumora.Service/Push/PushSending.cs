namespace Lumora.Service.Push;

/// <summary>What sending a notification checks and stores, the same for the operator's route and the command.</summary>
internal static class PushSending
{
    public const int MaxTitleLength = 120;
    public const int MaxBodyLength = 1000;

    /// <summary>The reason the notification cannot be sent, or null.</summary>
    public static string? Problem(string title, string body) =>
        body.Trim().Length == 0 ? "A notification needs a body."
        : body.Length > MaxBodyLength ? $"A notification body has at most {MaxBodyLength} characters."
        : title.Length > MaxTitleLength ? $"A notification title has at most {MaxTitleLength} characters."
        : null;

    public static Task<long> StoreAsync(IPushStore store, IReadOnlyDictionary<string, string> target, string title, string body,
        TimeProvider time, CancellationToken cancellationToken) =>
        store.AddAsync(target, title.Trim(), body.Trim(), time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken);
}
