using Lumora.Service.Hosting;
using MimeKit;

namespace Lumora.Service.Accounts.Mail;

/// <summary>Keeps each message as an .eml file in the outbox folder, for a service without a mail server.</summary>
internal sealed partial class OutboxMailSender(ServiceDataFolder dataFolder, ILogger<OutboxMailSender> logger) : IMailSender
{
    public async Task SendAsync(MimeMessage message, CancellationToken cancellationToken)
    {
        Directory.CreateDirectory(dataFolder.OutboxPath);
        var path = Path.Combine(dataFolder.OutboxPath, $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid():N}.eml");
        await message.WriteToAsync(path, cancellationToken);
        Written(logger, path);
    }

    [LoggerMessage(EventId = 20, Level = LogLevel.Information, Message = "No mail server is configured (Mail:Smtp:Host): the message was written to {Path}")]
    private static partial void Written(ILogger logger, string path);
}
