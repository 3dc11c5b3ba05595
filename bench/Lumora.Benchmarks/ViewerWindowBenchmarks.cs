using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine.Raylib;
using Lumora.Engine.Raylib.Scene3D;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// Three sample experiences in object mode in the window host at 750 x 1334 (run it under xvfb-run). The
/// ways of smoothing the 3D view's edges run with frames back to back, so each frame interval is the whole
/// cost of a frame, against the same experience drawn at window size without any (the baseline); the
/// desktop's quality also runs at its 60 frames per second, which is the figure a user sees. Each invocation
/// is one window run (<see cref="SampleExperienceWindow"/>) and prints the percentiles of its frames; the
/// cleanup prints them over every frame of every run of the case. The reported time is a run's median interval.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class ViewerWindowBenchmarks
{
    /// <summary>The quality the desktop program opens its window with.</summary>
    public static readonly RaylibHostOptions DesktopQuality = new();

    private readonly List<WindowFrames> _runs = new();

    [Params("solar-system|Solar System", "atom|The Atom", "volcano|Volcano")]
    public string experience = "";

    [Benchmark(Baseline = true, Description = "no anti-aliasing")]
    public double None() => run("no anti-aliasing", new RaylibHostOptions { supersampling = 1 }, 0);

    [Benchmark(Description = "FXAA")]
    public double Fxaa() => run("FXAA", new RaylibHostOptions { antiAliasing = ViewAntiAliasing.Fxaa }, 0);

    [Benchmark(Description = "supersampling 1.5x")]
    public double Supersampling15() => run("supersampling 1.5x", new RaylibHostOptions { supersampling = 1.5f }, 0);

    [Benchmark(Description = "supersampling 2x")]
    public double Supersampling2() => run("supersampling 2x", new RaylibHostOptions { supersampling = 2 }, 0);

    [Benchmark(Description = "window 4x multisampling")]
    public double WindowMultisampling() => run("window 4x multisampling", new RaylibHostOptions { supersampling = 1, msaa = true }, 0);

    [Benchmark(Description = "desktop quality at 60 fps")]
    public double DesktopAt60() => run("desktop quality at 60 fps", DesktopQuality, 60);

    [GlobalCleanup]
    public void PrintEveryFrame()
    {
        if (_runs.Count == 0) return;
        var all = new WindowFrames(_runs.SelectMany(r => r.intervals).ToArray(), _runs.SelectMany(r => r.work).ToArray());
        Console.WriteLine($"// {experience.Split('|')[1]}, all {_runs.Count} runs: {all.Describe()}");
    }

    private double run(string what, RaylibHostOptions options, int frameRate)
    {
        var parts = experience.Split('|');
        var frames = SampleExperienceWindow.Run(parts[0], parts[1], arMode: false, options, frameRate);
        _runs.Add(frames);
        Console.WriteLine($"// {parts[1]}, {what}: {frames.Describe()}");
        return WindowFrames.Percentiles(frames.intervals).median;
    }
}
