namespace Lumora.Service.Accounts;

/// <summary>
/// The "Accounts:Limits" settings: requests allowed per window to sign-in, sign-up and the forgotten
/// password, counted apart for each operation, per client address and per email.
/// </summary>
internal sealed class AccountLimitOptions
{
    public const string Section = "Accounts:Limits";

    public int PerAddress { get; set; } = 60;
    public int PerEmail { get; set; } = 10;
    public int WindowSeconds { get; set; } = 60;
}
