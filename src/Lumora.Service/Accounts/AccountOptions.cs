namespace Lumora.Service.Accounts;

/// <summary>The "Accounts" settings: token life, lockout after failed sign-ins, the reset link.</summary>
internal sealed class AccountOptions
{
    public const string Section = "Accounts";

    public int TokenLifetimeDays { get; set; } = 30;

    /// <summary>Sign-ins kept per account; a new one revokes the oldest beyond this.</summary>
    public int LiveTokensPerAccount { get; set; } = 5;

    public int FailedSignInsBeforeLockout { get; set; } = 5;
    public int FailedSignInWindowMinutes { get; set; } = 15;
    public int LockoutMinutes { get; set; } = 15;

    public int ResetLinkMinutes { get; set; } = 60;

    /// <summary>The address the reset link starts with ("https://lumora.example"); empty takes the request's own.</summary>
    public string PublicBaseUrl { get; set; } = "";
}
