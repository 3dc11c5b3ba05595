/*
 * Separates composing a message from delivering it by SMTP or file.
 */
using MimeKit;

namespace Lumora.Service.Accounts.Mail;

internal interface IMailSender
{
    Task SendAsync(MimeMessage message, CancellationToken cancellationToken);
}
