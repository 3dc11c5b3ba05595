using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Raylib;
using Lumora.Engine.Ui;
using Lumora.Service;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;
using Microsoft.Extensions.Logging;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// The library screen in the window host at 750 x 1334 (run it under xvfb-run) on a category with its
/// featured list and rows: the sample content as the service serves it, or 10,000 made-up experiences.
/// Scrolling (a fling up or down every 40 frames) against the same screen standing still, in one run.
/// Each invocation prints start-up to the first card, the measured frames' work and interval median and
/// 99th percentile over every frame, and the resident memory at the end.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class LibraryWindowBenchmarks
{
    public const int Settle = 60, Measured = 480;
    private const string FileKey = "Lumora-bench-key-0123456789abc";

    /// <summary>0 is the sample content from the service.</summary>
    [Params(0, 10_000)]
    public int experiences;

    private string _folder = "";
    private RunningService? _service;
    private int _languageId, _curriculumId;

    [GlobalSetup]
    public async Task Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-bench-library-window-").FullName;
        if (experiences > 0) return;
        _service = await LumoraServiceHost.StartAsync(new ServiceOptions
        {
            DataDirectory = Path.Combine(_folder, "service"),
            Port = 0,
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);
        using var http = new HttpClient();
        var countries = JsonNode.Parse(await http.GetStringAsync(_service.ApiBase + "/open/list/localizations"))!["data"]!.AsArray();
        var english = countries[0]!["country_language"]!.AsArray().Select(l => l!["language"]!).First(l => l["name"]!.GetValue<string>() == "English");
        _languageId = english["id"]!.GetValue<int>();
        _curriculumId = english["syllabi"]![0]!["curricula"]![0]!["id"]!.GetValue<int>();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        if (_service is not null) await _service.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "library standing")]
    public double Standing() => Run(scroll: false);

    [Benchmark(Description = "library scrolling")]
    public double Scrolling() => Run(scroll: true);

    private double Run(bool scroll)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "app-" + Guid.NewGuid().ToString("N"))).FullName;
        var world = new World();
        // The file store and the addresses are the world's; they are set where it is current.
        using var current = world.MakeCurrent();
        readWriteData.Configure(data, FileKey);
        appEVars.Configure(_service?.ApiBase ?? "http://127.0.0.1:9/api", _service?.BaseUrl ?? "http://127.0.0.1:9");
        world.time.targetFrameRate = 60;
        var settings = new settings_SO();
        settings.setNewSettings();
        settings.canvasScaleFactor = 2;
        settings.language = new languageDetails { id = _languageId, name = "English" };
        settings.curriculum = new curriculaDetails { id = _curriculumId };
        world.data.Set(settings);
        LumoraScenes.Install(world);
        if (experiences > 0)
        {
            var categories = BenchCatalogue.Categories(6);
            world.data.Get<categoryData_SO>().fillData(categories);
            var library = world.data.Get<libraryData_SO>();
            // The made-up entries have no pictures on any service: the cards keep their default picture.
            library.fillData(BenchCatalogue.Experiences(experiences, "2024-01-01 10:00:00", pictures: false));
            library.cacheFilteredLibrary(categories);
        }
        var host = new RaylibHost(new RaylibHostOptions { width = 750, height = 1334, vsync = false, resizable = false });
        var script = new LibraryScript(settings, scroll, experiences == 0);
        world.AddSystem(script);
        var started = Stopwatch.StartNew();
        script.started = started;
        host.Run(world);
        var work = host.frameTimes.ToArray()[^Measured..].Select(t => t.TotalMilliseconds).Order().ToArray();
        var intervals = script.intervals.Order().ToArray();
        string content = experiences == 0 ? "sample content" : $"{experiences} experiences";
        Console.WriteLine($"// library, {content}, {(scroll ? "scrolling" : "standing")}: first card after {script.firstCardMs:F0} ms; "
            + $"frame interval median {median(intervals):F2} ms, p99 {p99(intervals):F2} ms; work median {median(work):F2} ms, p99 {p99(work):F2} ms "
            + $"over {work.Length} frames; resident {Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024)} MB");
        return p99(work);
    }

    private static double median(double[] sorted) => sorted[sorted.Length / 2];
    private static double p99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];

    /// <summary>Loads the catalogue (the sample one through the application's managers), opens the main scene on a category with rows, then measures.</summary>
    private sealed class LibraryScript(settings_SO settings, bool scroll, bool fromService) : IFrameSystem
    {
        private Task? _loading;
        private bool _opened;
        private libraryUIConnect? _page;
        private long _measuringFrom = -1;
        private readonly Stopwatch _clock = new();

        public Stopwatch started = new();
        public double firstCardMs = -1;
        public readonly List<double> intervals = new();

        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            if (_measuringFrom >= 0)
            {
                intervals.Add(_clock.Elapsed.TotalMilliseconds);
                _clock.Restart();
                long frame = world.time.frameCount - _measuringFrom;
                if (scroll && frame % 40 == 0 && _page?.ui?.scrollRect is { } page)
                    page.velocity = new Vector2(0, frame / 40 % 2 == 0 ? 2500 : -2500);
                if (frame >= Measured) world.Quit();
                return;
            }
            if (!_opened)
            {
                _loading ??= fromService ? LoadFromService(world) : Task.CompletedTask;
                if (!_loading.IsCompleted) return;
                var categories = world.data.Get<categoryData_SO>().getCategoryData();
                settings.setCurrentCategory(categories.First(c => c.id != categoryClass.HomeCategoryId && c.children.Count > 0));
                world.scenes.LoadScene(mainScene.Name);
                _opened = true;
                return;
            }
            _page ??= world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<libraryUIConnect>()).FirstOrDefault(c => c is not null);
            if (_page is null || _page.activeExperiences.Count == 0) return;
            if (firstCardMs < 0) firstCardMs = started.Elapsed.TotalMilliseconds;
            if (world.time.frameCount < Settle * 2) return;
            _measuringFrom = world.time.frameCount;
            _clock.Restart();
        }

        /// <summary>The catalogue as the boot's library stage fetches it.</summary>
        private async Task LoadFromService(World world)
        {
            var (library, categories) = libraryServices.Managers(world, new GameObject(world, "Catalogue"), settings);
            if (!await categories.loadCategoriesFromServer()) throw new InvalidOperationException("The sample categories did not load.");
            if (!await library.loadLibraryFromServer()) throw new InvalidOperationException("The sample library did not load.");
            library.cacheLibrary(categories.getCategories());
        }
    }
}
