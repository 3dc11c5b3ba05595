using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;
using Lumora.Service;
using Microsoft.AspNetCore.Identity;

namespace Lumora.Benchmarks;

/// <summary>
/// Sign-in on loopback against the status route in the same run: one round trip each, and 32 clients
/// signing in at once (each its own account). The password hash dominates a sign-in; its PBKDF2
/// iteration count is printed at setup. The abuse limits are raised out of the way.
/// </summary>
// Every sample counts: a slow request under load is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
public class SignInBenchmarks
{
    private const int Clients = 32;
    private const string Password = "bench password";

    private string root = "";
    private RunningService? service;
    private HttpClient? http;

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        Console.WriteLine($"// Password hash: PBKDF2-HMAC-SHA512, {new PasswordHasherOptions().IterationCount} iterations");
        root = Directory.CreateTempSubdirectory("lumora-bench-signin-").FullName;
        service = await BenchService.StartAsync(root, ("Accounts:Limits:PerAddress", "100000000"), ("Accounts:Limits:PerEmail", "100000000"));
        http = new HttpClient();
        for (var client = 0; client < Clients; client++)
            await BenchService.SignUpAsync(http, service, "Bench " + client, Email(client), Password, "student");
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    private static string Email(int client) => $"bench-{client}@example.com";

    [Benchmark(Baseline = true)]
    public async Task StatusRoundTrip()
    {
        using var response = await http!.GetAsync(service!.ApiBase + "/open/status");
        response.EnsureSuccessStatusCode();
    }

    [Benchmark]
    public Task SignInRoundTrip() => SignInAsync(0);

    /// <summary>Per sign-in: the reciprocal of the mean is the sign-ins per second.</summary>
    [Benchmark(OperationsPerInvoke = Clients)]
    public Task ThirtyTwoConcurrentSignIns() => Task.WhenAll(Enumerable.Range(0, Clients).Select(SignInAsync));

    private Task SignInAsync(int client) => BenchService.SignInAsync(http!, service!, Email(client), Password);
}
