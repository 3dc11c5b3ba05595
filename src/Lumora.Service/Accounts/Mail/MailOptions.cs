namespace Lumora.Service.Accounts.Mail;

/// <summary>
/// The "Mail" settings. Without <see cref="SmtpOptions.Host"/> messages are written as .eml files into
/// the outbox folder under the data folder instead of being sent.
/// </summary>
internal sealed class MailOptions
{
    public const string Section = "Mail";

    public string From { get; set; } = "Lumora <no-reply@lumora.invalid>";

    public SmtpOptions Smtp { get; set; } = new();
}

internal sealed class SmtpOptions
{
    public string Host { get; set; } = "";

    public int Port { get; set; } = 587;

    /// <summary>"Auto", "None", "SslOnConnect", "StartTls" or "StartTlsWhenAvailable".</summary>
    public string Security { get; set; } = "Auto";

    public string UserName { get; set; } = "";
    public string Password { get; set; } = "";
}
