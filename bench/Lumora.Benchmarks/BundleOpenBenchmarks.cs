using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Lumora.Content.Bundles;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Benchmarks;

/// <summary>
/// Opening a stored 20 MB experience bundle through the validated reader and taking its experience data
/// object (slides resolved to their templates and models), against reading the same file's bytes (the baseline).
/// </summary>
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
        var writer = new BundleWriter();
        var data = new experienceData_SO { modelName = Title };
        var random = new Random(7);
        for (int i = 0; i < Slides; i++)
        {
            var model = writer.AddModel($"model/{i}.glb", Glb(random));
            var template = new ObjectTemplate($"slide/{i}", new TemplateNode { name = $"slide {i}" }, [model]);
            writer.AddTemplate(template);
            data.Models.Add(new slideDetails { name = $"slide {i}", id = i, modelSlide = template, isInExploreMode = true, isInLearnMode = true });
        }
        writer.AddRecord(Title, data);
        File.WriteAllBytes(bundlePath, writer.Build());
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

    /// <summary>A glTF binary header over mesh-like bytes that do not compress: the bulk of a real bundle.</summary>
    private static byte[] Glb(Random random)
    {
        var bytes = new byte[ModelBytes];
        random.NextBytes(bytes);
        "glTF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), ModelBytes);
        return bytes;
    }
}
