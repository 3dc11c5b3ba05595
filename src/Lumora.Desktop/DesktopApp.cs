using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Raylib;
using Lumora.Service;
using Lumora2;
using Lumora2.scenes;
using Microsoft.Extensions.Logging;

namespace Lumora.Desktop;

/// <summary>
/// Reads the settings, starts the embedded service unless another one is configured, and runs the
/// application in the window (or headless, for automation) until it quits.
/// </summary>
internal static class DesktopApp
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(DesktopSettings.Usage);
            return 0;
        }
        DesktopSettings settings;
        string fileKey;
        try
        {
            settings = DesktopSettings.Parse(args, Environment.GetEnvironmentVariable);
            fileKey = FileKeyStore.Resolve(settings.fileKey, settings.dataFolder);
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException or IOException)
        {
            Console.Error.WriteLine($"lumora: {e.Message}");
            Console.Error.WriteLine(DesktopSettings.Usage);
            return 2;
        }

        using var fileLog = new FileLoggerProvider(Path.Combine(settings.dataFolder, "logs", "lumora.log"));
        using var loggers = LoggerFactory.Create(b => b
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; }));
        loggers.AddProvider(fileLog);
        Log.Configure(loggers);

        Log.AddSecret(fileKey);

        await using var service = settings.serviceUrl is null ? await StartEmbeddedServiceAsync(settings, fileLog) : null;
        var (domainUrl, serviceSite) = settings.serviceUrl is { } url ? ServiceAddress.FromServiceUrl(url) : (service!.ApiBase, service.BaseUrl);
        string siteUrl = settings.siteUrl?.TrimEnd('/') ?? serviceSite;
        Log.Info($"data folder: {settings.dataFolder}; service: {domainUrl}");

        return Run(settings, fileKey, domainUrl, siteUrl);
    }

    private static int Run(DesktopSettings settings, string fileKey, string domainUrl, string siteUrl)
    {
        IAppHost host;
        World world;
        RaylibHost? window = null;
        HeadlessHost? headless = null;
        if (settings.headless)
        {
            headless = new HeadlessHost(settings.windowWidth, settings.windowHeight);
            world = headless.world;
            host = headless;
        }
        else
        {
            window = new RaylibHost(new RaylibHostOptions
            {
                width = settings.windowWidth,
                height = settings.windowHeight,
                // 1.5x keeps the 3D edges soft and holds 60 frames per second on a software renderer.
                supersampling = DeveloperSupersampling() ?? 1.5f,
            });
            world = new World();
            world.screen.SetSize(settings.windowWidth, settings.windowHeight);
            host = new WindowWorld(window, world);
        }

        // The application's configuration belongs to this world; the scope covers the set-up before the loop.
        using var current = world.MakeCurrent();
        readWriteData.Configure(settings.dataFolder, fileKey);
        appEVars.Configure(domainUrl, siteUrl);
        LumoraScenes.Install(world);
        string start = settings.sceneName ?? bootScene.Name;
        if (!world.scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"lumora: no scene named '{start}' (scenes: {string.Join(", ", world.scenes.registeredScenes)})");
            return 2;
        }
        world.scenes.LoadScene(start);

        ScriptRunner? script = null;
        if (settings.scriptPath is { } path)
        {
            var source = path == "-" ? ScriptSource.FromReader(Console.In) : ScriptSource.FromLines(File.ReadAllLines(path));
            script = new ScriptRunner(source, host, Console.Out, Console.Error);
            world.AddSystem(script);
        }

        bool reportFrames = window is not null && Environment.GetEnvironmentVariable("LUMORA_FRAME_TIMES") == "1";
        var intervals = new FrameIntervals();
        if (reportFrames) world.AddSystem(intervals);
        if (window is not null)
        {
            window.Run(world);
            if (reportFrames) ReportFrameTimes(window.frameTimes, intervals);
        }
        else headless!.RunUntil(() => world.quitRequested, int.MaxValue);
        world.Quit();
        return script?.exitCode ?? 0;
    }

    /// <summary>A developer's choice of the 3D views' supersampling (LUMORA_SUPERSAMPLING, 1 to 4), if any.</summary>
    private static float? DeveloperSupersampling() =>
        float.TryParse(Environment.GetEnvironmentVariable("LUMORA_SUPERSAMPLING"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 1 && value <= 4 ? value : null;

    /// <summary>For developers (LUMORA_FRAME_TIMES=1): the work time of the window's last frames, median and 99th percentile.</summary>
    private static void ReportFrameTimes(FrameTimeProbe probe, FrameIntervals intervals)
    {
        Report("frame work time", probe.ToArray().Select(t => t.TotalMilliseconds));
        Report("frame interval", intervals.milliseconds);
    }

    private static void Report(string what, IEnumerable<double> values)
    {
        var ms = values.Order().ToArray();
        if (ms.Length == 0) return;
        double at(double q) => ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(q * ms.Length) - 1)];
        Console.Out.WriteLine(System.FormattableString.Invariant(
            $"{what} over the last {ms.Length} frames: median {at(0.5):F2} ms, p99 {at(0.99):F2} ms, max {ms[^1]:F2} ms"));
    }

    /// <summary>The time between the last frames, as the world's clock saw it.</summary>
    private sealed class FrameIntervals : IFrameSystem
    {
        private readonly Queue<double> _last = new();
        public FramePhase phase => FramePhase.Late;
        public int order => int.MaxValue;
        public IEnumerable<double> milliseconds => _last;

        public void Tick(World world)
        {
            _last.Enqueue(world.time.deltaTime * 1000.0);
            if (_last.Count > FrameTimeProbe.Capacity) _last.Dequeue();
        }
    }

    private static async Task<RunningService> StartEmbeddedServiceAsync(DesktopSettings settings, FileLoggerProvider fileLog)
    {
        var options = new ServiceOptions
        {
            DataDirectory = Path.Combine(settings.dataFolder, "service"),
            Port = 0,
            ConfigureLogging = logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(fileLog);
                logging.SetMinimumLevel(LogLevel.Warning);
            },
        };
        return await LumoraServiceHost.StartAsync(options, CancellationToken.None);
    }

    /// <summary>The window host before it runs: automation needs the world and screenshots.</summary>
    private sealed class WindowWorld(RaylibHost window, World world) : IAppHost
    {
        public World world { get; } = world;
        public bool canScreenshot => true;
        public void RequestScreenshot(string path, Action<string?> done) => window.RequestScreenshot(path, done);
    }
}
