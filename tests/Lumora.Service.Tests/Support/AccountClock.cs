/*
 * Starts a TestService on a fake clock and hands both to the test, which moves Time to pass an
 * expiry without waiting. Disposing it disposes the service.
 */
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Service.Tests.Support;

/// <summary>A service whose account clock the test moves: token, lockout and reset-link expiry.</summary>
internal sealed class AccountClock : IAsyncDisposable
{
    private AccountClock(TestService service, FakeTimeProvider time)
    {
        Service = service;
        Time = time;
    }

    public TestService Service { get; }
    public FakeTimeProvider Time { get; }
    public HttpClient Http => Service.Http;

    public static async Task<AccountClock> StartAsync(IReadOnlyDictionary<string, string?>? settings = null, LogCollector? logs = null)
    {
        // The clock starts at a fixed UTC time and stands still until the test advances it.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 3, 2, 8, 0, 0, TimeSpan.Zero));
        return new AccountClock(await TestService.StartAsync(settings: settings, logs: logs, time: time), time);
    }

    public string[] OutboxMails()
    {
        // Directory.GetFiles throws for a missing folder, so no outbox folder counts as no mail.
        var outbox = Path.Combine(Service.DataDirectory, "outbox");
        return Directory.Exists(outbox) ? Directory.GetFiles(outbox, "*.eml") : [];
    }

    public ValueTask DisposeAsync() => Service.DisposeAsync();
}
