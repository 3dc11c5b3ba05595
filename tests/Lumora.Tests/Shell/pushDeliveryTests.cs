using Lumora.Engine;
using Lumora.Engine.Push;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Shell.Support;
using Lumora2;

namespace Lumora.Tests.Shell;

/// <summary>The push client of two devices against the real service on loopback.</summary>
public sealed class pushDeliveryTests : IAsyncLifetime
{
    /// <summary>Frames enough for a reconnection after a restart in real time (each idle frame waits a millisecond).</summary>
    private const int NetworkFrames = 60 * 60 * 10;

    private pushService _service = null!;

    public async Task InitializeAsync() => _service = await pushService.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    private sealed class pushDevice : IDisposable
    {
        public pushDevice(string apiBase, string country)
        {
            app = new AppTestContext(domainUrl: apiBase);
            client.stateFile = Path.Combine(app.dataFolder, "lcg", "lpn.json");
            app.InFrame(() =>
            {
                client.notificationReceived += received.Add;
                client.startInit(app.world, "test-application", appEVars.PushUrl);
                client.sendTag("Lumora2", "Yes");
                client.sendTag("Country", country);
                client.registerForPushNotifications();
                client.setSubscription(true);
            });
        }

        public AppTestContext app { get; }
        public PushClient client => PushClient.Of(app.world);
        public List<PushMessage> received { get; } = new();

        public void Dispose()
        {
            client.stop();
            app.Dispose();
        }
    }

    /// <summary>Steps both devices' frames until the condition holds.</summary>
    private static bool RunBoth(pushDevice first, pushDevice second, Func<bool> condition, int maxFrames = NetworkFrames) =>
        first.app.host.RunUntil(() =>
        {
            second.app.host.Step();
            return condition();
        }, maxFrames);

    [Fact]
    public async Task A_notification_sent_to_one_country_reaches_only_the_device_tagged_with_it()
    {
        using var france = new pushDevice(_service.apiBase, "2");
        using var egypt = new pushDevice(_service.apiBase, "3");
        Assert.True(RunBoth(france, egypt, () => france.client.connected && egypt.client.connected));

        await _service.SendAsync("Lumora", "A new experience for Egypt", "Country=3");
        Assert.True(RunBoth(france, egypt, () => egypt.received.Count == 1));
        // The next one to France arrives after the first, so France would have had the first by then.
        await _service.SendAsync("Lumora", "A new experience for France", "Country=2");
        Assert.True(RunBoth(france, egypt, () => france.received.Count == 1));

        Assert.Equal([new PushMessage("Lumora", "A new experience for Egypt")], egypt.received);
        Assert.Equal([new PushMessage("Lumora", "A new experience for France")], france.received);
    }

    [Fact]
    public async Task The_connection_comes_back_after_the_service_restarts_and_loses_nothing_sent_since()
    {
        using var phone = new pushDevice(_service.apiBase, "2");
        using var other = new pushDevice(_service.apiBase, "9");
        Assert.True(RunBoth(phone, other, () => phone.client.connected));
        await _service.SendAsync("Lumora", "Before the restart", "Country=2");
        Assert.True(RunBoth(phone, other, () => phone.received.Count == 1));

        await _service.RestartAsync();
        // Sent before the pushDevice is back: it comes with the resumed stream.
        await _service.SendAsync("Lumora", "Right after the restart", "Country=2");
        Assert.True(RunBoth(phone, other, () => phone.received.Count == 2));
        await _service.SendAsync("Lumora", "Later", "Country=2");
        Assert.True(RunBoth(phone, other, () => phone.received.Count == 3));

        Assert.Equal(["Before the restart", "Right after the restart", "Later"], phone.received.Select(m => m.body));
    }

    [Fact]
    public async Task A_device_without_a_service_keeps_running_and_logs_the_outage_once()
    {
        var lines = new List<string>();
        void record(Microsoft.Extensions.Logging.LogLevel _, string line)
        {
            lock (lines) if (line.StartsWith("Push: the service cannot be reached", StringComparison.Ordinal)) lines.Add(line);
        }
        Log.written += record;
        try
        {
            await _service.StopAsync();
            using var phone = new pushDevice(_service.apiBase, "2");
            using var other = new pushDevice(_service.apiBase, "3");
            // Several retries pass (the first ones come within seconds); every frame still runs.
            Assert.False(RunBoth(phone, other, () => phone.client.connected, maxFrames: 4000));
            Assert.Empty(phone.app.world.errors);
            // One line for each of the two devices, however many times they tried.
            lock (lines) Assert.Equal(2, lines.Count);
        }
        finally
        {
            Log.written -= record;
        }
    }
}
