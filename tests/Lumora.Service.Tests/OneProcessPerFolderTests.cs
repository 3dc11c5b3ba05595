/*
 * Covers what happens when service starts collide or follow an interrupted one: two on one data
 * folder, several creating one database at once, leftovers of a killed start, and failures seen
 * from the command line. Most tests run hosts inside the test process through LumoraServiceHost or
 * TestService; the command-line cases go through ServiceProgram and look at its exit status and
 * output lines. Where a folder is reused, the earlier host must be disposed first, because a
 * running one holds it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Lumora.Service.Storage.Sqlite;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Lumora.Service.Tests;

/// <summary>Starts that share a data folder or an address, and what a killed start leaves behind.</summary>
public sealed class OneProcessPerFolderTests
{
    /// <summary>
    /// Seeding is off and the log providers are cleared, so a start with these options does little
    /// beyond opening the folder and leaves its content as it was.
    /// </summary>
    private static ServiceOptions Options(string dataDirectory) =>
        new() { DataDirectory = dataDirectory, SeedWhenEmpty = false, ConfigureLogging = l => l.ClearProviders() };

    [Fact]
    public async Task A_second_start_on_the_same_folder_fails_clearly_while_the_first_serves()
    {
        await using var first = await TestService.StartWithFixtureAsync();

        var error = await Assert.ThrowsAsync<IOException>(() => LumoraServiceHost.StartAsync(Options(first.DataDirectory), CancellationToken.None));

        Assert.Contains("in use by another service process", error.Message);
        Assert.Contains(first.DataDirectory, error.Message);
        // The failed start must not have disturbed the first service, so it is asked for content
        // afterwards.
        Assert.Contains("International", (await first.GetEnvelopeAsync("/api/open/list/localizations")).ToJsonString());
        // Stopping the first host releases the folder, and the start that follows proves it by
        // succeeding on the same path.
        await first.Service.DisposeAsync();
        await using (await LumoraServiceHost.StartAsync(Options(first.DataDirectory), CancellationToken.None)) { }
    }

    [Fact]
    public async Task Starts_racing_on_a_new_database_apply_each_schema_step_once()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            var path = Path.Combine(folder, "lumora.db");
            // Each store has its own instance on the same file, so nothing in memory coordinates
            // them; any ordering has to come through the database file or a lock they share.
            var stores = Enumerable.Range(0, 6).Select(_ => new SqliteContentStore(path, NullLogger<SqliteContentStore>.Instance)).ToList();

            // Task.Run moves each initialisation to a pool thread, so they overlap even if
            // InitializeAsync works synchronously. WhenAll rethrows if one fails, for example
            // because a schema step was applied twice.
            await Task.WhenAll(stores.Select(store => Task.Run(() => store.InitializeAsync(CancellationToken.None))));

            Assert.False(await stores[0].HasContentAsync(CancellationToken.None));
            // The stores are closed before the folder is deleted, as an open database file can
            // block the deletion on Windows.
            stores.ForEach(store => store.Dispose());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_start_removes_old_seed_copies_and_half_written_files_and_keeps_the_published_ones()
    {
        await using var service = await TestService.StartWithFixtureAsync();
        var data = service.DataDirectory;
        // The list is taken before the leftovers are planted, so it holds only files that belong
        // to published content.
        var published = Directory.GetFiles(Path.Combine(data, "blobs")).Order().ToList();
        await service.Service.DisposeAsync();
        // Imitates a start that was killed midway: a seed copy with its files, and a blob that was
        // still being written under a temporary name.
        Directory.CreateDirectory(Path.Combine(data, "seed-3f2a", "files"));
        await File.WriteAllTextAsync(Path.Combine(data, "seed-3f2a", "content.json"), "{}");
        await File.WriteAllBytesAsync(Path.Combine(data, "blobs", ".incoming-0123456789abcdef"), [1, 2, 3]);

        await using (await LumoraServiceHost.StartAsync(Options(data), CancellationToken.None)) { }

        Assert.Empty(Directory.EnumerateDirectories(data, "seed-*"));
        // Equal lists prove two things at once: the .incoming- file is gone, and no published blob
        // went with it.
        Assert.Equal(published, Directory.GetFiles(Path.Combine(data, "blobs")).Order().ToList());
    }

    /// <summary>
    /// The first column picks the command line in the test below, and the second is text that the
    /// single error line must contain.
    /// </summary>
    public static TheoryData<string, string> CommandLineFailures => new()
    {
        { "folder held", "in use by another service process" },
        { "address in use", "address already in use" },
        { "refused import", "\"format\" must be 1" },
    };

    [Theory]
    [MemberData(nameof(CommandLineFailures))]
    public async Task A_failed_command_line_start_is_one_line_on_standard_error_and_status_1(string failure, string reason)
    {
        await using var running = await TestService.StartWithFixtureAsync();
        var root = running.Root;
        // Port 0 lets the system choose a free port. The listener stays open until the test ends,
        // so that port remains taken while the service tries to bind to it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var broken = Path.Combine(root, "broken");
        Directory.CreateDirectory(broken);
        await File.WriteAllTextAsync(Path.Combine(broken, "content.json"), """{"format":2}""");

        // The held folder, the taken port and the broken repository exist in every case; the
        // arguments decide which one is met. The last two cases use the folder "other", so the
        // running service's hold cannot be what fails them. The broken content has format 2 where
        // 1 is required.
        string[] args = failure switch
        {
            "folder held" => ["--data-dir", running.DataDirectory, "--urls", "http://127.0.0.1:0"],
            "address in use" => ["--data-dir", Path.Combine(root, "other"), "--urls", $"http://127.0.0.1:{takenPort}"],
            _ => ["--data-dir", Path.Combine(root, "other"), "--urls", "http://127.0.0.1:0", "--import", broken],
        };
        var (status, errorLines, outputLines) = await ServiceProgram.RunAsync(args);

        Assert.Equal(1, status);
        var line = Assert.Single(errorLines);
        Assert.StartsWith("lumora-service: ", line);
        Assert.Contains(reason, line);
        // Frames of a .NET stack trace start with "at", so its absence shows that only the message
        // was printed.
        Assert.DoesNotContain(" at ", line);
        // The log on standard output does not repeat the failure with its trace.
        Assert.DoesNotContain(outputLines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
