using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Lumora.Service.Import;
using Microsoft.Extensions.Logging;

namespace Lumora.Service.Tests.Support;

/// <summary>The real service on a free loopback port with a temporary data folder, and a client for it.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private TestService(RunningService service, string root)
    {
        Service = service;
        Root = root;
        Http = new HttpClient { BaseAddress = new Uri(service.BaseUrl) };
    }

    public RunningService Service { get; }
    public HttpClient Http { get; }

    /// <summary>A temporary folder for this test: the data folder is inside it, and so are repositories it writes.</summary>
    public string Root { get; }

    public string DataDirectory => Service.DataDirectory;

    /// <summary>Starts with the given repository as the seed, or with an empty store when there is none.</summary>
    public static Task<TestService> StartAsync(
        FixtureRepository? seed = null,
        IReadOnlyDictionary<string, string?>? settings = null,
        LogCollector? logs = null,
        TimeProvider? time = null) =>
        StartCoreAsync(seed, seedWhenEmpty: seed is not null, settings, logs, time);

    /// <summary>Starts as a fresh installation does: the store seeds itself with the sample content beside the service.</summary>
    public static Task<TestService> StartWithSampleContentAsync() => StartCoreAsync(null, seedWhenEmpty: true, null, null, null);

    private static async Task<TestService> StartCoreAsync(
        FixtureRepository? seed, bool seedWhenEmpty, IReadOnlyDictionary<string, string?>? settings, LogCollector? logs, TimeProvider? time)
    {
        var root = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            string? seedFolder = null;
            if (seed is not null)
            {
                seedFolder = Path.Combine(root, "seed");
                await seed.WriteAsync(seedFolder);
            }
            var service = await LumoraServiceHost.StartAsync(new ServiceOptions
            {
                DataDirectory = Path.Combine(root, "data"),
                Port = 0,
                SeedRepository = seedFolder,
                SeedWhenEmpty = seedWhenEmpty,
                Settings = settings ?? new Dictionary<string, string?>(),
                TimeProvider = time,
                ConfigureLogging = logging =>
                {
                    logging.ClearProviders();
                    if (logs is not null)
                    {
                        logging.SetMinimumLevel(LogLevel.Trace);
                        logging.AddProvider(logs);
                    }
                },
            }, CancellationToken.None);
            return new TestService(service, root);
        }
        catch
        {
            Directory.Delete(root, recursive: true);
            throw;
        }
    }

    public static Task<TestService> StartWithFixtureAsync(FixtureRepository? repository = null, LogCollector? logs = null) =>
        StartAsync(seed: repository ?? new FixtureRepository(), logs: logs);

    /// <summary>Writes a repository into a new folder under <see cref="Root"/> and imports it.</summary>
    public async Task<ImportReport> ImportAsync(FixtureRepository repository, JsonObject? content = null)
    {
        var folder = Path.Combine(Root, "repository-" + Guid.NewGuid().ToString("N"));
        await repository.WriteAsync(folder, content);
        return await Service.ImportAsync(folder);
    }

    public async Task<JsonObject> GetEnvelopeAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadFromJsonAsync<JsonObject>() ?? throw new InvalidOperationException("Empty answer.");
    }

    private bool disposed;

    /// <summary>Stops the service (waiting for requests in flight) and removes its folder; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        Http.Dispose();
        await Service.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>One seeded service shared by the tests of a class that only read.</summary>
public sealed class SeededService : IAsyncLifetime
{
    private TestService? service;

    internal TestService Service => service ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() => service = await TestService.StartWithFixtureAsync();

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
    }
}

/// <summary>One service seeded with the built-in sample content, shared by the tests of a class.</summary>
public sealed class SampleContentService : IAsyncLifetime
{
    private TestService? service;

    internal TestService Service => service ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() => service = await TestService.StartWithSampleContentAsync();

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
    }
}
