using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Raylib;

/// <summary>
/// The 20-label slide drawn by the window host at 750 x 1334 with the desktop's quality (run it
/// under xvfb-run), against the same slide with its labels off. One invocation opens the window and draws
/// <see cref="Settle"/> + <see cref="Measured"/> frames as fast as it can; the measured frames' own work
/// times (input, world frame, drawing submitted) are printed as median and 99th percentile over every one of them.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class WindowFrameBenchmarks
{
    public const int Settle = 60, Measured = 300;

    [Params(true, false)]
    public bool labelsOn;

    [Benchmark(Description = "window frames")]
    public double DrawFrames()
    {
        var world = new World();
        world.time.targetFrameRate = 0;
        var host = new RaylibHost(ViewerWindowBenchmarks.DesktopQuality with { width = 750, height = 1334, vsync = false, resizable = false });
        world.AddSystem(new SlideScript(labelsOn));
        host.Run(world);
        var work = host.frameTimes.ToArray()[Settle..].Select(t => t.TotalMilliseconds).ToArray();
        var (median, p99) = WindowFrames.Percentiles(work);
        Console.WriteLine($"// window frame work, labels {(labelsOn ? "on" : "off")}: median {median:F2} ms, p99 {p99:F2} ms over {work.Length} frames");
        return median;
    }

    /// <summary>Opens the slide on the first frame, shows it on the second, and ends the run after the measured frames.</summary>
    private sealed class SlideScript(bool labelsOn) : IFrameSystem
    {
        private Lumora2.experienceViewController? _viewer;

        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            long frame = world.time.frameCount;
            if (frame == 1) _viewer = TwentyLabelSlide.Open(world);
            else if (frame == 2) TwentyLabelSlide.Start(_viewer!, labelsOn);
            else if (frame >= Settle + Measured + 2) world.Quit();
        }
    }
}
