using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>
/// Opening a stored 20 MB experience bundle through the validated reader and taking its experience data
/// object (slides resolved to their templates and models), against reading the same file's bytes (the baseline).
/// </summary>
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class BundleOpenBenchmarks
{
    private const int Slides = 4;
    private const int ModelBytes = 5 * 1024 * 1024;
    private const string Title = "Benchmark Experience";

    private string root = "";
    private string bundlePath = "";

    [GlobalSetup]
    public void WriteBundle()
    {
        experienceBundleTypes.register();
        root = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        bundlePath = Path.Combine(root, "benchmark.main.android.lbundle");
        File.WriteAllBytes(bundlePath, BenchBundle.Build(Title, Slides, ModelBytes));
    }

    [GlobalCleanup]
    public void RemoveBundle() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true)]
    public async Task<int> ReadFileBytes() => (await File.ReadAllBytesAsync(bundlePath)).Length;

    [Benchmark]
    public async Task<int> OpenAndTakeDataObject()
    {
        var bundle = await AssetBundle.OpenAsync(bundlePath);
        var data = bundle.LoadAsset<experienceData_SO>(Title) ?? throw new InvalidOperationException("The data object is missing.");
        int slides = data.Models.Count(s => s.modelSlide?.models.Count == 1);
        bundle.Unload(true);
        return slides == Slides ? slides : throw new InvalidOperationException("A slide lost its template.");
    }
}
