/*
 * Draws one fixed scene of a sphere, a box, a line and a UI panel, and checks lighting, edges,
 * shadow, background and layering by reading pixels. Build sets the scene up and Shoot captures
 * it; several tests share the supersampled picture held in Smooth, while tests that need another
 * mode or a changed scene capture their own. ScreenPoint repeats Build's camera to turn world
 * points into pixel positions, so the two have to stay in step.
 */
using System.Numerics;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class Scene3DDrawingTests
{
    /// <summary>
    /// Covers x 40 to 440 and y 30 to 290 of the window. The sample points in the tests rely on
    /// these edges.
    /// </summary>
    private static readonly RectF View = new(40, 30, 400, 260);
    private static readonly Color Background = Color.FromBytes(232, 238, 246);
    /// <summary>
    /// Hangs over the lower right corner of View: the two share x 300 to 440 and y 250 to 290,
    /// which is where the panel is sampled.
    /// </summary>
    private static readonly RectF Panel = new(300, 250, 160, 80);

    /// <summary>A sphere on the left and a turned box on the right, default studio lights, a UI panel over the corner.</summary>
    private static void Build(World world, int supersampling, RaylibHost host, ViewAntiAliasing antiAliasing = ViewAntiAliasing.Supersampling)
    {
        Scene3DSystems.Install(world);
        Scene3DDrawing.Install(host, supersampling, antiAliasing);
        // ScreenPoint copies this position, viewport, field of view and target. A change here
        // without one there shifts the computed sample points.
        var cameraObject = new GameObject(world, "camera");
        cameraObject.transform.position = new Vector3(0, 0.5f, 3.2f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.viewport = View;
        camera.fieldOfView = 40;
        camera.background = CameraBackground.Solid(Background);
        camera.LookAt(Vector3.Zero);

        var sphere = new GameObject(world, "sphere");
        sphere.transform.localPosition = new Vector3(-0.62f, 0, 0);
        var sphereRenderer = sphere.AddComponent<MeshRenderer>();
        sphereRenderer.mesh = Primitives.Sphere(0.5f);
        sphereRenderer.material = new Material { baseColor = new Color(0.75f, 0.12f, 0.1f), roughness = 0.45f };
        sphereRenderer.castShadows = true;

        var box = new GameObject(world, "box");
        box.transform.localPosition = new Vector3(0.66f, 0, 0);
        box.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.mesh = Primitives.Box(new Vector3(0.7f));
        boxRenderer.material = new Material { baseColor = new Color(0.1f, 0.3f, 0.7f), roughness = 0.6f };
        boxRenderer.castShadows = true;

        var line = new GameObject(world, "line").AddComponent<LineRenderer>();
        // Starts at the top of the sphere, whose centre is at y 0 with radius 0.5, and leads up
        // and to the right.
        line.SetPositions([new Vector3(-0.62f, 0.5f, 0), new Vector3(-0.2f, 0.95f, 0.2f)]);
        line.width = 2;
        line.widthUnit = LineWidthUnit.Pixels;
        line.color = Color.FromBytes(26, 26, 26);

        world.AddRenderPass(new UiOverlay());
    }

    /// <summary>
    /// Stands in for the application's UI: a pass that knows nothing of the 3D view and must still
    /// end up on top of it.
    /// </summary>
    private sealed class UiOverlay : IRenderPass
    {
        /// <summary>
        /// High enough to come after the 3D view; a pass drawn before it would be covered where the
        /// two overlap.
        /// </summary>
        public int order => 1000;
        public void Render(World world, DrawList list) => list.FillRect(Panel, Color.White, 12);
    }

    private static Picture Shoot(string name, int supersampling) =>
        WindowSession.Capture(name, (_, _) => { }, setup: (host, world) => Build(world, supersampling, host)).picture;

    /// <summary>
    /// Captured at the first use of Value and then reused, so the tests that only read pixels open
    /// the window once between them. A test that changes the scene must not use it.
    /// </summary>
    private static readonly Lazy<Picture> Smooth = new(() => Shoot("scene3d", 2));

    /// <summary>
    /// The plain sum of the channels, 0 to 765. The background gives 232 + 238 + 246 = 716, from
    /// which the thresholds below are taken.
    /// </summary>
    private static int Brightness((byte r, byte g, byte b) c) => c.r + c.g + c.b;

    [VisualFact]
    public void The_lit_side_of_the_sphere_is_brighter_than_its_shadow_side()
    {
        var picture = Smooth.Value;
        // Holds the sphere's centre on the screen, despite the variable's name.
        var camera = SphereScreenCentre();
        // Up and to the left is the side facing the key light, down and to the right the side
        // turned away. Both points stay inside the sphere's outline.
        var lit = picture.At((int)camera.X - 30, (int)camera.Y - 30);
        var shade = picture.At((int)camera.X + 34, (int)camera.Y + 30);
        Assert.True(Brightness(lit) > Brightness(shade) + 60, $"lit {lit} against shade {shade} in {picture.path}");
        Assert.True(lit.r > lit.g + 60, $"the sphere is not red where lit: {lit}");
    }

    [VisualFact]
    public void The_background_fills_the_viewport_and_nothing_is_drawn_outside_it()
    {
        var picture = Smooth.Value;
        // Ten pixels inside the viewport's top left corner, away from the models.
        picture.AssertColour(50, 40, (Background.R8, Background.G8, Background.B8), what: "viewport corner");
        picture.AssertColour(10, 10, (245, 246, 248), what: "page outside the viewport");
        picture.AssertColour(20, 200, (245, 246, 248), what: "page left of the viewport");
    }

    [VisualFact]
    public void The_ui_draws_over_the_3d_view()
    {
        var picture = Smooth.Value;
        picture.AssertColour(400, 280, (255, 255, 255), what: "panel over the view");
    }

    [VisualFact]
    public void Supersampled_edges_blend_into_the_background()
    {
        var picture = Smooth.Value;
        var centre = SphereScreenCentre();
        // Along a row through the sphere's left edge, at least one pixel lies between sphere and background.
        var row = Enumerable.Range((int)centre.X - 90, 60).Select(x => picture.At(x, (int)centre.Y)).ToArray();
        // A blended pixel must differ by more than 25 from the background and from the darkest
        // pixel in the row. With hard edges the row would jump from one to the other with nothing
        // between.
        int bg = Brightness((Background.R8, Background.G8, Background.B8));
        var inside = row.Select(Brightness).Min();
        Assert.Contains(row, c => Brightness(c) < bg - 25 && Brightness(c) > inside + 25);
    }

    [VisualFact]
    public void Fxaa_blends_the_edges_and_keeps_the_surfaces_and_the_page()
    {
        // Supersampling is 1 here, so any blended edge pixel comes from the filter and not from
        // scaling down a larger image.
        var picture = WindowSession.Capture("scene3d-fxaa", (_, _) => { },
            setup: (host, world) => Build(world, 1, host, ViewAntiAliasing.Fxaa)).picture;
        var centre = SphereScreenCentre();
        var row = Enumerable.Range((int)centre.X - 90, 60).Select(x => picture.At(x, (int)centre.Y)).ToArray();
        int bg = Brightness((Background.R8, Background.G8, Background.B8));
        var inside = row.Select(Brightness).Min();
        Assert.Contains(row, c => Brightness(c) < bg - 25 && Brightness(c) > inside + 25);
        // Flat areas pass through untouched: the lit sphere as supersampled, the background and the page exact.
        var lit = picture.At((int)centre.X - 30, (int)centre.Y - 30);
        var smooth = Smooth.Value.At((int)centre.X - 30, (int)centre.Y - 30);
        // The supersampled picture is the reference: the inside of the sphere has no edges, so the
        // two modes must nearly agree there.
        picture.AssertColour((int)centre.X - 30, (int)centre.Y - 30, smooth, tolerance: 6, what: $"lit sphere {lit}");
        picture.AssertColour(50, 40, (Background.R8, Background.G8, Background.B8), what: "viewport corner");
        picture.AssertColour(10, 10, (245, 246, 248), what: "page outside the viewport");
        picture.AssertColour(400, 280, (255, 255, 255), what: "panel over the view");
    }

    [VisualFact]
    public void Thin_lines_drawn_at_window_size_show_wherever_they_fall_between_pixels()
    {
        // Upright hairlines 10.1 pixels apart, so that across ten of them every fraction of a pixel is met.
        var left = ScreenPoint(new Vector3(-1, 0, 0));
        var right = ScreenPoint(new Vector3(1, 0, 0));
        float unitsPerPixel = 2 / (right.X - left.X);
        const int count = 10;
        // Each line lands 0.1 pixel further into its pixel than the one before, so ten lines step
        // through the fractions 0, 0.1 and so on to 0.9, counted from the first.
        var xs = Enumerable.Range(0, count).Select(i => -0.9f + i * 10.1f * unitsPerPixel).ToArray();
        var picture = WindowSession.Capture("scene3d-hairlines", (_, _) => { }, setup: (host, world) =>
        {
            Build(world, 1, host, ViewAntiAliasing.Fxaa);
            // Build's own objects would darken the pixels that are searched below. They are found
            // by name, and First throws if one is renamed.
            foreach (var name in new[] { "sphere", "box", "line" })
                world.scenes.activeScene.rootObjects.First(o => o.name == name).SetActive(false);
            foreach (var x in xs)
            {
                var line = new GameObject(world, "hairline").AddComponent<LineRenderer>();
                line.SetPositions([new Vector3(x, -0.5f, 0), new Vector3(x, 0.5f, 0)]);
                // Thinner than a pixel, so without special care a line could fall between sample
                // positions and vanish.
                line.width = 0.3f;
                line.widthUnit = LineWidthUnit.Pixels;
                line.color = Color.FromBytes(26, 26, 26);
            }
        }).picture;
        int bg = Brightness((Background.R8, Background.G8, Background.B8));
        foreach (var x in xs)
        {
            var at = ScreenPoint(new Vector3(x, 0, 0));
            // Searches from two pixels left of the expected place to two right of it. That is
            // narrower than the 10.1 pixel spacing, so a neighbouring line cannot pass for a
            // missing one.
            var darkest = Enumerable.Range((int)at.X - 2, 5).Select(px => Brightness(picture.At(px, (int)at.Y))).Min();
            Assert.True(darkest < bg - 40, $"the hairline at {at.X:F2} px is missing ({darkest} against {bg}) in {picture.path}");
        }
    }

    /// <summary>
    /// A scale of -1 on x reverses the winding of the triangles. If culling or normals ignored
    /// that, the inside would show or the light would come from the wrong side. The sphere is
    /// symmetric, so the same two points serve both cases.
    /// </summary>
    [VisualTheory]
    [InlineData("plain", 1f)]
    [InlineData("mirrored", -1f)]
    public void A_mirrored_object_is_lit_and_culled_like_a_plain_one(string what, float scaleX)
    {
        var picture = WindowSession.Capture("sphere-" + what, (_, _) => { }, setup: (host, world) =>
        {
            Build(world, 2, host);
            world.scenes.activeScene.rootObjects.First(o => o.name == "sphere").transform.localScale = new Vector3(scaleX, 1, 1);
        }).picture;
        var centre = SphereScreenCentre();
        var lit = picture.At((int)centre.X - 30, (int)centre.Y - 30);
        var shade = picture.At((int)centre.X + 34, (int)centre.Y + 30);
        Assert.True(Brightness(lit) > Brightness(shade) + 60, $"{what}: lit {lit} against shade {shade} in {picture.path}");
    }

    [VisualFact]
    public void A_gradient_background_runs_from_its_top_colour_to_its_bottom_colour()
    {
        var (top, bottom) = (Color.FromBytes(250, 251, 253), Color.FromBytes(200, 210, 230));
        var picture = WindowSession.Capture("scene3d-gradient", (_, _) => { }, setup: (_, world) =>
        {
            Scene3DSystems.Install(world);
            var camera = new GameObject(world, "camera").AddComponent<Camera>();
            // No viewport is set, and the checks at row 0 and at the last row expect the
            // background to fill the window's whole height.
            camera.background = CameraBackground.Gradient(top, bottom);
        }).picture;
        picture.AssertColour(240, 0, (top.R8, top.G8, top.B8), tolerance: 3, what: "top row");
        picture.AssertColour(240, WindowSession.Height - 1, (bottom.R8, bottom.G8, bottom.B8), tolerance: 3, what: "bottom row");
        var column = Enumerable.Range(0, WindowSession.Height).Select(y => (int)picture.At(240, y).r).ToArray();
        // Red falls from 250 to 200, so a row may equal the one above it but never exceed it.
        for (int y = 1; y < column.Length; y++) Assert.True(column[y] <= column[y - 1], $"the gradient is not smooth at row {y}");
    }

    [VisualFact]
    public void Shadow_casters_sit_on_a_soft_ground_shadow()
    {
        var picture = Smooth.Value;
        // Just below the sphere, whose lowest point is at y -0.5, and midway between the two
        // models.
        var under = ScreenPoint(new Vector3(0, -0.6f, 0));
        var shade = picture.At((int)under.X, (int)under.Y);
        // Forty pixels further down the shadow must have faded out; the point is still inside the
        // viewport and left of the panel.
        var far = picture.At((int)under.X, (int)under.Y + 40);
        int bg = Brightness((Background.R8, Background.G8, Background.B8));
        Assert.True(Brightness(shade) < bg - 30, $"no shadow under the models: {shade} in {picture.path}");
        Assert.True(Math.Abs(Brightness(far) - bg) < 8, $"the shadow spreads too far: {far}");
    }

    [VisualFact]
    public void An_unlit_surface_shows_its_baked_colour_on_every_face_whatever_the_lights()
    {
        var linear = new Color(0.2f, 0.4f, 0.8f);
        var picture = WindowSession.Capture("box-unlit", (_, _) => { }, setup: (host, world) =>
        {
            Build(world, 2, host);
            var box = world.scenes.activeScene.rootObjects.First(o => o.name == "box").GetComponent<MeshRenderer>()!;
            // Replaces only the material, so the box keeps its place and rotation and the lights
            // stay on.
            box.material = new Material { baseColor = linear, unlit = true };
        }).picture;
        // Converts a linear value to its display byte with gamma 2.2: 0.2, 0.4 and 0.8 become 123,
        // 168 and 230.
        static byte display(float c) => (byte)MathF.Round(MathF.Pow(c, 1 / 2.2f) * 255);
        var expected = (display(linear.r), display(linear.g), display(linear.b));

        var centre = ScreenPoint(new Vector3(0.66f, 0, 0));
        // The centre lies on the front face, higher up the top face: lit differently, drawn alike.
        foreach (var (dx, dy) in new[] { (0, 8), (0, -22), (-12, 4) })
            picture.AssertColour((int)centre.X + dx, (int)centre.Y + dy, expected, tolerance: 3, what: $"box face at {dx}, {dy}");
    }

    private static Vector2 SphereScreenCentre() => ScreenPoint(new Vector3(-0.62f, 0, 0));

    /// <summary>
    /// Uses a World of its own, so no window is needed and the captured scene is untouched. The
    /// result is in window pixels, with the viewport's offset included, and can be passed to
    /// Picture.At once cut to integers.
    /// </summary>
    private static Vector2 ScreenPoint(Vector3 world)
    {
        // The same camera as Build, to find where a point lands.
        var go = new GameObject(new World(), "camera");
        go.transform.position = new Vector3(0, 0.5f, 3.2f);
        var camera = go.AddComponent<Camera>();
        camera.viewport = View;
        camera.fieldOfView = 40;
        camera.LookAt(Vector3.Zero);
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
