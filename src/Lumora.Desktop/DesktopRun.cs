using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Devices;
using Lumora.Engine.Automation;
using Lumora.Engine.Raylib;
using Lumora.Service;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Desktop;

/// <summary>
/// The host and world of one run, and the boot that waits inside the loop for the service: the
/// window (or headless) loop runs on the thread that calls <see cref="Loop"/>.
/// </summary>
internal sealed class DesktopRun
{
    private readonly DesktopSettings _settings;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly IAppHost _host;
    private readonly RaylibHost? _window;
    private readonly HeadlessHost? _headless;
    private readonly ScriptRunner? _script;
    private bool _serviceFailed;

    public DesktopRun(DesktopSettings settings, string fileKey, TextWriter output, TextWriter errors)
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
            var window = new RaylibHostOptions { width = settings.windowWidth, height = settings.windowHeight };
            if (DeveloperSupersampling() is { } factor)
                window = window with { antiAliasing = Lumora.Engine.Raylib.Scene3D.ViewAntiAliasing.Supersampling, supersampling = factor };
            _window = new RaylibHost(window);
            world = new World();
            world.screen.SetSize(settings.windowWidth, settings.windowHeight);
            _host = new WindowWorld(_window, world);
            Links.Of(world).opener = new XdgUrlOpener();
        }
        AudioSystem.Of(world).microphone = settings.microphone.Create();
        // The file store's configuration belongs to this world; the service bases follow once it is up.
        using (world.MakeCurrent())
        {
            readWriteData.Configure(settings.dataFolder, fileKey);
            Lumora.Engine.Ar.ArTracking.Of(world).available = settings.simulatedAr;
            LumoraScenes.Install(world);
        }
        if (settings.scriptPath is { } path)
        {
            var source = path == "-" ? ScriptSource.FromReader(Console.In) : ScriptSource.FromLines(File.ReadAllLines(path));
            _script = new ScriptRunner(source, _host, output, errors);
        }
    }

    public World world { get; }
    public string startScene => _settings.sceneName ?? (_settings.modelPath is null ? bootScene.Name : modelViewScene.Name);

    /// <summary>Runs frames until the world quits; the first frame starts the boot.</summary>
    public int Loop(Task<RunningService>? starting)
    {
        world.context.Post(_ => BootWhenServiceIsUp(starting), null);
        bool reportFrames = _window is not null && Environment.GetEnvironmentVariable("LUMORA_FRAME_TIMES") == "1";
        var intervals = new FrameIntervals();
        if (reportFrames) world.AddSystem(intervals);
        if (_window is not null && Environment.GetEnvironmentVariable("LUMORA_STARTUP_TIME") == "1") world.AddSystem(new FirstCardProbe(_errors));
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
        // The keyring probe (up to two seconds) overlaps the service's start rather than following it.
        var choosingStore = CredentialStores.ChooseAsync(_settings.credentialStore, _settings.dataFolder);
        string domainUrl, siteUrl;
        if (starting is null)
        {
            (domainUrl, string serviceSite) = ServiceAddress.FromServiceUrl(_settings.serviceUrl!);
            siteUrl = _settings.siteUrl?.TrimEnd('/') ?? serviceSite;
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
        world.data.Get<ratingStore>().desktopPage = _settings.storePage ?? siteUrl + "/about";
        if (_settings.modelPath is { } model)
        {
            var request = world.data.Get<modelViewRequest>();
            (request.path, request.animation) = (model, _settings.animation);
        }
        Log.Info($"data folder: {_settings.dataFolder}; service: {domainUrl}");
        credentialStores.use(await choosingStore);
        world.scenes.LoadScene(startScene);
        if (_script is not null) world.AddSystem(_script);
    }

    /// <summary>A developer's choice of supersampling the 3D views instead of FXAA (LUMORA_SUPERSAMPLING, 1 to 4), if any.</summary>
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

    /// <summary>The window host before it runs: automation needs the world and screenshots.</summary>
    private sealed class WindowWorld(RaylibHost window, World world) : IAppHost
    {
        public World world { get; } = world;
        public bool canScreenshot => true;
        public void RequestScreenshot(string path, Action<string?> done) => window.RequestScreenshot(path, done);
    }
}
