using Lumora.Service.Accounts.Mail;
using Microsoft.Extensions.Options;
using MimeKit;

namespace Lumora.Service.Accounts;

/// <summary>
/// The forgotten password: a single-use link to the reset page, mailed to the account's address. The
/// code in the link is stored only as a hash and expires; no password is ever mailed.
/// </summary>
internal sealed partial class PasswordResets(
    IAccountStore store,
    IMailSender mail,
    TimeProvider time,
    IOptions<AccountOptions> options,
    IOptions<MailOptions> mailOptions,
    ILogger<PasswordResets> logger)
{
    public const string PagePath = "/password/reset";

    /// <summary>
    /// Mails the link when the email has an account. A mail failure is logged and not reported, so that the
    /// answer does not tell whether the email has an account.
    /// </summary>
    public async Task RequestAsync(string email, string publicBase, CancellationToken cancellationToken)
    {
        if (await store.FindByEmailAsync(email, cancellationToken) is not { } account)
            return;
        var code = SecretCodes.NewCode();
        var minutes = options.Value.ResetLinkMinutes;
        await store.AddResetCodeAsync(account.Id, SecretCodes.HashOf(code),
            time.GetUtcNow().AddMinutes(minutes).ToUnixTimeSeconds(), cancellationToken);
        try
        {
            await mail.SendAsync(Compose(account, $"{publicBase.TrimEnd('/')}{PagePath}?code={code}", minutes), cancellationToken);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            MailFailed(logger, exception, account.Id);
        }
    }

    /// <summary>The account a code belongs to while it is valid, leaving it usable.</summary>
    public Task<long?> FindOwnerAsync(string code, CancellationToken cancellationToken) =>
        store.FindResetCodeOwnerAsync(SecretCodes.HashOf(code), time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken);

    /// <summary>Uses the code up; the new password revokes every sign-in of the account. False when the code is not valid.</summary>
    public async Task<bool> CompleteAsync(string code, string passwordHash, CancellationToken cancellationToken)
    {
        if (await store.TakeResetCodeAsync(SecretCodes.HashOf(code), time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken) is not { } accountId)
            return false;
        await store.SetPasswordAsync(accountId, passwordHash, keptTokenHash: null, cancellationToken);
        return true;
    }

    private MimeMessage Compose(StoredAccount account, string link, int minutes)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(mailOptions.Value.From));
        message.To.Add(new MailboxAddress(account.Name, account.Email));
        message.Subject = "Choose a new Lumora password";
        var body = new BodyBuilder
        {
            TextBody = $"""
                Hello {account.Name},

                someone asked to choose a new password for your Lumora account. To do so, open this link
                within {minutes} minutes; it works once:

                {link}

                If it was not you, ignore this message: your password stays as it is.
                """,
        };
        message.Body = body.ToMessageBody();
        return message;
    }

    [LoggerMessage(EventId = 21, Level = LogLevel.Error, Message = "The password reset mail for account {AccountId} could not be sent")]
    private static partial void MailFailed(ILogger logger, Exception exception, long accountId);
}
