namespace Lumora.Service.Accounts;

/// <summary>An account as the store keeps it. Times are Unix seconds.</summary>
internal sealed record StoredAccount(
    long Id,
    string Email,
    string Name,
    string PasswordHash,
    UserType UserType,
    int LanguageId,
    int CountryId,
    string Device,
    string ContactNumber,
    bool Verified,
    SignInFailures Failures);

/// <summary>Failed sign-ins counted since <see cref="FirstAt"/>, and the end of a lockout they caused.</summary>
internal sealed record SignInFailures(int Count, long? FirstAt, long? LockedUntil)
{
    public static readonly SignInFailures None = new(0, null, null);
}

/// <summary>What sign-up stores.</summary>
internal sealed record NewAccount(
    string Email,
    string Name,
    string PasswordHash,
    UserType UserType,
    int LanguageId,
    int CountryId,
    string Device);

/// <summary>The fields a profile update changes.</summary>
internal sealed record ProfileChange(string Name, string? ContactNumber, int LanguageId, int CountryId, string Device);
