using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// The CPU side of skinning in the headless host: one frame of the skinned tentacle (12 joints, about
/// 12,000 vertices) with its animation playing, so the skin is posed again, against a frame of the same
/// model standing still, whose pose is kept.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[Outliers(OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class SkinPoseBenchmarks
{
    private HeadlessHost _still = null!, _animated = null!;

    [GlobalSetup]
    public void Setup()
    {
        _still = Host(animated: false);
        _animated = Host(animated: true);
    }

    private static HeadlessHost Host(bool animated)
    {
        var host = new HeadlessHost(750, 1334);
        Scene3DSystems.Install(host.world);
        var eye = new GameObject(host.world, "camera");
        eye.transform.position = new Vector3(0, 1.5f, 6);
        eye.AddComponent<Camera>().LookAt(new Vector3(0, 1.5f, 0));
        var asset = new ModelAsset("tentacle", BenchModels.Tentacle());
        var root = GltfLoader.Load(host.world, asset).root!;
        if (animated) GltfLoader.LoopAnimation(root, asset, BenchModels.Sway);
        host.Step(2);
        return host;
    }

    [Benchmark(Baseline = true, Description = "frame, skinned model still")]
    public int Still() => Frame(_still);

    [Benchmark(Description = "frame, skinned model animated")]
    public int Animated() => Frame(_animated);

    private static int Frame(HeadlessHost host)
    {
        host.Step();
        return host.picture.commands.Count;
    }
}
