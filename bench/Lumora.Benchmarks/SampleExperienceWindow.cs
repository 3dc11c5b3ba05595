using System.Diagnostics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Raylib;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

/// <summary>
/// A sample experience opened from the sample bundles in the window host at 750 x 1334 (run it under
/// xvfb-run), in object mode or placed on the simulated room's table in AR mode. The run waits until the
/// model stands, then measures <see cref="Measured"/> frames: the interval from one frame's start to the
/// next and each frame's own work (input, world frame, drawing submitted, without the buffer swap). At a
/// frame rate of 0 the frames run back to back, so the interval is the whole cost of a frame, swap included.
/// </summary>
internal static class SampleExperienceWindow
{
    public const int Measured = 300;

    /// <param name="stem">The bundles' file name start, such as "solar-system".</param>
    /// <param name="title">The experience data object's name in the main bundle.</param>
    /// <param name="frameRate">Frames per second the host keeps to (the desktop's 60), 0 for back to back.</param>
    /// <param name="beforeFrame">Called at the start of each measured frame with its number (from 0), before anything of it is drawn.</param>
    /// <param name="measured">How many frames are measured (less than <see cref="FrameTimeProbe.Capacity"/>).</param>
    public static WindowFrames Run(string stem, string title, bool arMode, RaylibHostOptions options, int frameRate = 60,
        Action<RaylibHost, int>? beforeFrame = null, int measured = Measured)
    {
        var world = new World();
        world.time.targetFrameRate = frameRate;
        var host = new RaylibHost(options with { width = 750, height = 1334, resizable = false });
        var script = new ExperienceScript(stem, title, arMode, measured, frame => beforeFrame?.Invoke(host, frame));
        world.AddSystem(script);
        host.Run(world);
        // The frame that asks to quit still runs and is timed: it is not one of the measured frames.
        var work = host.frameTimes.ToArray()[^(measured + 1)..^1];
        return new WindowFrames(script.intervals.ToArray(), work.Select(t => t.TotalMilliseconds).ToArray());
    }

    /// <summary>Opens the experience, switches to AR and looks at the table when asked, then measures.</summary>
    private sealed class ExperienceScript(string stem, string title, bool arMode, int measured, Action<int> beforeFrame) : IFrameSystem
    {
        private const float TableLookDegrees = -12.5f;
        private const int ObjectModeSettleFrames = 120;
        private experienceViewController? _viewer;
        private AssetBundle? _main, _localized;
        private readonly Stopwatch _clock = new();
        private long _measuringFrom = -1, _settleFrom;

        public readonly List<double> intervals = new();

        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            if (_measuringFrom >= 0)
            {
                // The time since the last frame started: the interval of that frame.
                intervals.Add(_clock.Elapsed.TotalMilliseconds);
                _clock.Restart();
                if (world.time.frameCount >= _measuringFrom + measured) world.Quit();
                else beforeFrame((int)(world.time.frameCount - _measuringFrom));
                return;
            }
            if (_viewer is null)
            {
                experienceBundleTypes.register();
                UiSystems.Install(world);
                _viewer = viewerParts.Build(world, new settings_SO { canvasScaleFactor = 2 }, defaultLanguageRecord.Create(), null).viewController;
                _viewer.testMode = true;
                var surroundings = _viewer.arController!.poseDriver!.cameraFeed!.transform.parent!.gameObject.GetComponent<arSurroundings>()!;
                surroundings.bundlePath = SampleFiles.Path("ar-surroundings.lbundle", beside: true);
                _ = open();
                return;
            }
            if (_main is not { } main || _localized is not { } localized) return;
            if (_viewer.currentExperience is null)
            {
                _viewer.currentExperience = main.LoadAsset<experienceData_SO>(title);
                _viewer.experienceLocalizedData = localized.LoadAsset<experienceLocalizationData_SO>(stem + ".en");
                _viewer.initiateExperienceViewController();
                if (arMode) _viewer.arController!.ToggleObjectArMode();
                _settleFrom = world.time.frameCount;
                return;
            }
            var ar = _viewer.arController!;
            if (arMode)
            {
                var tracking = ArTracking.Of(world);
                if (!tracking.isTracking) return;
                tracking.devicePitch = TableLookDegrees * MathF.PI / 180;
                if (ar.moveToArPlane || ar.placer!.lerpMe) return;
            }
            else if (world.time.frameCount < _settleFrom + ObjectModeSettleFrames) return;
            _measuringFrom = world.time.frameCount;
            _clock.Restart();
            beforeFrame(0);
        }

        private async Task open()
        {
            _main = await AssetBundle.OpenAsync(SampleFiles.Path(stem + ".main.android.lbundle"));
            _localized = await AssetBundle.OpenAsync(SampleFiles.Path(stem + ".en.android.lbundle"));
        }
    }
}

/// <summary>The measured frames of one window run, in milliseconds, in the order they came.</summary>
internal sealed record WindowFrames(double[] intervals, double[] work)
{
    /// <summary>Median and 99th percentile over every frame, nearest rank.</summary>
    public static (double median, double p99) Percentiles(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        double at(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return (at(0.5), at(0.99));
    }

    public string Describe()
    {
        var (im, ip) = Percentiles(intervals);
        var (wm, wp) = Percentiles(work);
        return $"frame interval median {im:F2} ms, p99 {ip:F2} ms; work median {wm:F2} ms, p99 {wp:F2} ms over {intervals.Length} frames";
    }
}
