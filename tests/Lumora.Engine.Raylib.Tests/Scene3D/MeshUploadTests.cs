/*
 * Follows the renderer's count of uploaded meshes over 140 frames while one box is rewritten in
 * place and another is destroyed. The frame callback records the count first and then makes the
 * changes, so an entry shows the state before that frame's change. The final picture shows whether
 * the rewritten vertices reached the graphics card.
 */
using System.Numerics;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class MeshUploadTests
{
    [VisualFact]
    public void Meshes_upload_once_upload_again_when_changed_and_leave_the_card_when_collected()
    {
        Scene3DRenderer? renderer = null;
        MeshRenderer? kept = null, dropped = null;
        var counts = new Dictionary<long, int>();
        var (picture, _) = WindowSession.Capture("mesh-uploads", (_, frame) =>
        {
            counts[frame] = renderer!.meshCount;
            if (frame == 3)
            {
                // The same mesh object, moved to the right half of the view.
                var moved = Primitives.Box(new Vector3(0.8f));
                // Set replaces the data inside the same mesh object, so the renderer has to notice
                // the change itself.
                kept!.mesh!.Set(moved.vertices.ToArray().Select(v => v + new Vector3(1.2f, 0, 0)).ToArray(), [moved.GetIndices(0).ToArray()], moved.normals.ToArray());
                Component.Destroy(dropped!.gameObject);
                // The closure would otherwise keep the destroyed renderer and its mesh alive, and
                // the collection in frame 5 could not reclaim them.
                dropped = null;
            }
            if (frame == 5) GC.Collect();
        }, shotFrame: 140, setup: (host, world) =>
        {
            world.time.targetFrameRate = 0;
            renderer = Scene3DDrawing.InstallRenderer(host, 2, ViewAntiAliasing.Supersampling);
            Scene3DSystems.Install(world);
            var camera = new GameObject(world, "camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0, 0, 4);
            camera.background = CameraBackground.Solid(Color.White);
            kept = Add(world, new Vector3(-1.2f, 0, 0));
            dropped = Add(world, new Vector3(0, 1, 0));
        });

        Assert.Equal(2, counts[2]);
        // Rewriting the kept mesh adds no third entry.
        Assert.Equal(2, counts[4]);
        Assert.Equal(1, counts[139]);
        // The box moved from x -1.2 to 1.2, so the two sample points lie equally far from the
        // middle.
        var left = WindowSession.Width / 2 - 110;
        var right = WindowSession.Width / 2 + 110;
        picture.AssertColour(left, WindowSession.Height / 2, (255, 255, 255), what: "where the box was before it changed");
        // The background is white, so red below 255 means the blue box is there.
        Assert.NotEqual((byte)255, picture.At(right, WindowSession.Height / 2).r);
    }

    private static MeshRenderer Add(World world, Vector3 offset)
    {
        var box = Primitives.Box(new Vector3(0.8f));
        // The offset goes into the vertices and the transform stays at the origin, so the later
        // move can only show if the vertices are uploaded again.
        box.Set(box.vertices.ToArray().Select(v => v + offset).ToArray(), [box.GetIndices(0).ToArray()], box.normals.ToArray());
        var renderer = new GameObject(world, "box").AddComponent<MeshRenderer>();
        renderer.mesh = box;
        renderer.material = new Material { baseColor = new Color(0.2f, 0.4f, 0.8f) };
        return renderer;
    }
}
