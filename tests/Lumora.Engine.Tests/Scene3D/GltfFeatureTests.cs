/*
 * Loads GLB models from TestModels through GltfLoader and checks what would be drawn, without a
 * graphics device. Load sets up a host with a camera, instantiates the model and runs one frame;
 * Loaded then reads meshes, materials and world bounds from that frame. PlayUntil moves an
 * animation on by running more frames, after which the same readers show the new pose. Listen
 * gathers log lines while an action runs, for the tests about content that is skipped. Expected
 * numbers follow from the shapes and key frames of the test models.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using Lumora.Engine.Scene3D;
using Microsoft.Extensions.Logging;

namespace Lumora.Engine.Tests.Scene3D;

/// <summary>The generator's feature models loaded in the headless host, read back from the plain-data frame.</summary>
public sealed class GltfFeatureTests
{
    /// <summary>
    /// Keeps the host with the model, because the drawn data is read from the host's latest picture
    /// and changes as frames are run.
    /// </summary>
    private sealed record Loaded(HeadlessHost host, GameObject root, ModelAsset asset)
    {
        /// <summary>What the camera's frame of the last frame drew.</summary>
        public RenderItem[] Drawn()
        {
            // Scene frames travel through the 2D picture as custom commands with the frame as
            // payload. Single also asserts that there is exactly one: with none, or with a second
            // camera's frame, it throws.
            return host.picture.commands.Where(c => c.kind == DrawKind.Custom).Select(c => (Scene3DFrame)c.payload!).Single().renderers.ToArray();
        }

        /// <summary>The world box of every vertex drawn.</summary>
        public Bounds DrawnBounds()
        {
            // Vertices are in mesh space, so each item's matrix is applied before the box is
            // taken. Skinned and morphed meshes are thus measured in their present pose.
            var points = Drawn().SelectMany(item => item.mesh.vertices.ToArray().Select(v => Vector3.Transform(v, item.localToWorld))).ToArray();
            return Bounds.Of(points);
        }
    }

    private static Loaded Load(byte[] glb, string name = "model")
    {
        var host = new HeadlessHost(stepSeconds: 0.05);
        Scene3DSystems.Install(host.world);
        var camera = new GameObject(host.world, "camera").AddComponent<Camera>();
        // The camera looks down its local -Z, so from here it faces the origin, where the models
        // stand.
        camera.transform.position = new Vector3(0, 0, 5);
        var asset = new ModelAsset(name, glb);
        var result = GltfLoader.Load(host.world, asset);
        // The loader reports failure in its result; its error text becomes the message of the
        // failed test.
        Assert.True(result.success, result.error);
        // One frame has to run before anything can be read, as the picture is filled by drawing.
        host.Step();
        return new Loaded(host, result.root!, asset);
    }

    /// <summary>Loops the animation and runs frames until it has played for <paramref name="seconds"/>.</summary>
    private static void PlayUntil(Loaded model, string animation, float seconds)
    {
        var animator = GltfLoader.LoopAnimation(model.root, model.asset, animation);
        Assert.NotNull(animator);
        // The time is a sum of 0.05 s steps, so the small allowance keeps a rounding error from
        // costing one frame more. A false result means the time was never reached within the
        // host's limit.
        Assert.True(model.host.RunUntil(() => animator.stateTime >= seconds - 1e-4f));
    }

    /// <summary>
    /// Collects the log lines written while the action runs. The event is shared by the whole
    /// process, so lines from tests running at the same time may be among them; callers therefore
    /// search for a text and do not compare the whole list.
    /// </summary>
    private static List<string> Listen(Action run)
    {
        var lines = new List<string>();
        // Lines can arrive from more than one thread, and List does not support adding at the same
        // time.
        void Add(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.written += Add;
        try { run(); }
        finally { Log.written -= Add; }
        return lines;
    }

    private static void Near(float expected, float actual, string what, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void The_texture_transform_sends_every_corner_of_the_quad_into_the_yellow_quadrant()
    {
        var model = Load(TestModels.TexturedQuad());
        var item = model.Drawn().Single();
        var material = item.materials[0];
        Assert.NotNull(material.baseColorTexture);
        Assert.Equal(0, material.baseColorUv.texCoord);
        foreach (var uv in item.mesh.uv.ToArray())
        {
            // The yellow quadrant is the part where both coordinates lie between 0.5 and 1; the
            // margin of 1e-5 allows for rounding on its borders.
            var moved = material.baseColorUv.Apply(uv);
            Assert.True(moved.X is >= 0.5f - 1e-5f and <= 1 + 1e-5f && moved.Y is >= 0.5f - 1e-5f and <= 1 + 1e-5f, $"{uv} lands on {moved}");
        }
        // The second set is read and kept apart from the first.
        Assert.Equal(item.mesh.uv.ToArray().Select(uv => new Vector2(1 - uv.X, uv.Y)), item.mesh.uv2!);

        // The same quad without the transform must give an identity, which shows that the values
        // above come from the file.
        var plain = Load(TestModels.TexturedQuad(transformed: false)).Drawn().Single().materials[0];
        Assert.True(plain.baseColorUv.isIdentity);
    }

    [Fact]
    public void The_skinned_arm_is_drawn_in_its_rest_pose_and_follows_its_animation()
    {
        var model = Load(TestModels.SkinnedArm());
        // At rest the elbow is bent a quarter turn: the forearm reaches to x -1 at elbow height.
        var rest = model.DrawnBounds();
        Near(-1f, rest.min.X, "forearm tip x at rest", 0.01f);
        Near(1.15f, rest.max.Y, "top of the bent arm", 0.01f);

        // One second into the wave the arm is straight, so the forearm no longer reaches to x -1
        // but points up to y 2.
        PlayUntil(model, "wave", 1f);
        var straight = model.DrawnBounds();
        Near(-0.15f, straight.min.X, "straight arm's side", 0.02f);
        Near(2f, straight.max.Y, "straight arm's top", 0.02f);
        // The shared mesh stays in the bind pose; each object poses its own copy.
        var deformer = model.root.GetComponentInChildren<MeshDeformer>()!;
        Assert.NotSame(deformer.source, deformer.posed);
        Near(2f, deformer.source!.bounds.max.Y, "bind pose top");
    }

    [Fact]
    public void The_morph_quad_stands_by_its_default_weights_and_widens_with_its_animation()
    {
        var model = Load(TestModels.MorphQuad());
        var standing = model.DrawnBounds();
        // No animation has run yet, so a unit square in the XY plane can only come from the
        // default weights being applied on load.
        Assert.Equal((-0.5f, 0.5f, -0.5f, 0.5f), (standing.min.X, standing.max.X, standing.min.Y, standing.max.Y));
        Near(0f, standing.size.Z, "depth of the standing quad");
        // The normals must be right for the morphed shape too: a quad standing in XY faces along
        // +Z.
        Assert.All(model.Drawn().Single().mesh.normals.ToArray(), n => Assert.True(Vector3.Distance(n, Vector3.UnitZ) < 1e-4f, $"normal {n}"));

        PlayUntil(model, "breathe", 1f);
        var wide = model.DrawnBounds();
        Near(-1f, wide.min.X, "left edge at full width", 0.01f);
        Near(1f, wide.max.X, "right edge at full width", 0.01f);
    }

    [Theory]
    [InlineData("STEP", 0f, 1f)]
    [InlineData("LINEAR", 0.25f, 1.125f)]
    [InlineData("CUBICSPLINE", 0.15625f, 1.078125f)]
    public void An_animated_cube_moves_by_its_interpolation(string interpolation, float xAtQuarter, float heightAtQuarter)
    {
        // During the first second x goes from 0 to 1 and the height from 1 to 1.5. At 0.25 s STEP
        // still holds the first key, LINEAR gives 0.25 and 1.125, and CUBICSPLINE gives 3 * 0.25²
        // - 2 * 0.25³ = 0.15625, hence a height of 1 + 0.15625 / 2 = 1.078125.
        var model = Load(TestModels.AnimatedCube(interpolation));
        var cube = model.root.transform.Find("cube")!;
        // The animation in the model bears the interpolation's name in lower case.
        var animation = GltfLoader.Decode(model.asset)!.FindAnimation(interpolation.ToLowerInvariant())!;
        Near(2f, animation.duration, "duration");
        // Apply sets the pose for a given time directly, without an animator or a frame, so these
        // values are free of step rounding.
        animation.Apply(model.root, 0.25f);
        Near(xAtQuarter, cube.localPosition.X, "x at 0.25 s");
        Near(heightAtQuarter, cube.localScale.Y, "height at 0.25 s");
        animation.Apply(model.root, 1f);
        Near(1f, cube.localPosition.X, "x at 1 s");
        // W is the cosine of half the angle, so twice its arc cosine is the turn, here 90 degrees.
        // The absolute value treats q and -q alike, and the clamp keeps a W slightly over 1 from
        // giving NaN.
        Near(MathF.PI / 2, 2 * MathF.Acos(Math.Clamp(MathF.Abs(cube.localRotation.W), 0, 1)), "turn at 1 s");

        // Played by the animator, over and over: 2.25 s is 0.25 s into the second round.
        PlayUntil(model, interpolation.ToLowerInvariant(), 2.25f);
        Near(xAtQuarter, cube.localPosition.X, "x a quarter second into the second round", 0.02f);
    }

    [Fact]
    public void A_model_in_millimetres_keeps_its_units()
    {
        var bounds = Load(TestModels.Millimetres()).DrawnBounds();
        // The numbers stored in the file come back unchanged as world units; scaling to metres
        // would give 0.12.
        Near(120f, bounds.size.X, "width in millimetres");
        Near(80f, bounds.size.Y, "height in millimetres");
    }

    [Theory]
    [InlineData(SharpGLTF.Schema2.PrimitiveType.POINTS)]
    [InlineData(SharpGLTF.Schema2.PrimitiveType.LINES)]
    [InlineData(SharpGLTF.Schema2.PrimitiveType.LINE_STRIP)]
    public void A_points_or_lines_only_mesh_opens_to_nothing_with_the_reason_logged(SharpGLTF.Schema2.PrimitiveType mode)
    {
        Loaded? model = null;
        var lines = Listen(() => model = Load(TestModels.PointsOnly(mode), "cloud model"));
        // Loading still succeeds and the camera still draws its frame, only without renderers;
        // Drawn would throw if the frame itself were missing.
        Assert.Empty(model!.Drawn());
        // The message has to name both the model and the kind of primitive, so that someone
        // reading the log can tell why nothing appears.
        Assert.Contains(lines, l => l.Contains("'cloud model'") && l.Contains($"{mode} primitives"));
        Assert.Contains(lines, l => l.Contains("'cloud model' has no triangles to draw"));
    }

    [Fact]
    public void Extensions_and_channels_the_viewer_does_not_draw_are_logged_by_name()
    {
        var glb = new GlbBuilder("clearcoat");
        var material = glb.Material("coat", Vector4.One);
        material.InitializePBRMetallicRoughness("ClearCoat");
        // The channel exists only after the material has been initialised with ClearCoat. The
        // factor is set above zero so that the coat has an effect that the viewer leaves out.
        material.FindChannel("ClearCoat")!.Value.SetFactor("ClearCoatFactor", 1f);
        glb.Part("box", Shapes.Box(Vector3.One), material);
        // The bytes are made before listening starts, so the lines collected come from loading and
        // not from building the model.
        var bytes = glb.ToGlb();
        var lines = Listen(() => Load(bytes, "coated"));
        Assert.Contains(lines, l => l.Contains("'coated'") && l.Contains("KHR_materials_clearcoat"));
        Assert.Contains(lines, l => l.Contains("'coated'") && l.Contains("'ClearCoat'"));
    }

    [Fact]
    public void Material_maps_keep_their_factors_and_texture_sets()
    {
        var glow = Load(TestModels.EmissiveQuad(4f)).Drawn().Single().materials[0];
        Assert.NotNull(glow.emissiveTexture);
        // The strength stays a value of its own: 4 is not multiplied into the emissive colour
        // checked next.
        Assert.Equal(4f, glow.emissiveStrength);
        Assert.Equal(new Color(0.2f, 0.1f, 0f), glow.emissive);

        var masked = Load(TestModels.MaskedQuad(0.5f)).Drawn().Single().materials[0];
        // The cutoff has meaning only together with the mask mode, so the two are compared as a
        // pair.
        Assert.Equal((AlphaMode.Mask, 0.5f), (masked.alphaMode, masked.alphaCutoff));
    }

    [Fact]
    public void A_missing_animation_name_plays_nothing_and_names_the_ones_there_are()
    {
        Loaded? model = null;
        var lines = Listen(() =>
        {
            model = Load(TestModels.SkinnedArm(), "arm");
            // A wrong name gives null and no exception; the model stays loaded and at rest.
            Assert.Null(GltfLoader.LoopAnimation(model.root, model.asset, "dance"));
        });
        // One and the same line must hold the missing name and the existing animation, so the
        // reader of the log sees what could have been asked for.
        Assert.Contains(lines, l => l.Contains("no animation named 'dance'") && l.Contains("wave"));
        // The failed call must not leave an Animator without a controller on the root.
        Assert.Null(model!.root.GetComponent<Animator>());
    }
}
