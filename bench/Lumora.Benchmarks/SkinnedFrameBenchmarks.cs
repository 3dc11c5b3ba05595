using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora.Engine.Raylib;
using Lumora.Engine.Scene3D;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// A skinned model (12 joints, about 23,000 triangles) drawn by the window host at 750 x 1334 with the
/// desktop's 1.5x supersampling (run it under xvfb-run): its animation playing, so the skin is posed on
/// the CPU and rewritten on the graphics card every frame, against the same model standing still. One
/// invocation opens the window, lets it settle, then measures <see cref="Measured"/> frames; each frame's
/// own work (input, world frame, drawing submitted) is printed as median and 99th percentile over every
/// measured frame.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class SkinnedFrameBenchmarks
{
    public const int Settle = 60, Measured = 300;
    private static readonly byte[] Tentacle = BenchModels.Tentacle();

    [Benchmark(Baseline = true, Description = "skinned model standing still")]
    public double Still() => Run(animated: false);

    [Benchmark(Description = "skinned model animated")]
    public double Animated() => Run(animated: true);

    private static double Run(bool animated)
    {
        var world = new World();
        world.time.targetFrameRate = 0;
        var host = new RaylibHost(new RaylibHostOptions { width = 750, height = 1334, vsync = false, resizable = false, supersampling = 1.5f });
        world.AddSystem(new Script(animated));
        host.Run(world);
        var work = host.frameTimes.ToArray()[^Measured..].Select(t => t.TotalMilliseconds).Order().ToArray();
        double median = work[work.Length / 2], p99 = work[Math.Min(work.Length - 1, (int)Math.Ceiling(work.Length * 0.99) - 1)];
        Console.WriteLine($"// skinned model {(animated ? "animated" : "still")}: frame work median {median:F2} ms, p99 {p99:F2} ms over {work.Length} frames");
        return median;
    }

    /// <summary>Builds the view on the first frame and ends the run after the measured frames.</summary>
    private sealed class Script(bool animated) : IFrameSystem
    {
        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            long frame = world.time.frameCount;
            if (frame == 1) Build(world);
            else if (frame >= Settle + Measured + 1) world.Quit();
        }

        private void Build(World world)
        {
            Scene3DSystems.Install(world);
            var eye = new GameObject(world, "camera");
            eye.transform.position = new Vector3(0, 1.5f, 6);
            var camera = eye.AddComponent<Camera>();
            camera.fieldOfView = 40;
            camera.LookAt(new Vector3(0, 1.5f, 0));
            var asset = new ModelAsset("tentacle", Tentacle);
            var root = GltfLoader.Load(world, asset).root!;
            if (animated) GltfLoader.LoopAnimation(root, asset, BenchModels.Sway);
        }
    }
}
