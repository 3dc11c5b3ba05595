using Perfolizer.Mathematics.OutlierDetection;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumora.Engine;
using Lumora2;
using Lumora2.library;

namespace Lumora.Benchmarks;

/// <summary>
/// The catalogue refresh merge on large catalogues against the nested loops it replaces, and loading a
/// 10,000-entry library file (decrypt, parse into the store, build the views) against the store's own read
/// of the same file and a bare JSON parse, each pair in the same run.
/// </summary>
[MemoryDiagnoser]
[Outliers(OutlierMode.DontRemove)]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class LibraryBenchmarks
{
    private const string KeyString = "Lumora-bench-key-0123456789abc";

    private readonly Dictionary<int, (List<experienceDataClass> stored, List<experienceDataClass> received)> _catalogues = new();
    private List<categoryClass> _categories = new();
    private string _folder = "";
    // The file store works in the current world; the benchmark runs on the thread that made it current.
    private IDisposable _world = null!;
    private libraryManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-bench-library-").FullName;
        _world = new World().MakeCurrent();
        readWriteData.Configure(_folder, KeyString);
        _categories = BenchCatalogue.Categories(6);
        foreach (int size in new[] { 10_000, 20_000 }) _catalogues[size] = (BenchCatalogue.Experiences(size, "2024-01-01 10:00:00"), Received(size));
        _manager = new libraryManager { dataPath = pathTables.load("libraryManager") };
        _manager.library.fillData(BenchCatalogue.Experiences(10_000, "2024-01-01 10:00:00"));
        _manager.SavelibraryToStorage();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Merge")]
    public int NestedLoops10000()
    {
        var (stored, received) = _catalogues[10_000];
        int changed = 0;
        foreach (var old in stored)
            foreach (var candidate in received)
                if (old.id == candidate.id && old.dateCompare(candidate)) changed++;
        return changed;
    }

    [Benchmark, BenchmarkCategory("Merge")]
    public int UpdatesLibrary10000() => Merge(10_000);

    [Benchmark, BenchmarkCategory("Merge")]
    public int UpdatesLibrary20000() => Merge(20_000);

    /// <summary>The floor under any load: the store's own read of the file (the same decryption) and a bare JSON parse of its text.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("LoadFile")]
    public int StoreReadAndJsonDocument()
    {
        var text = readWriteData.ReadFileFromDisk(appEVars.libraryFolder, appEVars.libraryDataFileName);
        using var document = JsonDocument.Parse(text);
        return document.RootElement.GetProperty("libraryData").GetArrayLength();
    }

    [Benchmark, BenchmarkCategory("LoadFile")]
    public int ReadLibraryFileAndCache()
    {
        _manager.readLibraryFromStorage();
        _manager.cacheLibrary(_categories);
        return _manager.library.cachedLibraryData.Count;
    }

    private int Merge(int size)
    {
        var (stored, received) = _catalogues[size];
        return updateLibrary.updatesLibrary(stored, received).Count;
    }

    /// <summary>The service's answer: the same ids in another order, one in ten changed later.</summary>
    private static List<experienceDataClass> Received(int size)
    {
        var received = BenchCatalogue.Experiences(size, "2024-01-01 10:00:00");
        for (int i = 0; i < received.Count; i += 10) received[i].experience.updated_at = "2024-02-01 10:00:00";
        received.Reverse();
        return received;
    }
}
