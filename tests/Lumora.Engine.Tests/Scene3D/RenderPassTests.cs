/*
 * Sets up cameras, meshes, lines and lights in a headless world, steps it once and inspects the
 * Scene3DFrame snapshots that the 3D pass leaves among the picture's draw commands. Host installs
 * the 3D systems, AddCamera adds a view, and Frames does the stepping and collecting. Scene
 * changes must come before the Frames call that should show them. Several tests call Frames more
 * than once to compare successive snapshots. The last test looks at the installed passes
 * themselves and draws nothing.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class RenderPassTests
{
    /// <summary>
    /// The 400 x 600 size matters: it is the pixel rectangle expected of a camera without a
    /// viewport or target texture.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(400, 600);
        Scene3DSystems.Install(host.world);
        return host;
    }

    private static Camera AddCamera(World world, string name, float depth = 0, RectF? viewport = null)
    {
        var camera = new GameObject(world, name).AddComponent<Camera>();
        camera.depth = depth;
        camera.viewport = viewport;
        return camera;
    }

    /// <summary>
    /// Each call advances the host by a step, so two calls give two different snapshots. Frames
    /// come in the order of the draw commands. The cast relies on custom commands carrying a
    /// Scene3DFrame, which holds as these tests install no other drawing systems alongside.
    /// </summary>
    private static Scene3DFrame[] Frames(HeadlessHost host)
    {
        host.Step();
        return host.picture.commands.Where(c => c.kind == DrawKind.Custom).Select(c => (Scene3DFrame)c.payload!).ToArray();
    }

    [Fact]
    public void Each_camera_gives_one_frame_texture_cameras_first_then_by_depth()
    {
        var host = Host();
        // The order of creation and the depths are both at odds with the expected result: overlay
        // is made first but has depth 5, and still has the highest depth yet comes first because
        // it draws into a texture.
        AddCamera(host.world, "overlay", depth: 5, viewport: new RectF(10, 20, 100, 50));
        AddCamera(host.world, "main", depth: 0);
        var still = AddCamera(host.world, "still", depth: 9);
        still.targetTexture = new RenderTexture(64, 32);

        var frames = Frames(host);
        Assert.Equal([new RectF(0, 0, 64, 32), new RectF(0, 0, 400, 600), new RectF(10, 20, 100, 50)], frames.Select(f => f.camera.pixelRect));
        Assert.Same(still.targetTexture, frames[0].camera.target);
        // The overlay is drawn last, and its draw command covers the viewport rather than the
        // whole picture.
        Assert.Equal(new RectF(10, 20, 100, 50), host.picture.commands.Last(c => c.kind == DrawKind.Custom).rect);
    }

    [Fact]
    public void The_snapshot_holds_what_each_camera_sees_with_world_matrices()
    {
        var host = Host();
        var world = host.world;
        var camera = AddCamera(world, "camera");
        // Inverting the mask of layer 5 lets the camera see the other layers and hides that one.
        camera.cullingMask = ~Physics.LayerMask(5);
        var parent = new GameObject(world, "parent");
        parent.transform.localPosition = new Vector3(1, 0, 0);
        var material = new Material { baseColor = new Color(0.2f, 0.4f, 0.6f) };
        // Objects made here differ only in name and layer, so whatever a caller changes afterwards
        // is the sole reason for one being left out.
        MeshRenderer Add(string name, int layer = 0)
        {
            var go = new GameObject(world, name, parent.transform) { layer = layer };
            go.transform.localPosition = new Vector3(0, 2, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Box(Vector3.One);
            r.material = material;
            return r;
        }
        var shown = Add("shown");
        shown.castShadows = true;
        Add("hidden layer", layer: 5);
        Add("inactive").gameObject.SetActive(false);
        Add("no mesh").mesh = null;

        // Single proves that the hidden layer, the inactive object and the renderer without a mesh
        // were all dropped.
        var item = Assert.Single(Frames(host)[0].renderers);
        Assert.Same(shown.gameObject, item.gameObject);
        // The parent's (1, 0, 0) and the child's (0, 2, 0) add up, so the matrix is in world space
        // and not relative to the parent.
        Assert.Equal(new Vector3(1, 2, 0), item.localToWorld.Translation);
        Assert.Same(material, Assert.Single(item.materials));
        Assert.True(item.castShadows);
    }

    [Fact]
    public void Lines_are_copied_with_their_width_unit_and_colour()
    {
        var host = Host();
        AddCamera(host.world, "camera");
        var line = new GameObject(host.world, "label line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, 1, 0));
        line.SetPosition(1, new Vector3(0.5f, 1.5f, 0));
        line.width = 3;
        line.widthUnit = LineWidthUnit.Pixels;
        line.color = Color.FromBytes(26, 26, 26);
        // One point makes no segment, so this line must not appear in the frame.
        var single = new GameObject(host.world, "one point").AddComponent<LineRenderer>();
        single.positionCount = 1;

        var drawn = Assert.Single(Frames(host)[0].lines);
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(0.5f, 1.5f, 0)], drawn.points);
        Assert.Equal((3f, LineWidthUnit.Pixels, Color.FromBytes(26, 26, 26)), (drawn.width, drawn.widthUnit, drawn.color));

        // The snapshot is a copy: moving the line later does not change a frame already taken.
        line.SetPosition(0, Vector3.Zero);
        Assert.Equal(new Vector3(0, 1, 0), drawn.points[0]);
    }

    [Fact]
    public void A_still_line_hands_each_frame_the_same_points_and_a_moved_one_fresh_points()
    {
        var host = Host();
        AddCamera(host.world, "camera");
        var line = new GameObject(host.world, "label line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        // Point 0 is never set and stays at the origin, as the expected points below show.
        line.SetPosition(1, Vector3.UnitY);

        var first = Assert.Single(Frames(host)[0].lines).points;
        // Setting a point to the value it already has must not count as a change, or a still line
        // would get new points in each frame.
        line.SetPosition(1, Vector3.UnitY);
        Assert.Same(first, Assert.Single(Frames(host)[0].lines).points);

        line.SetPosition(1, Vector3.UnitX);
        var moved = Assert.Single(Frames(host)[0].lines).points;
        Assert.Equal([Vector3.Zero, Vector3.UnitX], moved);
        // The earlier frame keeps its old points, so a moved line needs a new array; writing into
        // the shared one would alter frames already taken.
        Assert.Equal([Vector3.Zero, Vector3.UnitY], first);
    }

    [Fact]
    public void Scene_lights_replace_the_studio_rig()
    {
        var host = Host();
        AddCamera(host.world, "camera");
        // With no light in the scene, the frame falls back on a rig of two directional lights.
        Assert.Equal(2, Frames(host)[0].lights.directional.Count);

        var sun = new GameObject(host.world, "sun");
        // Lights shine along their own -Z, and a turn of -90 degrees about X takes (0, 0, -1) to
        // (0, -1, 0), straight down.
        sun.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var key = sun.AddComponent<Light>();
        key.intensity = 2;
        var ambient = new GameObject(host.world, "ambient").AddComponent<Light>();
        ambient.type = LightType.Ambient;
        ambient.color = new Color(0.1f, 0.2f, 0.3f);

        var lights = Frames(host)[0].lights;
        var only = Assert.Single(lights.directional);
        Assert.True(Vector3.Distance(-Vector3.UnitY, only.direction) < 1e-5f, $"the sun shines along its -Z, turned down: {only.direction}");
        // Intensity is multiplied into the colour: white (1, 1, 1) times 2 gives (2, 2, 2).
        Assert.Equal(new Vector3(2), only.color);
        // The ambient light goes into its own value and not into the directional list, which holds
        // the sun alone.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), lights.ambient);
    }

    [Fact]
    public void The_3d_pass_is_added_once_and_draws_below_the_ui()
    {
        // A bare world rather than Host, because the test does the installing itself. The UI goes
        // in first, so the 3D pass can lie below it only through its order value, not through
        // being added earlier.
        var world = new HeadlessHost().world;
        Engine.Ui.UiSystems.Install(world);
        Scene3DSystems.Install(world);
        Scene3DSystems.Install(world);
        var pass = Assert.Single(world.renderPasses.OfType<Scene3DRenderPass>());
        Assert.True(pass.order < world.renderPasses.OfType<Engine.Ui.CanvasRenderPass>().Single().order);
    }
}
