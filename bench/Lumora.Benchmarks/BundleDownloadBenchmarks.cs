using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora.Service;
using Lumora2;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// Downloading the real Solar System bundle (from the sample content build) from the service on loopback
/// into the data folder through the application's download helper, as the bundle store does (started in the
/// frame loop, progress followed frame by frame, the request layer streaming to a file), against a bare
/// HTTP copy of the same route's bytes into a file (the baseline).
/// </summary>
// Every sample counts: a slow download is part of what is measured.
[Outliers(OutlierMode.DontRemove)]
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class BundleDownloadBenchmarks
{
    private const string BundleFile = "solar-system.main.android.lbundle";
    private const string Folder = "bundles";
    private const int CopyBufferBytes = 1024 * 1024;

    private string root = "";
    private string copyPath = "";
    private string downloadedPath = "";
    private string bundleUrl = "";
    private long bundleBytes;
    private RunningService? service;
    private HttpClient? http;
    private HeadlessHost host = null!;
    private IDisposable current = null!;

    [GlobalSetup]
    public async Task StartServiceAsync()
    {
        root = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        var files = Directory.CreateDirectory(Path.Combine(BenchService.RepositoryFolder(root), "files")).FullName;
        var source = SampleFiles.Path(BundleFile);
        bundleBytes = new FileInfo(source).Length;
        File.Copy(source, Path.Combine(files, BundleFile));
        copyPath = Path.Combine(root, "copied.lbundle");

        service = await BenchService.StartWithContentAsync(root, Content());
        http = new HttpClient();
        bundleUrl = service.ApiBase + "/my/attachables/stream/main/1?platform=android&token=";

        host = new HeadlessHost();
        current = host.world.MakeCurrent();
        readWriteData.Configure(Path.Combine(root, "app"), "Lumora-bench-key-0123456789abc");
        appEVars.Configure(service.ApiBase, service.BaseUrl);
        // The bundle store makes its folder before it downloads.
        downloadedPath = readWriteData.GetPath(Folder, BundleFile);
        Directory.CreateDirectory(Path.GetDirectoryName(downloadedPath)!);
    }

    [GlobalCleanup]
    public async Task StopServiceAsync()
    {
        current.Dispose();
        http?.Dispose();
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task<long> BareHttpCopy()
    {
        using var response = await http!.GetAsync(bundleUrl, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        await using var body = await response.Content.ReadAsStreamAsync();
        await using var target = new FileStream(copyPath, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.Asynchronous);
        await body.CopyToAsync(target, CopyBufferBytes);
        return target.Length == bundleBytes ? target.Length : throw new InvalidOperationException($"Copied {target.Length} bytes of {bundleBytes}.");
    }

    [Benchmark]
    public long DownloadHelper()
    {
        // Started in the frame loop, as the bundle store starts it; the host steps until it ends.
        Task<bool>? download = null;
        host.world.context.Post(_ => download = downloadHelper.downloadToStorage(bundleUrl, Folder, BundleFile, false, appEVars.WebTimeOut), null);
        host.Step();
        host.RunUntil(() => download!.IsCompleted, int.MaxValue);
        if (!download!.IsCompletedSuccessfully) throw new InvalidOperationException("The download failed.", download.Exception);
        long length = new FileInfo(downloadedPath).Length;
        return length == bundleBytes ? length : throw new InvalidOperationException($"Downloaded {length} bytes of {bundleBytes}.");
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
