using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// Opening a glTF model through the loader the viewer uses (decode with SharpGLTF, meshes, materials,
/// object tree) in the headless host: 100 nodes with 200,000 triangles against a one-node box. Each
/// operation opens a fresh copy of the bytes, since decoded models are kept per model asset.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 15)]
[Outliers(OutlierMode.DontRemove)]
[MemoryDiagnoser]
public class ModelOpenBenchmarks
{
    private readonly byte[] _box = BenchModels.Box();
    private readonly byte[] _large = BenchModels.HundredNodes();
    private World _world = null!;

    [GlobalSetup]
    public void Setup() => _world = new HeadlessHost().world;

    [Benchmark(Baseline = true, Description = "open a 1-node box")]
    public int OpenBox() => Open(_box);

    [Benchmark(Description = "open 100 nodes, 200k triangles")]
    public int OpenLarge() => Open(_large);

    private int Open(byte[] glb)
    {
        var root = GltfLoader.Load(_world, new ModelAsset("model", glb)).root!;
        int count = root.GetComponentsInChildren<MeshRenderer>().Sum(r => r.mesh!.triangleCount);
        root.Destroy();
        return count;
    }
}
