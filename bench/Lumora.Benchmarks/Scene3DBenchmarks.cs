/*
 * Times a frame update, a frame with its draw commands and a ray cast against one scene, which
 * Setup builds and the benchmarks reach through the host and camera fields. Turner rotates the
 * model and each LabelLine then redraws its line to the moved part. The two frame benchmarks keep
 * advancing that world, while the ray cast leaves it as it stands.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

/// <summary>
/// An experience view in the headless host: a model of 40 parts (about 50,000 triangles) that turns a
/// little every frame, and 20 labels whose lines follow their points on the model, as the labeller does.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
public class Scene3DBenchmarks
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;

    private sealed class Turner : Component
    {
        /// <summary>
        /// Scaling by the frame time gives half a radian per second, about 0.0083 radians in a
        /// frame of 1/60 s.
        /// </summary>
        protected override void Update() =>
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, world.time.deltaTime * 0.5f);
    }

    /// <summary>Keeps a line from a point on the model to a panel point beside it.</summary>
    private sealed class LabelLine : Component
    {
        public Transform origin = null!;
        public Vector3 panel;
        private LineRenderer _line = null!;

        protected override void Awake()
        {
            _line = AddComponent<LineRenderer>();
            _line.positionCount = 2;
            _line.width = 0.005f;
        }

        /// <summary>
        /// Reads the point after Update has turned the model, so the line meets the part where it
        /// is in this frame.
        /// </summary>
        protected override void LateUpdate()
        {
            _line.SetPosition(0, origin.position);
            _line.SetPosition(1, panel);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960);
        var world = _host.world;
        Scene3DSystems.Install(world);
        var cameraObject = new GameObject(world, "camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0, 0.4f, 3);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.LookAt(Vector3.Zero);

        var model = new GameObject(world, "model");
        model.AddComponent<Turner>();
        model.AddComponent<BoxCollider>().size = new Vector3(2);
        // One mesh serves all the parts: 36 by 18 quads of two triangles is roughly 1,300 each,
        // times 40.
        var part = Primitives.Sphere(0.12f, segments: 36, rings: 18);
        var material = new Material { baseColor = new Color(0.6f, 0.2f, 0.2f) };
        var parts = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            float a = i * 0.7f;
            var go = new GameObject(world, "part" + i, model.transform);
            go.transform.localPosition = new Vector3(MathF.Cos(a) * 0.8f, i / 40f - 0.5f, MathF.Sin(a) * 0.8f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = part;
            renderer.material = material;
            parts.Add(go.transform);
        }
        for (int i = 0; i < 20; i++)
        {
            var label = new GameObject(world, "label" + i).AddComponent<LabelLine>();
            // Takes every second part, so the index reaches 38. Part 2i and panel i share a
            // height: for label 5 both are at -0.25.
            label.origin = parts[i * 2];
            label.panel = new Vector3(i % 2 == 0 ? -1.2f : 1.2f, i / 20f - 0.5f, 0.3f);
        }
        _host.Step();
    }

    [Benchmark(Baseline = true, Description = "frame update")]
    public long Frame()
    {
        // Moves the clock by hand, so the world sees the same time step however long the frame
        // really took.
        _host.clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
        _host.world.Frame();
        return _host.world.time.frameCount;
    }

    [Benchmark(Description = "frame update + 3D snapshot")]
    public int FrameAndSnapshot()
    {
        _host.Step();
        return _host.picture.commands.Count;
    }

    /// <summary>
    /// The point is the centre of the 540 x 960 view, where the camera looks at the origin, inside
    /// the model's box collider.
    /// </summary>
    [Benchmark(Description = "tap ray cast through the model")]
    public bool TapRay() => Physics.Raycast(_host.world, _camera.ScreenPointToRay(new Vector2(270, 480)), 1000) is not null;
}
