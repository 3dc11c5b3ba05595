using Lumora.Service.Accounts;

namespace Lumora.Service.Follows;

/// <summary>Which side of a link an account stands on.</summary>
internal enum FollowSide
{
    Teacher,
    Student,
}

/// <summary>A teacher and a student, the two ends of one link.</summary>
internal readonly record struct FollowPair(long TeacherId, long StudentId);

/// <summary>What another account shows of itself in a follow list: no phone number, no device.</summary>
internal sealed record FollowPerson(long Id, string Name, string Email, UserType UserType, bool Verified);

/// <summary>A request waiting for its answer, with the person who sent it.</summary>
internal sealed record PendingFollow(long Id, FollowPerson Requester);

internal enum AskOutcome
{
    Asked,
    /// <summary>The same person asked before; the request still waits.</summary>
    AlreadyAsked,
    /// <summary>The other person had asked already: their request is now accepted.</summary>
    AcceptedTheirs,
    AlreadyLinked,
}

internal enum AcceptOutcome
{
    Accepted,
    AlreadyAccepted,
    /// <summary>The request is the caller's own: only the person asked accepts.</summary>
    OwnRequest,
    /// <summary>No request of that id has the caller as one of its two people.</summary>
    NotFound,
}

internal enum RemoveOutcome
{
    Removed,
    Declined,
    Withdrawn,
    NotFound,
}
