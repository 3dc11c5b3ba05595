/*
 * Delivers a message over a fresh SMTP connection, in the order connect, authenticate, send,
 * disconnect. Failures and cancellation reach the caller as exceptions.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Options;
using MimeKit;

namespace Lumora.Service.Accounts.Mail;

/// <summary>Sends through the configured SMTP server, one connection per message (mail here is rare).</summary>
internal sealed class SmtpMailSender(IOptions<MailOptions> options) : IMailSender
{
    public async Task SendAsync(MimeMessage message, CancellationToken cancellationToken)
    {
        var smtp = options.Value.Smtp;
        using var client = new SmtpClient();
        await client.ConnectAsync(smtp.Host, smtp.Port, Enum.Parse<SecureSocketOptions>(smtp.Security, ignoreCase: true), cancellationToken);
        // An empty user name means a server without sign-in, so authentication is skipped.
        if (smtp.UserName.Length > 0)
            await client.AuthenticateAsync(smtp.UserName, smtp.Password, cancellationToken);
        await client.SendAsync(message, cancellationToken);
        // Quitting ends the session properly before the client is disposed.
        await client.DisconnectAsync(quit: true, cancellationToken);
    }
}
