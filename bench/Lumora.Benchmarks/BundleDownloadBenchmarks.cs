using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Service;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>
/// Downloading a 20 MB bundle from the service on loopback into a file, against copying the same bytes
/// from file to file (the baseline). Both end with the bytes in a file, as the application's download does,
/// and both copy through the same 1 MB buffer.
/// </summary>
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class BundleDownloadBenchmarks
{
    private const int Slides = 4;
    private const int ModelBytes = 5 * 1024 * 1024;
    private const string BundleFile = "bundle.android.lbundle";
    private const int CopyBufferBytes = 1024 * 1024;

    private string root = "";
    private string sourcePath = "";
    private string targetPath = "";
    private string bundleUrl = "";
    private long bundleBytes;
    private RunningService? service;
    private HttpClient? http;

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        var files = Directory.CreateDirectory(Path.Combine(BenchService.RepositoryFolder(root), "files")).FullName;
        // The import checks every bundle it publishes, so the bytes are a real bundle of incompressible models.
        experienceBundleTypes.register();
        var bytes = BenchBundle.Build("Benchmark Experience", Slides, ModelBytes);
        bundleBytes = bytes.Length;
        sourcePath = Path.Combine(files, BundleFile);
        await File.WriteAllBytesAsync(sourcePath, bytes);
        targetPath = Path.Combine(root, "downloaded.lbundle");

        service = await BenchService.StartWithContentAsync(root, Content());
        http = new HttpClient();
        bundleUrl = service.ApiBase + "/my/attachables/stream/main/1?platform=android&token=";
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task<long> FileCopy()
    {
        await using var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read, 0, FileOptions.Asynchronous | FileOptions.SequentialScan);
        return await CopyToTargetAsync(source);
    }

    [Benchmark]
    public async Task<long> HttpDownload()
    {
        using var response = await http!.GetAsync(bundleUrl, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        await using var body = await response.Content.ReadAsStreamAsync();
        return await CopyToTargetAsync(body);
    }

    private async Task<long> CopyToTargetAsync(Stream source)
    {
        await using var target = new FileStream(targetPath, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.Asynchronous);
        await source.CopyToAsync(target, CopyBufferBytes);
        if (target.Length != bundleBytes)
            throw new InvalidOperationException($"Copied {target.Length} bytes of {bundleBytes}.");
        return target.Length;
    }

    private static JsonObject Content() => new()
    {
        ["format"] = 1,
        ["experiences"] = new JsonArray(new JsonObject
        {
            ["curriculum_id"] = 1,
            ["entries"] = new JsonArray(new JsonObject
            {
                ["id"] = 1,
                ["experience_id"] = 1,
                ["experience"] = new JsonObject
                {
                    ["asset_bundles"] = new JsonArray(new JsonObject { ["id"] = 1, ["platform"] = "android", ["version"] = 1 }),
                },
            }),
        }),
        ["attachables"] = new JsonArray(new JsonObject { ["id"] = 1, ["file"] = BundleFile }),
    };
}
