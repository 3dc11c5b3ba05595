using System.Numerics;
using System.Runtime.CompilerServices;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class Scene3DRetentionTests
{
    private const int DestroyFrame = 3;

    /// <summary>A view drawn for a few frames, then destroyed with its camera: the window host keeps nothing of it.</summary>
    [VisualFact]
    public void A_destroyed_view_is_not_kept_alive_by_the_window_host()
    {
        WeakReference? drawn = null;
        var (_, host) = WindowSession.Capture("scene3d-destroyed", (_, _) => { }, shotFrame: DestroyFrame + 3,
            setup: (host, world) => drawn = BuildView(host, world));

        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(drawn!.IsAlive, "the destroyed model is still held after the frames that drew it");
        GC.KeepAlive(host);
    }

    /// <summary>A camera and a box, destroyed at <see cref="DestroyFrame"/>; kept out of line so no local holds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildView(RaylibHost host, World world)
    {
        Scene3DSystems.Install(world);
        Scene3DDrawing.Install(host);
        var camera = new GameObject(world, "camera");
        camera.transform.position = new Vector3(0, 0.5f, 3.2f);
        var lens = camera.AddComponent<Camera>();
        lens.viewport = new RectF(40, 30, 400, 260);
        lens.LookAt(Vector3.Zero);
        var box = new GameObject(world, "box");
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box(new Vector3(0.7f));
        renderer.material = new Material { baseColor = new Color(0.1f, 0.3f, 0.7f) };
        world.AddSystem(new DestroyAt(DestroyFrame, camera, box));
        return new WeakReference(box);
    }

    private sealed class DestroyAt(int frame, params GameObject[] objects) : IFrameSystem
    {
        private GameObject[] _objects = objects;
        public FramePhase phase => FramePhase.Early;
        public int order => 0;

        public void Tick(World world)
        {
            if (world.time.frameCount != frame) return;
            foreach (var o in _objects) o.Destroy();
            _objects = [];
        }
    }
}
