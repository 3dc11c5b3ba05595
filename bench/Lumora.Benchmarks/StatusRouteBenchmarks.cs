using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;
using Lumora.Service;

namespace Lumora.Benchmarks;

/// <summary>
/// Bursts of 32 concurrent status requests on loopback: the service at its default log levels (the
/// baseline: successes are not logged) against one that writes a line per request into its log file.
/// </summary>
// Every sample counts: a slow request under load is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
public class StatusRouteBenchmarks
{
    private const int Burst = 32;

    private string root = "";
    private RunningService? quiet;
    private RunningService? everyRequestLogged;
    private HttpClient? http;

    [GlobalSetup]
    public async Task StartServicesAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-status-").FullName;
        quiet = await StartAsync("quiet", "Information");
        everyRequestLogged = await StartAsync("every-request", "Debug");
        http = new HttpClient();
    }

    /// <summary>The command line's levels, with the request log at the given level; the file log is the only sink.</summary>
    private Task<RunningService> StartAsync(string name, string requestLogLevel) =>
        BenchService.StartAsync(Path.Combine(root, name), ("Logging:LogLevel:Lumora.Service.Hosting.RequestLogging", requestLogLevel));

    [GlobalCleanup]
    public async Task StopServicesAsync()
    {
        http?.Dispose();
        if (quiet is not null) await quiet.DisposeAsync();
        if (everyRequestLogged is not null) await everyRequestLogged.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Task DefaultLevels() => BurstAsync(quiet!);

    [Benchmark]
    public Task EveryRequestLogged() => BurstAsync(everyRequestLogged!);

    private async Task BurstAsync(RunningService service)
    {
        var url = service.ApiBase + "/open/status";
        await Task.WhenAll(Enumerable.Range(0, Burst).Select(async _ =>
        {
            using var response = await http!.GetAsync(url);
            response.EnsureSuccessStatusCode();
        }));
    }
}
