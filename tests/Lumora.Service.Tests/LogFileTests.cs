/*
 * Checks what the service writes to its log files, how those files roll over and which settings
 * stop it from starting. RunAsync writes a fixture seed, starts a real host on a folder under the
 * test's own root, sends the given requests and disposes the host. The tests read the log folder
 * only after RunAsync has returned, when the service has stopped writing. xUnit creates an
 * instance per test case, so the root is not shared, and DisposeAsync deletes it at the end.
 */
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Lumora.Service.Tests;

/// <summary>The service's own log file, with the providers a command-line start has (the console one silenced).</summary>
public sealed class LogFileTests : IAsyncLifetime
{
    /// <summary>
    /// A fixed value that no sign-in issued. The rollover test sends it in query strings and then
    /// searches the log files for it.
    /// </summary>
    private const string Token = "fILE-t0ken-value";
    private readonly string root = Directory.CreateTempSubdirectory("lumora-service-log-").FullName;

    private string LogFolder => Path.Combine(root, "data", "logs");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        Directory.Delete(root, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Settings go to the host as configuration keys, and requests runs while the host is up. An
    /// invalid setting makes StartAsync throw, so requests is then not called.
    /// </summary>
    private async Task RunAsync(IReadOnlyDictionary<string, string?> settings, Func<HttpClient, Task> requests)
    {
        var seed = Path.Combine(root, "seed");
        await new FixtureRepository().WriteAsync(seed);
        var service = await LumoraServiceHost.StartAsync(new ServiceOptions
        {
            DataDirectory = Path.Combine(root, "data"),
            SeedRepository = seed,
            Settings = settings,
            ConfigureLogging = logging => logging.AddFilter<ConsoleLoggerProvider>(_ => false),
        }, CancellationToken.None);
        // The client is disposed first and the host after it, both before this method returns.
        // Callers depend on that order to find complete log files.
        await using (service)
        {
            using var http = new HttpClient { BaseAddress = new Uri(service.BaseUrl) };
            await requests(http);
        }
    }

    private static async Task GetAsync(HttpClient http, string path)
    {
        // The response is disposed without a look at its status, since the tests provoke 404
        // answers on purpose and GetAsync does not throw for them.
        using (await http.GetAsync(path)) { }
    }

    [Fact]
    public async Task The_log_file_keeps_client_errors_without_tokens_and_leaves_successes_out_by_default()
    {
        // The levels the command line's settings file gives.
        var settings = new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        };
        // Declared outside the lambda because the sign-in happens while the service runs, but the
        // token is needed for the search after it has stopped.
        var token = "";
        await RunAsync(settings, async http =>
        {
            token = (await http.NewSignedInUserAsync()).Token;
            await GetAsync(http, "/api/open/status");
            await GetAsync(http, $"/api/my/attachables/stream/main/999?platform=android&token={token}");
        });

        var log = await File.ReadAllTextAsync(Path.Combine(LogFolder, "lumora-service.log"));
        // The path and the rest of the query must survive, with only the token's value replaced by
        // ***, so an entry still tells which request failed.
        Assert.Contains($"/api/my/attachables/stream/main/999?platform=android&token=*** answered 404 after", log);
        Assert.DoesNotContain("/api/open/status", log);
        Assert.DoesNotContain(token, log);
    }

    [Fact]
    public async Task Full_files_roll_over_and_only_the_newest_are_kept()
    {
        // Three files of 4096 bytes hold at most 12,288 bytes. The 200 requests must log more than
        // that in total, about 61 bytes each, or the first entry would still be there; shorter
        // entries would call for more requests.
        const int maxBytes = 4096;
        const int requests = 200;
        var settings = new Dictionary<string, string?>
        {
            ["LogFile:MaxFileBytes"] = maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["LogFile:FilesKept"] = "3",
        };

        await RunAsync(settings, async http =>
        {
            for (var i = 0; i < requests; i++)
                await GetAsync(http, $"/api/open/attachables/show/{1000 + i}?token={Token}");
        });

        var files = Directory.GetFiles(LogFolder).Select(file => Path.GetFileName(file)).Order().ToArray();
        // FilesKept counts the file being written too, so 3 means the current file plus .1 and .2.
        Assert.Equal(["lumora-service.1.log", "lumora-service.2.log", "lumora-service.log"], files);
        // The range includes both ends: a file may fill up to exactly 4096 bytes, but an entry
        // must not push it over, and none may be empty.
        Assert.All(files, file => Assert.InRange(new FileInfo(Path.Combine(LogFolder, file)).Length, 1, maxBytes));
        var newest = await File.ReadAllTextAsync(Path.Combine(LogFolder, "lumora-service.log"));
        var oldest = await File.ReadAllTextAsync(Path.Combine(LogFolder, "lumora-service.2.log"));
        // Ids run from 1000 to 1199. The last one must be in the current file, and the first must
        // be gone even from .2, the oldest file kept.
        Assert.Contains($"/api/open/attachables/show/{1000 + requests - 1}?", newest);
        Assert.DoesNotContain("/api/open/attachables/show/1000?", oldest);
        foreach (var file in files)
            Assert.DoesNotContain(Token, await File.ReadAllTextAsync(Path.Combine(LogFolder, file)));
    }

    /// <summary>
    /// Zero is below the range for both settings, and "many" is not a number.
    /// </summary>
    [Theory]
    [InlineData("LogFile:MaxFileBytes", "0")]
    [InlineData("LogFile:FilesKept", "0")]
    [InlineData("LogFile:FilesKept", "many")]
    public async Task A_log_file_setting_out_of_range_stops_the_start(string key, string value)
    {
        await Assert.ThrowsAnyAsync<Exception>(() => RunAsync(new Dictionary<string, string?> { [key] = value }, _ => Task.CompletedTask));
    }
}
