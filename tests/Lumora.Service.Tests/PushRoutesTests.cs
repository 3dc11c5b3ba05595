/*
 * Tests push notifications end to end: devices register with tags and hold an event stream open,
 * and an operator sends through the HTTP route or the push command. StartAsync supplies a service
 * with an operator key, a registration limit and a short poll interval. A new stream first yields
 * a "ready" event, which a test must read before it expects a notification. The command shares
 * only the data folder with the service, so it works whether or not one is running, and a device
 * can later resume from its last event id.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Api;
using Lumora.Service.Push;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Lumora.Service.Tests;

public sealed class PushRoutesTests
{
    private const string Key = "operator-key-for-tests";

    /// <summary>
    /// The default limit of 30 registrations leaves ordinary tests room, and the limit test lowers
    /// it. The poll interval is 100 milliseconds, so tests wait only briefly for a notification.
    /// </summary>
    private static Task<TestService> StartAsync(string? operatorKey = Key, int registrationsPerAddress = 30) =>
        TestService.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Push:OperatorKey"] = operatorKey,
            ["Push:RegistrationsPerAddress"] = registrationsPerAddress.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Push:PollMilliseconds"] = "100",
        });

    /// <summary>
    /// Columns are the configured key, the key given and the expected status. With no key or an
    /// empty one configured the route answers 404, even to a caller who sends one. The near misses
    /// are one character longer, one shorter and in another case, so the whole key has to match
    /// exactly.
    /// </summary>
    public static TheoryData<string?, string?, HttpStatusCode> Keys => new()
    {
        { null, Key, HttpStatusCode.NotFound },
        { "", Key, HttpStatusCode.NotFound },
        { Key, null, HttpStatusCode.Unauthorized },
        { Key, "", HttpStatusCode.Unauthorized },
        { Key, Key + "x", HttpStatusCode.Unauthorized },
        { Key, Key[..^1], HttpStatusCode.Unauthorized },
        { Key, Key.ToUpperInvariant(), HttpStatusCode.Unauthorized },
        { Key, Key, HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task The_send_route_is_off_without_a_configured_key_and_refuses_a_missing_or_wrong_one(string? configured, string? given, HttpStatusCode expected)
    {
        await using var service = await StartAsync(configured);

        var (status, envelope) = await service.Http.SendPushAsync(given, "Hello");

        Assert.Equal(expected, status);
        // The envelope has to agree with the status: success is reported for the 200 case and for
        // no other.
        Assert.Equal(expected == HttpStatusCode.OK, envelope.Succeeded());
    }

    [Fact]
    public async Task A_notification_reaches_only_the_devices_that_have_its_tags()
    {
        await using var service = await StartAsync();
        var france = PushRequests.NewDeviceId();
        var egypt = PushRequests.NewDeviceId();
        await service.Http.RegisterDeviceAsync(france, "Lumora2=Yes", "Country=2", "Language=2");
        await service.Http.RegisterDeviceAsync(egypt, "Lumora2=Yes", "Country=3", "Language=3");
        await using var franceStream = await PushRequests.Stream.OpenAsync(service.Http, france);
        await using var egyptStream = await PushRequests.Stream.OpenAsync(service.Http, egypt);
        // Waiting for "ready" on both streams makes sure they are connected before anything is
        // sent, and leaves the notification as the next event to read.
        Assert.Equal("ready", (await franceStream.NextAsync()).EventType);
        Assert.Equal("ready", (await egyptStream.NextAsync()).EventType);

        // The order of sending matters for the checks below. The message for Egypt goes out first,
        // so France would see it first if tags were ignored.
        Assert.True((await service.Http.SendPushAsync(Key, "For Egypt", "Country=3")).Envelope.Succeeded());
        Assert.True((await service.Http.SendPushAsync(Key, "For everyone")).Envelope.Succeeded());
        Assert.True((await service.Http.SendPushAsync(Key, "For French speakers in France", "Country=2", "Language=2")).Envelope.Succeeded());

        var toEgypt = await egyptStream.NextAsync();
        Assert.Equal("notification", toEgypt.EventType);
        Assert.Equal("For Egypt", JsonNode.Parse(toEgypt.Data)!["body"]!.GetValue<string>());
        Assert.Equal("For everyone", JsonNode.Parse((await egyptStream.NextAsync()).Data)!["body"]!.GetValue<string>());
        // This is the first event France gets after "ready", which proves that "For Egypt", sent
        // earlier, was not delivered to it. A send without tags reaches both devices.
        Assert.Equal("For everyone", JsonNode.Parse((await franceStream.NextAsync()).Data)!["body"]!.GetValue<string>());
        Assert.Equal("For French speakers in France", JsonNode.Parse((await franceStream.NextAsync()).Data)!["body"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_device_that_comes_back_with_its_last_event_id_gets_what_was_stored_while_the_service_was_down()
    {
        var root = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            // Both starts and the command use this data folder, which is how the registration and
            // the stored notification outlive the first service.
            var options = new ServiceOptions
            {
                DataDirectory = Path.Combine(root, "data"),
                SeedWhenEmpty = false,
                ConfigureLogging = logging => logging.ClearProviders(),
            };
            var device = PushRequests.NewDeviceId();
            string lastId;
            var first = await LumoraServiceHost.StartAsync(options, CancellationToken.None);
            using (var http = new HttpClient { BaseAddress = new Uri(first.BaseUrl) })
            {
                await http.RegisterDeviceAsync(device, "Lumora2=Yes", "Country=2");
                await using var stream = await PushRequests.Stream.OpenAsync(http, device);
                // The "ready" event carries an id too. It marks the point up to which the device
                // has seen everything, so the notification stored later counts as missed.
                lastId = (await stream.NextAsync()).EventId ?? throw new InvalidOperationException("No id.");
                // The service stopping ends the open stream rather than waiting for it.
                var stopping = first.DisposeAsync().AsTask();
                // The disposal has been started but not awaited. The end of the stream is observed
                // first, while the client still holds it open; a service that waited for its
                // clients would hang here.
                Assert.True(await stream.EndedAsync());
                await stopping;
            }

            // Sent by the operator's command while no service runs.
            var output = new StringWriter();
            // No service is running at this point, so the command has to store the notification in
            // the data folder itself.
            await PushCommands.RunAsync(["push", "send", "--tag", "Country=2", "--title", "News", "--body", "Stored while down",
                "--data-dir", options.DataDirectory], output, CancellationToken.None);
            Assert.StartsWith("Notification ", output.ToString(), StringComparison.Ordinal);

            await using var second = await LumoraServiceHost.StartAsync(options, CancellationToken.None);
            using var again = new HttpClient { BaseAddress = new Uri(second.BaseUrl) };
            // The device does not register again: its registration and tags come from the data
            // folder. Given the last id, the resumed stream starts with the missed notification,
            // with no "ready" event ahead of it.
            await using var resumed = await PushRequests.Stream.OpenAsync(again, device, lastId);
            var missed = await resumed.NextAsync();
            Assert.Equal("notification", missed.EventType);
            Assert.Equal("Stored while down", JsonNode.Parse(missed.Data)!["body"]!.GetValue<string>());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task The_command_of_another_process_reaches_a_connected_device()
    {
        await using var service = await StartAsync();
        var device = PushRequests.NewDeviceId();
        await service.Http.RegisterDeviceAsync(device, "Lumora2=Yes", "Language=3");
        await using var stream = await PushRequests.Stream.OpenAsync(service.Http, device);
        await stream.NextAsync();

        // The command runs inside the test process but is given only the data folder, as a
        // separate process would be. The service has to notice the stored notification by itself
        // and pass it to the open stream.
        await PushCommands.RunAsync(["push", "send", "--tag", "Language=3", "--body", "From the command line", "--data-dir", service.DataDirectory],
            TextWriter.Null, CancellationToken.None);

        Assert.Equal("From the command line", JsonNode.Parse((await stream.NextAsync()).Data)!["body"]!.GetValue<string>());
    }

    /// <summary>
    /// The cases are a tag without a value, a send without a body, a --body option with nothing
    /// after it, and an unknown verb. The first two name the mistake; the others answer with the
    /// usage text.
    /// </summary>
    public static TheoryData<string[], string> BadCommands => new()
    {
        { ["push", "send", "--tag", "Country", "--body", "x"], "A tag is written Key=Value" },
        { ["push", "send", "--tag", "Country=2"], "A notification needs a body." },
        { ["push", "send", "--body"], "usage: push send" },
        { ["push", "drop"], "usage: push send" },
    };

    [Theory]
    [MemberData(nameof(BadCommands))]
    public async Task A_wrong_command_says_why(string[] args, string reason)
    {
        // ThrowsAsync accepts this exact exception type and no derived one. No data folder is
        // given, so the arguments must be refused before one is needed.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => PushCommands.RunAsync(args, TextWriter.Null, CancellationToken.None));
        Assert.StartsWith(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Registrations_are_limited_per_address_and_a_stream_needs_a_registered_device()
    {
        await using var service = await StartAsync(registrationsPerAddress: 2);
        await service.Http.RegisterDeviceAsync(PushRequests.NewDeviceId(), "Lumora2=Yes");
        await service.Http.RegisterDeviceAsync(PushRequests.NewDeviceId(), "Lumora2=Yes");
        // With a limit of 2, this third registration from the same address is refused, although
        // its device id is new. The form is posted directly so that the status can be checked.
        var (status, _) = await service.Http.PostFormAsync("/api/push/register", ("device_id", PushRequests.NewDeviceId()), ("tag", "Lumora2=Yes"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);

        // A well-formed id that was not registered answers 404, whereas "short" does not have the
        // form of an id and answers 400.
        var (unknown, envelope) = await service.Http.GetJsonAsync("/api/push/stream/" + PushRequests.NewDeviceId());
        Assert.Equal(HttpStatusCode.NotFound, unknown);
        Assert.Equal(PushApi.UnknownDevice, envelope.Message());
        Assert.Equal(HttpStatusCode.BadRequest, (await service.Http.GetJsonAsync("/api/push/stream/short")).Status);
    }
}
