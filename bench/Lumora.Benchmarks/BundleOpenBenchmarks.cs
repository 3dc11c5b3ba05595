using System.IO.Compression;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>
/// Opening each real sample experience bundle (from the sample content build) through the validated reader,
/// decoding its objects and taking its experience data object (slides resolved to their templates and
/// models), against reading the same file and inflating every entry into memory (the baseline): the floor
/// any opening of the archive pays.
/// </summary>
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class BundleOpenBenchmarks
{
    private string bundlePath = "";
    private string title = "";

    [Params("solar-system", "atom", "dna", "plant-cell", "simple-machines", "solids", "volcano", "water-cycle", "crystal-cave")]
    public string bundle = "";

    [GlobalSetup]
    public void FindBundle()
    {
        experienceBundleTypes.register();
        bundlePath = SampleFiles.Path(bundle + ".main.android.lbundle");
        using var zip = ZipFile.OpenRead(bundlePath);
        using var manifest = zip.GetEntry("manifest.json")!.Open();
        title = JsonNode.Parse(manifest)!["objects"]!.AsArray()
            .Single(o => (string?)o!["type"] == nameof(experienceData_SO))!["name"]!.GetValue<string>();
    }

    [Benchmark(Baseline = true)]
    public async Task<long> ReadAndInflateEntries()
    {
        var file = await File.ReadAllBytesAsync(bundlePath);
        using var zip = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            var data = new byte[entry.Length];
            await using var stream = entry.Open();
            await stream.ReadExactlyAsync(data);
            total += data.Length;
        }
        return total;
    }

    [Benchmark]
    public async Task<int> OpenAndTakeDataObject()
    {
        var opened = await AssetBundle.OpenAsync(bundlePath);
        var data = opened.LoadAsset<experienceData_SO>(title) ?? throw new InvalidOperationException("The data object is missing.");
        int slides = data.Models.Count(s => s.modelSlide is not null);
        opened.Unload(true);
        return slides == data.Models.Count ? slides : throw new InvalidOperationException("A slide lost its template.");
    }
}
