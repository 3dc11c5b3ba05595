using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Perfolizer.Mathematics.OutlierDetection;
using Lumora.Engine.Ar;
using Lumora.Engine.Raylib;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

/// <summary>
/// The Solar System drawn by the window host at 750 x 1334 at the desktop's 60 frames per second and
/// 1.5x supersampling (run it under xvfb-run): in AR mode, placed on the simulated room's table with the
/// room as the camera image, against the same experience in object mode. One invocation opens the window,
/// waits until the model stands, then measures <see cref="Measured"/> frames; the frame interval (start to
/// start) and each frame's own work (input, world frame, drawing submitted) are printed as median and
/// 99th percentile.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class ArModeFrameBenchmarks
{
    public const int Measured = 300;

    [Benchmark(Baseline = true, Description = "object mode frames")]
    public double ObjectMode() => run(arMode: false);

    [Benchmark(Description = "AR mode frames, room and model")]
    public double ArMode() => run(arMode: true);

    private static double run(bool arMode)
    {
        var world = new World();
        world.time.targetFrameRate = 60;
        var host = new RaylibHost(new RaylibHostOptions { width = 750, height = 1334, vsync = false, resizable = false, supersampling = 1.5f });
        var script = new SolarSystemScript(arMode);
        world.AddSystem(script);
        host.Run(world);
        var work = host.frameTimes.ToArray()[^Measured..].Select(t => t.TotalMilliseconds).Order().ToArray();
        var intervals = script.intervals.Order().ToArray();
        string mode = arMode ? "AR" : "object";
        Console.WriteLine($"// {mode} mode: frame interval median {median(intervals):F2} ms, p99 {p99(intervals):F2} ms; "
            + $"work median {median(work):F2} ms, p99 {p99(work):F2} ms over {work.Length} frames");
        return median(work);
    }

    private static double median(double[] sorted) => sorted[sorted.Length / 2];
    private static double p99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];

    /// <summary>Opens the Solar System from the sample bundles, switches to AR and looks at the table when asked, then measures.</summary>
    private sealed class SolarSystemScript(bool arMode) : IFrameSystem
    {
        private const float TableLookDegrees = -12.5f;
        private experienceViewController? _viewer;
        private AssetBundle? _main, _localized;
        private readonly Stopwatch _clock = new();
        private long _measuringFrom = -1;

        public readonly List<double> intervals = new();

        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            if (_measuringFrom >= 0)
            {
                intervals.Add(_clock.Elapsed.TotalMilliseconds);
                _clock.Restart();
                if (world.time.frameCount >= _measuringFrom + Measured) world.Quit();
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
                _viewer.currentExperience = main.LoadAsset<experienceData_SO>("Solar System");
                _viewer.experienceLocalizedData = localized.LoadAsset<experienceLocalizationData_SO>("solar-system.en");
                _viewer.initiateExperienceViewController();
                if (arMode) _viewer.arController!.ToggleObjectArMode();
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
            else if (world.time.frameCount < 120) return;
            _measuringFrom = world.time.frameCount;
            _clock.Restart();
        }

        private async Task open()
        {
            _main = await AssetBundle.OpenAsync(SampleFiles.Path("solar-system.main.android.lbundle"));
            _localized = await AssetBundle.OpenAsync(SampleFiles.Path("solar-system.en.android.lbundle"));
        }
    }
}
