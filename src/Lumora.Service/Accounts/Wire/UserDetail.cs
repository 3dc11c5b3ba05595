namespace Lumora.Service.Accounts.Wire;

/// <summary>
/// The account as the application reads it. Ids the application keeps as text go out as text; the
/// password never leaves the service, so the record has no such field.
/// </summary>
internal sealed class UserDetail
{
    public string name { get; init; } = "";
    public string email { get; init; } = "";
    public string language_id { get; init; } = "";
    public string country_id { get; init; } = "";
    public string user_type { get; init; } = "";
    public string current_login_device { get; init; } = "";
    public string contact_number { get; init; } = "";
    public int verified { get; init; }
    public long id { get; init; }
    public int user_type_id { get; init; }

    internal static UserDetail Of(StoredAccount account) => new()
    {
        name = account.Name,
        email = account.Email,
        language_id = account.LanguageId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        country_id = account.CountryId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        user_type = account.UserType.WireName(),
        current_login_device = account.Device,
        contact_number = account.ContactNumber,
        verified = account.Verified ? 1 : 0,
        id = account.Id,
        user_type_id = account.UserType.TypeId(),
    };
}
