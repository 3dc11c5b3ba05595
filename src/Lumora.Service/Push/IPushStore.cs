namespace Lumora.Service.Push;

/// <summary>A stored notification and the tags it is sent to.</summary>
internal sealed record PushNotification(long Id, IReadOnlyDictionary<string, string> Target, string Title, string Body, long CreatedAt);

/// <summary>The devices that asked for notifications with their tags, and every notification sent, in order.</summary>
internal interface IPushStore
{
    /// <summary>Adds the device or replaces its tags.</summary>
    Task RegisterAsync(string deviceId, IReadOnlyDictionary<string, string> tags, long now, CancellationToken cancellationToken);

    /// <summary>The device's tags; null for a device that never registered.</summary>
    Task<IReadOnlyDictionary<string, string>?> TagsOfAsync(string deviceId, CancellationToken cancellationToken);

    /// <summary>Stores a notification and answers its id, which is larger than every earlier one.</summary>
    Task<long> AddAsync(IReadOnlyDictionary<string, string> target, string title, string body, long now, CancellationToken cancellationToken);

    /// <summary>Notifications with an id above <paramref name="afterId"/>, oldest first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<PushNotification>> AfterAsync(long afterId, int limit, CancellationToken cancellationToken);

    /// <summary>The id of the newest notification; 0 when none was sent.</summary>
    Task<long> LatestIdAsync(CancellationToken cancellationToken);
}
