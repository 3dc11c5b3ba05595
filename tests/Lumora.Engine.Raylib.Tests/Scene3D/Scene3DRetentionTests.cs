using System.Numerics;
using System.Runtime.CompilerServices;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class Scene3DRetentionTests
{
    private const int DestroyFrame = 3, LastFrame = DestroyFrame + 140;

    /// <summary>
    /// A view drawn for a few frames, then destroyed with its camera: the window host keeps nothing of it,
    /// and the frames after it, without a 3D view, free its copy on the graphics card.
    /// </summary>
    [VisualFact]
    public void A_destroyed_view_is_let_go_and_its_copies_freed_without_another_view()
    {
        WeakReference? drawn = null;
        Scene3DRenderer? renderer = null;
        int drawnMeshes = 0, leftMeshes = -1;
        var (_, host) = WindowSession.Capture("scene3d-destroyed", (_, frame) =>
        {
            if (frame == DestroyFrame) drawnMeshes = renderer!.meshCount;
            if (frame == DestroyFrame + 2) GC.Collect();
            if (frame == LastFrame) leftMeshes = renderer!.meshCount;
        }, shotFrame: LastFrame, setup: (host, world) =>
        {
            world.time.targetFrameRate = 0;
            renderer = Scene3DDrawing.InstallRenderer(host, 1, ViewAntiAliasing.Fxaa);
            drawn = BuildView(world);
        });

        Assert.Equal(1, drawnMeshes);
        Assert.Equal(0, leftMeshes);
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
    private static WeakReference BuildView(World world)
    {
        Scene3DSystems.Install(world);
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
