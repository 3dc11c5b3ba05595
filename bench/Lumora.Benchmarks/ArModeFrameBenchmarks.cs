using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine.Raylib;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// The Solar System drawn by the window host at 750 x 1334 with the desktop's quality (run it under
/// xvfb-run): in AR mode, placed on the simulated room's table with the room as the camera image, against
/// the same experience in object mode (<see cref="SampleExperienceWindow"/>). The frame interval and work
/// percentiles over every measured frame are printed.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class ArModeFrameBenchmarks
{
    [Benchmark(Baseline = true, Description = "object mode frames")]
    public double ObjectMode() => run(arMode: false);

    [Benchmark(Description = "AR mode frames, room and model")]
    public double ArMode() => run(arMode: true);

    private static double run(bool arMode)
    {
        var frames = SampleExperienceWindow.Run("solar-system", "Solar System", arMode, ViewerWindowBenchmarks.DesktopQuality);
        Console.WriteLine($"// {(arMode ? "AR" : "object")} mode: {frames.Describe()}");
        return WindowFrames.Percentiles(frames.work).median;
    }
}
