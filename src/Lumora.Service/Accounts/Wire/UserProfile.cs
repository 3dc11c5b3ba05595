/*
 * Copies a stored account into the profile block: id and user_id both carry the account's id, and
 * Of leaves address and company unset, so they go out as empty text.
 */
namespace Lumora.Service.Accounts.Wire;

/// <summary>The profile block of a fetched user record.</summary>
internal sealed class UserProfile
{
    public long id { get; init; }
    public long user_id { get; init; }
    public string full_name { get; init; } = "";
    public string address { get; init; } = "";
    public string mobile_number { get; init; } = "";
    public string company { get; init; } = "";

    internal static UserProfile Of(StoredAccount account) => new()
    {
        id = account.Id,
        user_id = account.Id,
        full_name = account.Name,
        mobile_number = account.ContactNumber,
    };
}
