/*
 * Keeps devices with their tags, and notifications with their target, in two tables reached
 * through the dialect's connections. Tags and targets are stored as JSON text that PushTags writes
 * and reads back. AddAsync stores a notification under a rising id, and a feed follows along by
 * passing the last id it has seen to AfterAsync, starting from LatestIdAsync if it wants only new
 * ones.
 */
using System.Globalization;
using Lumora.Service.Push;
using static Lumora.Service.Storage.StoreDialect;

namespace Lumora.Service.Storage;

/// <summary>The push tables on either database through its dialect: every instance feeds its connections from the same notifications.</summary>
internal sealed class PushStore(StoreDialect dialect) : IPushStore
{
    /// <summary>
    /// Registering a device again replaces its whole tag set and updated_at but keeps the first
    /// registered_at.
    /// </summary>
    public async Task RegisterAsync(string deviceId, IReadOnlyDictionary<string, string> tags, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, """
            INSERT INTO push_devices (device_id, tags, registered_at, updated_at) VALUES (@device, @tags, @now, @now)
            ON CONFLICT (device_id) DO UPDATE SET tags = excluded.tags, updated_at = excluded.updated_at;
            """, ("device", deviceId), ("tags", PushTags.ToJson(tags)), ("now", now));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Null means the device has no row; a device registered without tags still has one.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, string>?> TagsOfAsync(string deviceId, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT tags FROM push_devices WHERE device_id = @device;", ("device", deviceId));
        return await command.ExecuteScalarAsync(cancellationToken) is string json ? PushTags.FromJson(json) : null;
    }

    public async Task<long> AddAsync(IReadOnlyDictionary<string, string> target, string title, string body, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // The turn must come before the insert, because the insert assigns the id. Otherwise id 6
        // could commit before id 5, and a feed that had already moved past 6 would never see 5.
        await dialect.TakeSendTurnAsync(connection, transaction, cancellationToken);
        await using var command = Command(connection, transaction, """
            INSERT INTO push_notifications (target, title, body, created_at) VALUES (@target, @title, @body, @now) RETURNING id;
            """, ("target", PushTags.ToJson(target)), ("title", title), ("body", body), ("now", now));
        var id = Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        await transaction.CommitAsync(cancellationToken);
        return id;
    }

    /// <summary>
    /// Returns at most limit notifications in rising id order, excluding afterId itself. With ids
    /// 4, 5 and 6, afterId 4 and limit 1 give only 5, and the next call passes 5.
    /// </summary>
    public async Task<IReadOnlyList<PushNotification>> AfterAsync(long afterId, int limit, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, """
            SELECT id, target, title, body, created_at FROM push_notifications WHERE id > @after ORDER BY id LIMIT @limit;
            """, ("after", afterId), ("limit", limit));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var found = new List<PushNotification>();
        while (await reader.ReadAsync(cancellationToken))
            found.Add(new PushNotification(reader.GetInt64(0), PushTags.FromJson(reader.GetString(1)), reader.GetString(2), reader.GetString(3), reader.GetInt64(4)));
        return found;
    }

    /// <summary>
    /// Gives 0 when nothing is stored, which AfterAsync accepts as "from the beginning".
    /// </summary>
    public async Task<long> LatestIdAsync(CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT COALESCE(MAX(id), 0) FROM push_notifications;");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
    }
}
