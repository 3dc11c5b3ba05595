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
/// application in the window (or headless, for automation) until it quits. Everything up to the end
/// of the frame loop runs synchronously on the calling thread, the process's main thread: the service
/// starts on the thread pool meanwhile and the first scene is loaded from inside the loop once it is
/// up (the window shows its background until then). The only await, stopping the service, follows the loop.
/// </summary>
internal static class DesktopApp
{
    /// <param name="worldMade">Sees the world before its first frame (tests watch the frames with it).</param>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, Action<World>? worldMade = null)
    {
        if (args.Contains("--help"))
        {
            output.WriteLine(DesktopSettings.Usage);
            return 0;
        }
        DesktopSettings settings;
        try
        {
            settings = DesktopSettings.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException or IOException)
        {
            errors.WriteLine($"lumora: {e.Message}");
            errors.WriteLine(DesktopSettings.Usage);
            return 2;
        }

        using var fileLog = new FileLoggerProvider(Path.Combine(settings.dataFolder, "logs", "lumora.log"));
        using var loggers = LoggerFactory.Create(b => b
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; }));
        loggers.AddProvider(fileLog);
        Log.Configure(loggers);
        try
        {
            string fileKey = FileKeyStore.Resolve(settings.fileKey, settings.dataFolder);
            Log.AddSecret(fileKey);
            readWriteData.Configure(settings.dataFolder, fileKey);

            var run = new Run(settings, output, errors);
            worldMade?.Invoke(run.world);
            if (!run.world.scenes.IsRegistered(run.startScene))
            {
                errors.WriteLine($"lumora: no scene named '{run.startScene}' (scenes: {string.Join(", ", run.world.scenes.registeredScenes)})");
                return 2;
            }
            var starting = settings.serviceUrl is null ? StartEmbeddedServiceAsync(settings, fileLog) : null;
            int exitCode = run.Loop(starting);
            if (starting is not null) await StopAsync(starting);
            return exitCode;
        }
        finally
        {
            // The loggers are disposed on the way out; nothing may write to them afterwards.
            Log.Configure(Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        }
    }

    /// <summary>The host and world of one run, and the boot that waits inside the loop for the service.</summary>
    private sealed class Run
    {
        private readonly DesktopSettings _settings;
        private readonly TextWriter _output;
        private readonly TextWriter _errors;
        private readonly IAppHost _host;
        private readonly RaylibHost? _window;
        private readonly HeadlessHost? _headless;
        private readonly ScriptRunner? _script;
        private bool _serviceFailed;

        public Run(DesktopSettings settings, TextWriter output, TextWriter errors)
        {
            _settings = settings;
            _output = output;
            _errors = errors;
            if (settings.headless)
            {
                _headless = new HeadlessHost(settings.windowWidth, settings.windowHeight);
                world = _headless.world;
                _host = _headless;
            }
            else
            {
                _window = new RaylibHost(new RaylibHostOptions
                {
                    width = settings.windowWidth,
                    height = settings.windowHeight,
                    // 1.5x keeps the 3D edges soft and holds 60 frames per second on a software renderer.
                    supersampling = DeveloperSupersampling() ?? 1.5f,
                });
                world = new World();
                world.screen.SetSize(settings.windowWidth, settings.windowHeight);
                _host = new WindowWorld(_window, world);
            }
            LumoraScenes.Install(world);
            if (settings.scriptPath is { } path)
            {
                var source = path == "-" ? ScriptSource.FromReader(Console.In) : ScriptSource.FromLines(File.ReadAllLines(path));
                _script = new ScriptRunner(source, _host, output, errors);
            }
        }

        public World world { get; }
        public string startScene => _settings.sceneName ?? bootScene.Name;

        /// <summary>Runs frames until the world quits; the first frame starts the boot.</summary>
        public int Loop(Task<RunningService>? starting)
        {
            world.context.Post(_ => BootWhenServiceIsUp(starting), null);
            bool reportFrames = _window is not null && Environment.GetEnvironmentVariable("LUMORA_FRAME_TIMES") == "1";
            var intervals = new FrameIntervals();
            if (reportFrames) world.AddSystem(intervals);
            if (_window is not null)
            {
                _window.Run(world);
                if (reportFrames) ReportFrameTimes(_output, _window.frameTimes, intervals);
            }
            else _headless!.RunUntil(() => world.quitRequested, int.MaxValue);
            world.Quit();
            return _serviceFailed ? 1 : _script?.exitCode ?? 0;
        }

        /// <summary>
        /// Runs in the loop: waits for the embedded service, points the application at it and loads the
        /// first scene; the script starts with it. A service that cannot start ends the run with status 1.
        /// </summary>
        private async void BootWhenServiceIsUp(Task<RunningService>? starting)
        {
            string domainUrl, siteUrl;
            if (starting is null)
            {
                domainUrl = _settings.serviceUrl!.TrimEnd('/');
                siteUrl = _settings.siteUrl?.TrimEnd('/') ?? domainUrl;
            }
            else
            {
                RunningService service;
                try
                {
                    service = await starting;
                }
                catch (Exception e)
                {
                    _errors.WriteLine($"lumora: the embedded service did not start: {e.Message}");
                    _serviceFailed = true;
                    world.Quit();
                    return;
                }
                domainUrl = service.ApiBase;
                siteUrl = _settings.siteUrl?.TrimEnd('/') ?? service.BaseUrl;
            }
            appEVars.Configure(domainUrl, siteUrl);
            Log.Info($"data folder: {_settings.dataFolder}; service: {domainUrl}");
            world.scenes.LoadScene(startScene);
            if (_script is not null) world.AddSystem(_script);
        }
    }

    /// <summary>Stops the embedded service; one that never started was reported by the boot.</summary>
    private static async Task StopAsync(Task<RunningService> starting)
    {
        RunningService service;
        try
        {
            service = await starting;
        }
        catch (Exception)
        {
            return;
        }
        await service.DisposeAsync();
    }

    /// <summary>A developer's choice of the 3D views' supersampling (LUMORA_SUPERSAMPLING, 1 to 4), if any.</summary>
    private static float? DeveloperSupersampling() =>
        float.TryParse(Environment.GetEnvironmentVariable("LUMORA_SUPERSAMPLING"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 1 && value <= 4 ? value : null;

    /// <summary>For developers (LUMORA_FRAME_TIMES=1): the work time of the window's last frames, median and 99th percentile.</summary>
    private static void ReportFrameTimes(TextWriter output, FrameTimeProbe probe, FrameIntervals intervals)
    {
        Report(output, "frame work time", probe.ToArray().Select(t => t.TotalMilliseconds));
        Report(output, "frame interval", intervals.milliseconds);
    }

    private static void Report(TextWriter output, string what, IEnumerable<double> values)
    {
        var ms = values.Order().ToArray();
        if (ms.Length == 0) return;
        double at(double q) => ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(q * ms.Length) - 1)];
        output.WriteLine(System.FormattableString.Invariant(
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
        // On the thread pool from the first line: building the service must not hold up the window.
        return await Task.Run(() => LumoraServiceHost.StartAsync(options, CancellationToken.None));
    }

    /// <summary>The window host before it runs: automation needs the world and screenshots.</summary>
    private sealed class WindowWorld(RaylibHost window, World world) : IAppHost
    {
        public World world { get; } = world;
        public bool canScreenshot => true;
        public void RequestScreenshot(string path, Action<string?> done) => window.RequestScreenshot(path, done);
    }
}
