using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine.Raylib;
using Lumora.Engine.Raylib.Scene3D;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// Three sample experiences in object mode in the window host at 750 x 1334 (run it under xvfb-run).
/// "anti-aliasing compared" runs the frames back to back, so each frame interval is the whole cost of a
/// frame, and takes turns between the ways of smoothing the 3D view's edges every <see cref="Block"/> frames,
/// so that all of them meet the same load on a shared machine; each is printed against the view drawn at
/// window size without any (the baseline of the same run). "desktop quality at 60 fps" is the figure a user
/// sees. Each invocation is one window run (<see cref="SampleExperienceWindow"/>); the cleanup prints the
/// percentiles over every frame of every run of the case. The reported time is a run's median interval.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class ViewerWindowBenchmarks
{
    public const int Block = 15, Rounds = 9;

    /// <summary>The quality the desktop program opens its window with.</summary>
    public static readonly RaylibHostOptions DesktopQuality = new();

    private static readonly (string name, ViewAntiAliasing antiAliasing, float supersampling)[] Options =
    [
        ("no anti-aliasing", ViewAntiAliasing.Supersampling, 1),
        ("FXAA", ViewAntiAliasing.Fxaa, 1),
        ("supersampling 1.5x", ViewAntiAliasing.Supersampling, 1.5f),
        ("supersampling 2x", ViewAntiAliasing.Supersampling, 2),
    ];

    private readonly List<WindowFrames> _runs = new();
    private string _case = "";

    [Params("solar-system|Solar System", "atom|The Atom", "volcano|Volcano")]
    public string experience = "";

    private string stem => experience.Split('|')[0];
    private string title => experience.Split('|')[1];

    [Benchmark(Description = "anti-aliasing compared")]
    public double Compared()
    {
        _case = "compared";
        static int option(int frame) => frame / Block % Options.Length;
        var frames = SampleExperienceWindow.Run(stem, title, arMode: false, DesktopQuality, frameRate: 0, measured: Block * Options.Length * Rounds,
            beforeFrame: (host, frame) =>
            {
                var (_, antiAliasing, supersampling) = Options[option(frame)];
                Scene3DDrawing.Install(host, supersampling, antiAliasing);
            });
        _runs.Add(frames);
        Console.WriteLine($"// {title}, one run:");
        Print(frames, option);
        return WindowFrames.Percentiles(frames.intervals).median;
    }

    [Benchmark(Description = "desktop quality at 60 fps")]
    public double DesktopAt60()
    {
        _case = "desktop";
        var frames = SampleExperienceWindow.Run(stem, title, arMode: false, DesktopQuality, frameRate: 60);
        _runs.Add(frames);
        Console.WriteLine($"// {title}, desktop quality at 60 fps: {frames.Describe()}");
        return WindowFrames.Percentiles(frames.intervals).median;
    }

    [GlobalCleanup]
    public void PrintEveryFrame()
    {
        if (_runs.Count == 0) return;
        var all = new WindowFrames(_runs.SelectMany(r => r.intervals).ToArray(), _runs.SelectMany(r => r.work).ToArray());
        Console.WriteLine($"// {title}, every frame of all {_runs.Count} runs:");
        if (_case == "compared") Print(all, frame => frame % (Block * Options.Length * Rounds) / Block % Options.Length);
        else Console.WriteLine($"//   desktop quality at 60 fps: {all.Describe()}");
    }

    /// <summary>Each option's frames, and its median and 99th percentile as ratios to the baseline's.</summary>
    private static void Print(WindowFrames frames, Func<int, int> option)
    {
        var of = Options.Select((_, i) => new WindowFrames(
            frames.intervals.Where((_, f) => option(f) == i).ToArray(), frames.work.Where((_, f) => option(f) == i).ToArray())).ToArray();
        var (baseMedian, baseP99) = WindowFrames.Percentiles(of[0].intervals);
        for (int i = 0; i < Options.Length; i++)
        {
            var (median, p99) = WindowFrames.Percentiles(of[i].intervals);
            Console.WriteLine($"//   {Options[i].name}: {of[i].Describe()}; interval median x{median / baseMedian:F2}, p99 x{p99 / baseP99:F2} of the baseline");
        }
    }
}
