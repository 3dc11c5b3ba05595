using Lumora.Service.Accounts;
using Lumora.Service.Accounts.Wire;

namespace Lumora.Service.Follows.Wire;

/// <summary>A pending request as the application reads it: the other person asked, the caller accepts.</summary>
internal sealed class followerDataClass
{
    public long id { get; init; }
    public long requester_id { get; init; }
    public long acceptor_id { get; init; }
    public bool status { get; init; }
    public UserDetail requester { get; init; } = new();

    internal static followerDataClass Of(PendingFollow pending, long acceptorId) => new()
    {
        id = pending.Id,
        requester_id = pending.Requester.Id,
        acceptor_id = acceptorId,
        status = false,
        requester = PersonDetail.Of(pending.Requester),
    };
}

internal static class PersonDetail
{
    /// <summary>Another account as a follow list shows it: who it is, without the phone number or the device.</summary>
    public static UserDetail Of(FollowPerson person) => new()
    {
        name = person.Name,
        email = person.Email,
        user_type = person.UserType.WireName(),
        verified = person.Verified ? 1 : 0,
        id = person.Id,
        user_type_id = person.UserType.TypeId(),
    };
}
