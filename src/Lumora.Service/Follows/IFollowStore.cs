namespace Lumora.Service.Follows;

/// <summary>
/// The links between teachers and students: one record per pair, asked by one of the two and pending until
/// the other accepts. Times are Unix seconds.
/// </summary>
internal interface IFollowStore
{
    /// <summary>Asks for the pair; where the other person has already asked, that request is accepted instead.</summary>
    Task<AskOutcome> AskAsync(FollowPair pair, long requestedBy, long now, CancellationToken cancellationToken);

    /// <summary>Accepts the pending request <paramref name="id"/> when <paramref name="acceptor"/> is the person it asks.</summary>
    Task<AcceptOutcome> AcceptAsync(long id, long acceptor, FollowSide acceptorSide, long now, CancellationToken cancellationToken);

    /// <summary>Deletes the pair's record, pending or accepted.</summary>
    Task<RemoveOutcome> RemoveAsync(FollowPair pair, long removedBy, CancellationToken cancellationToken);

    /// <summary>The requests <paramref name="account"/> can accept, oldest first.</summary>
    Task<IReadOnlyList<PendingFollow>> PendingForAsync(long account, FollowSide side, CancellationToken cancellationToken);

    /// <summary>The people linked with <paramref name="account"/>, by email.</summary>
    Task<IReadOnlyList<FollowPerson>> LinkedWithAsync(long account, FollowSide side, CancellationToken cancellationToken);
}
