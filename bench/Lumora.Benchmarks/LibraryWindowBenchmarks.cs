using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Raylib;
using Lumora.Service;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;
using Microsoft.Extensions.Logging;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// The library screen in the window host (run it under xvfb-run) on a category with its featured list
/// and rows, over the sample content as the service serves it, alone or with 10,000 made-up experiences
/// added to its subjects. At 750 x 1334: scrolling (a fling up or down every 40 frames) against the same
/// screen standing still, in one run; each invocation prints start-up to the first card, the measured
/// frames' work and interval median and 99th percentile over every frame, and the resident memory. At
/// 540 x 960: twenty visits to a sample experience and back, printing the resident memory on the library
/// before the first and after every return.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class LibraryWindowBenchmarks
{
    public const int Settle = 60, Measured = 480, Visits = 20;
    private const string FileKey = "Lumora-bench-key-0123456789abc";

    /// <summary>Made-up experiences added to the sample content.</summary>
    [Params(0, 10_000)]
    public int added;

    private string _folder = "";
    private RunningService _service = null!;
    private int _languageId, _curriculumId;

    [GlobalSetup]
    public async Task Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-bench-library-window-").FullName;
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
        await _service.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "library standing")]
    public double Standing() => Run(Mode.Standing, 750, 1334);

    [Benchmark(Description = "library scrolling")]
    public double Scrolling() => Run(Mode.Scrolling, 750, 1334);

    [Benchmark(Description = "twenty experience visits")]
    public double ExperienceVisits() => Run(Mode.Visits, 540, 960);

    private enum Mode { Standing, Scrolling, Visits }

    private double Run(Mode mode, int width, int height)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "app-" + Guid.NewGuid().ToString("N"))).FullName;
        var world = new World();
        // The file store and the addresses are the world's; they are set where it is current.
        using var current = world.MakeCurrent();
        readWriteData.Configure(data, FileKey);
        appEVars.Configure(_service.ApiBase, _service.BaseUrl);
        world.time.targetFrameRate = 60;
        var settings = new settings_SO();
        settings.setNewSettings();
        settings.canvasScaleFactor = width / 375f;
        settings.language = new languageDetails { id = _languageId, name = "English" };
        settings.curriculum = new curriculaDetails { id = _curriculumId };
        world.data.Set(settings);
        LumoraScenes.Install(world);
        var host = new RaylibHost(new RaylibHostOptions { width = width, height = height, vsync = false, resizable = false });
        var script = new LibraryScript(settings, mode, added);
        world.AddSystem(script);
        host.Run(world);
        if (script.failure is { } failure) throw new InvalidOperationException("The library did not open.", failure);
        string content = added == 0 ? "sample content" : $"sample content and {added} experiences";
        if (mode == Mode.Visits)
        {
            Console.WriteLine($"// library, {content}, {width}x{height}: resident {string.Join(" → ", script.residentMb)} MB, "
                + $"managed heap {string.Join(" → ", script.managedMb)} MB (on the library, then after each of {Visits} experience visits)");
            return script.residentMb[^1];
        }
        var work = host.frameTimes.ToArray()[^Measured..].Select(t => t.TotalMilliseconds).Order().ToArray();
        var intervals = script.intervals.Order().ToArray();
        Console.WriteLine($"// library, {content}, {mode.ToString().ToLowerInvariant()}: first card after {script.firstCardMs:F0} ms; "
            + $"frame interval median {median(intervals):F2} ms, p99 {p99(intervals):F2} ms; work median {median(work):F2} ms, p99 {p99(work):F2} ms "
            + $"over {work.Length} frames; resident {Resident()} MB");
        return p99(work);
    }

    private static long Resident()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024 * 1024);
    }

    private static double median(double[] sorted) => sorted[sorted.Length / 2];
    private static double p99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];

    /// <summary>
    /// Loads the sample catalogue through the application's managers (adding the made-up entries), opens
    /// the main scene on a category with rows, then measures.
    /// </summary>
    private sealed class LibraryScript(settings_SO settings, Mode mode, int added) : IFrameSystem
    {
        /// <summary>Frames on the library before leaving it, and in the experience once it shows.</summary>
        private const int SettleFrames = 60;
        private readonly Stopwatch _started = Stopwatch.StartNew();
        private readonly Stopwatch _clock = new();
        private Task? _loading;
        private bool _opened;
        private libraryUIConnect? _page;
        private long _measuringFrom = -1;
        private experienceDataClass? _visited;
        private int _visits;
        private long _visitFrom;

        public Exception? failure;
        public double firstCardMs = -1;
        public readonly List<double> intervals = new();
        public readonly List<long> residentMb = new();
        public readonly List<long> managedMb = new();

        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            if (_measuringFrom >= 0)
            {
                if (mode == Mode.Visits) Visit(world);
                else Measure(world);
                return;
            }
            if (!_opened)
            {
                _loading ??= Load(world);
                if (!_loading.IsCompleted) return;
                if (_loading.IsFaulted)
                {
                    failure = _loading.Exception;
                    world.Quit();
                    return;
                }
                var categories = world.data.Get<categoryData_SO>().getCategoryData();
                settings.setCurrentCategory(categories.First(c => c.id != categoryClass.HomeCategoryId && c.children.Count > 0));
                world.scenes.LoadScene(mainScene.Name);
                _opened = true;
                return;
            }
            _page ??= world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<libraryUIConnect>()).FirstOrDefault(c => c is not null);
            if (_page is null || _page.activeExperiences.Count == 0) return;
            if (firstCardMs < 0) firstCardMs = _started.Elapsed.TotalMilliseconds;
            if (world.time.frameCount < Settle * 2) return;
            _measuringFrom = _visitFrom = world.time.frameCount;
            _clock.Restart();
        }

        private void Measure(World world)
        {
            intervals.Add(_clock.Elapsed.TotalMilliseconds);
            _clock.Restart();
            long frame = world.time.frameCount - _measuringFrom;
            if (mode == Mode.Scrolling && frame % 40 == 0 && _page?.ui?.scrollRect is { } page)
                page.velocity = new Vector2(0, frame / 40 % 2 == 0 ? 2500 : -2500);
            if (frame >= Measured) world.Quit();
        }

        /// <summary>
        /// On the library: note the memory and open the experience; once it shows, leave it as its back
        /// button does (slides and bundles unloaded, then the library).
        /// </summary>
        private void Visit(World world)
        {
            if (world.time.frameCount - _visitFrom < SettleFrames) return;
            if (world.scenes.activeScene.name == mainScene.Name)
            {
                _visitFrom = world.time.frameCount;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                residentMb.Add(Resident());
                managedMb.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024));
                if (_visits++ == Visits)
                {
                    world.Quit();
                    return;
                }
                _visited ??= world.data.Get<libraryData_SO>().libraryData.First(e => e.id < FirstAddedId && e.experience.asset_bundles.Count > 0);
                settings.currentExperience = _visited;
                world.scenes.LoadScene(experienceScene.Name);
                return;
            }
            var viewer = world.scenes.activeScene.AllObjects().Select(g => g.GetComponent<experienceViewController>()).FirstOrDefault(c => c is not null);
            if (viewer?.getExperienceData() is null || _leaving == world.scenes.activeScene) return;
            _leaving = world.scenes.activeScene;
            _visitFrom = world.time.frameCount;
            viewer.quitArScene();
        }

        private Scene? _leaving;

        private const int FirstAddedId = 1_000_000;

        /// <summary>The catalogue as the boot's library stage fetches it, with the made-up entries spread over its subjects.</summary>
        private async Task Load(World world)
        {
            var (library, categories) = libraryServices.Managers(world, new GameObject(world, "Catalogue"), settings);
            if (!await categories.loadCategoriesFromServer()) throw new InvalidOperationException("The sample categories did not load.");
            if (!await library.loadLibraryFromServer()) throw new InvalidOperationException("The sample library did not load.");
            if (added > 0)
            {
                var subjects = categories.getCategories().SelectMany(c => c.children).Select(s => s.id).ToList();
                // The made-up entries have no pictures on the service: their cards keep the default picture.
                library.library.libraryData.AddRange(BenchCatalogue.Experiences(added, "2024-01-01 10:00:00", pictures: false, subjects, FirstAddedId));
            }
            library.cacheLibrary(categories.getCategories());
        }
    }
}
