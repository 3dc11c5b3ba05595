/*
 * Checks the level each request is logged at, that the health probe is left out and that secret
 * query values are masked. RequestLinesAsync starts a service with a slow-request threshold and a
 * log collector, runs the requests, stops the service and returns the lines of the request-logging
 * category. The tests match those lines by level prefix and text. The threshold steers each test:
 * a very high one leaves the level to the status, and 0 raises every logged request to warning.
 */
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class RequestLogTests
{
    private const string Category = "Lumora.Service.Hosting.RequestLogging";

    /// <summary>
    /// Invariant formatting keeps the minus sign of -1 plain ASCII, whatever the culture of the
    /// machine.
    /// </summary>
    private static Dictionary<string, string?> SlowAfter(int milliseconds) =>
        new() { ["RequestLog:SlowRequestMilliseconds"] = milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static async Task<string[]> RequestLinesAsync(IReadOnlyDictionary<string, string?> settings, Func<TestService, Task> requests)
    {
        var logs = new LogCollector();
        await using var service = await TestService.StartAsync(new FixtureRepository(), settings, logs);
        await requests(service);
        // The service is stopped before the lines are read, so that a line written after the
        // client got its answer is still collected. The using declaration disposes it once more at
        // the end, so DisposeAsync has to accept a second call.
        await service.DisposeAsync();
        return logs.Lines.Where(line => line.Contains(Category, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Sends the path as written: a plain Uri would turn "%74oken" back into "token" before it leaves.</summary>
    private static async Task GetAsync(TestService service, string path)
    {
        var target = new Uri(service.Service.BaseUrl + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using (await service.Http.GetAsync(target)) { }
    }

    [Fact]
    public async Task Successes_log_at_debug_client_errors_at_information_server_errors_at_warning()
    {
        // A threshold of one hour (3,600,000 ms) keeps slowness out of it, so the level follows
        // from the status alone.
        var lines = await RequestLinesAsync(SlowAfter(3_600_000), async service =>
        {
            await GetAsync(service, "/api/open/status");
            await GetAsync(service, "/api/open/attachables/show/13");
            // With the blob files gone, the language package is still published but its bytes
            // cannot be read, which turns the next request into a 500.
            foreach (var blob in Directory.EnumerateFiles(Path.Combine(service.DataDirectory, "blobs")))
                File.Delete(blob);
            await GetAsync(service, "/api/open/language_package/android");
        });

        Assert.Contains(lines, line => line.StartsWith("Debug ", StringComparison.Ordinal) && line.Contains("GET /api/open/status answered 200 after", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("Information ", StringComparison.Ordinal) && line.Contains("GET /api/open/attachables/show/13 answered 404 after", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("Warning ", StringComparison.Ordinal) && line.Contains("GET /api/open/language_package/android answered 500 after", StringComparison.Ordinal));
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public async Task A_request_slower_than_the_threshold_logs_at_warning_whatever_its_status()
    {
        // A threshold of 0 makes every request slow.
        var lines = await RequestLinesAsync(SlowAfter(0), service => GetAsync(service, "/api/open/status"));

        var line = Assert.Single(lines);
        Assert.StartsWith("Warning ", line);
        Assert.Contains("GET /api/open/status answered 200 after", line);
        Assert.Contains("slower than 0 ms", line);
    }

    [Fact]
    public async Task The_health_probe_is_not_in_the_request_log()
    {
        var lines = await RequestLinesAsync(SlowAfter(0), async service =>
        {
            await GetAsync(service, "/health");
            await GetAsync(service, "/health");
        });

        Assert.Empty(lines);
    }

    [Fact]
    public async Task A_negative_threshold_stops_the_start()
    {
        await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync(settings: SlowAfter(-1)));
    }

    /// <summary>
    /// Percent escapes stand for the same letters: %74 is t, %6B is k and %5F is the underscore, so
    /// "new%5Fpassword" names new_password. Masking that compared only the raw text would miss
    /// these rows.
    /// </summary>
    public static TheoryData<string> EncodedSecretFields => new()
    {
        "token", "TOKEN", "Token", "%74oken", "to%6Ben", "%54%4F%4B%45%4E", "tok%65n", "password", "old_password", "new%5Fpassword", "PASSWORD", "code", "%63ode",
    };

    [Theory]
    [MemberData(nameof(EncodedSecretFields))]
    public async Task No_encoding_of_a_secret_field_name_lets_its_value_into_the_log(string field)
    {
        const string secret = "SECRET-v4lue";
        var lines = await RequestLinesAsync(SlowAfter(0), async service =>
        {
            await GetAsync(service, $"/api/my/attachables/stream/main/12?platform=android&{field}={secret}");
            // The secret comes first here and another parameter follows, so masking is tried at
            // both positions in the query.
            await GetAsync(service, $"/api/my/attachables/stream/main/999?{field}={secret}&platform=ios");
        });

        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.DoesNotContain(secret, line, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(lines, line => line.Contains($"/api/my/attachables/stream/main/12?platform=android&{field}=***", StringComparison.Ordinal));
    }
}
