/*
 * Loads the small robot model from TestGlb through GltfLoader and checks what arrives in a
 * headless world: the object tree, transforms, sub-meshes, materials, made-up normals and shared
 * meshes. Two further tests feed it an oversized picture and damaged bytes, and listen to the log
 * while loading. The last goes through an ObjectTemplate instead of calling the loader itself. The
 * model bytes are built once and shared, so a test that alters them must work on a copy; worlds
 * are made fresh for each test.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;
using Microsoft.Extensions.Logging;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class GltfLoaderTests
{
    /// <summary>
    /// Built on first use and then handed out as the same array, so writing into it would spoil the
    /// model for the other tests.
    /// </summary>
    private static readonly Lazy<byte[]> Glb = new(() => TestGlb.Build());

    /// <summary>
    /// Gives a new world and a new ModelAsset per call, and stops the test with the loader's own
    /// error text if loading fails. Tests that need one asset loaded twice, or a failing load, call
    /// GltfLoader directly.
    /// </summary>
    private static (World world, GameObject root) Load()
    {
        var world = new HeadlessHost().world;
        var result = GltfLoader.Load(world, new ModelAsset("robot", Glb.Value));
        Assert.True(result.success, result.error);
        return (world, result.root!);
    }

    [Fact]
    public void Nodes_become_named_objects_in_the_same_tree_with_their_transforms()
    {
        var (_, root) = Load();
        Assert.Equal("robot", root.name);
        var robot = root.transform.Find("Robot")!;
        Assert.Equal(TestGlb.RobotPosition, robot.localPosition);
        Assert.Equal(TestGlb.RobotScale, robot.localScale);
        // Two unit quaternions have a dot product near 1 when they describe the same turn, which
        // leaves room for rounding. The opposite sign would give -1 and fail here, although it is
        // the same turn.
        Assert.True(Quaternion.Dot(TestGlb.RobotRotation, robot.localRotation) > 0.9999f);

        var arm = root.transform.Find("Robot/Arm")!;
        // The arm is stored as a matrix, so its position and scale have to be split out of it:
        // half size, moved up by 1.
        Assert.Equal(new Vector3(0, 1, 0), arm.localPosition);
        Assert.Equal(new Vector3(0.5f), arm.localScale);
        Assert.NotNull(root.transform.Find("Robot/Arm/Hand"));
        Assert.Null(root.transform.Find("Robot/Arm/Hand")!.gameObject.GetComponent<MeshRenderer>());

        // The arm's world place composes the robot's turn, scale and position.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Zero, TestGlb.ArmMatrix), Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromQuaternion(TestGlb.RobotRotation) * Matrix4x4.CreateTranslation(TestGlb.RobotPosition));
        // Row vectors apply scale, then turn, then move. The arm's origin goes to (0, 1, 0),
        // doubles to (0, 2, 0), is unmoved by the turn about Y and ends at (1, 4, 3).
        Assert.True(Vector3.Distance(expected, arm.position) < 1e-5f);
    }

    [Fact]
    public void Primitives_become_sub_meshes_with_their_materials()
    {
        var (_, root) = Load();
        var body = root.transform.Find("Robot")!.gameObject.GetComponent<MeshRenderer>()!;
        // The body's two primitives are squares of 4 vertices and 2 triangles each, at z = 0 and z
        // = 1. Joined in one mesh they give 8 vertices, 4 triangles and bounds from (0, 0, 0) to
        // (1, 1, 1).
        Assert.Equal(2, body.mesh!.subMeshCount);
        Assert.Equal(8, body.mesh.vertexCount);
        Assert.Equal(4, body.mesh.triangleCount);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), body.mesh.bounds);

        var (red, glowing) = (body.MaterialFor(0), body.MaterialFor(1));
        Assert.Equal(new Color(TestGlb.Red.X, TestGlb.Red.Y, TestGlb.Red.Z, TestGlb.Red.W), red.baseColor);
        Assert.Equal((0.25f, 0.7f, false), (red.metallic, red.roughness, red.doubleSided));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), glowing.emissive);
        Assert.True(glowing.doubleSided);
        var texture = glowing.baseColorTexture!;
        Assert.Equal((2, 2), (texture.width, texture.height));
        // Four bytes a pixel, row by row: pixel (1, 1) of a picture 2 wide starts at (1 * 2 + 1) *
        // 4 = 12. It is the one blue pixel, so a flipped or reordered picture would fail.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, texture.pixels[12..16]);
    }

    [Fact]
    public void Missing_normals_are_made_smooth_across_unwelded_faces()
    {
        var (_, root) = Load();
        var mesh = root.transform.Find("Robot/Arm")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        // Vertices 1 and 4 both lie at (0, 1, 0) but belong to different faces. The left face
        // touches that point with one triangle and the right face with two, so simply adding
        // triangle normals would lean towards (1, 3, 0). Straight up needs both faces to weigh the
        // same.
        var normals = mesh.normals.ToArray();
        Assert.All(normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // On the ridge both faces meet, so the normal points straight up; at the feet each face's own.
        Assert.True(Vector3.Distance(Vector3.UnitY, normals[1]) < 1e-5f, $"ridge normal {normals[1]}");
        Assert.Equal(normals[1], normals[4]);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, 1, 0)), normals[0]) < 1e-5f, $"foot normal {normals[0]}");
    }

    [Fact]
    public void Loading_the_same_model_again_shares_its_meshes()
    {
        var world = new HeadlessHost().world;
        // Both loads must use this one asset in this one world, which is why the Load helper does
        // not serve here.
        var asset = new ModelAsset("robot", Glb.Value);
        var a = GltfLoader.Load(world, asset).root!.GetComponentInChildren<MeshRenderer>()!;
        var b = GltfLoader.Load(world, asset).root!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
    }

    [Fact]
    public void An_oversized_picture_is_left_out_with_a_log_line_and_the_model_still_loads()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        // The event hangs on the Log type, not on the world, so it outlives the test. The finally
        // block takes the listener off again; otherwise it would go on collecting lines from later
        // tests.
        Log.written += Listen;
        try
        {
            var world = new HeadlessHost().world;
            var result = GltfLoader.Load(world, new ModelAsset("huge picture", TestGlb.Build(Bundles.TestBundles.PngClaiming(16384, 16384))));
            Assert.True(result.success, result.error);
            var body = result.root!.transform.Find("Robot")!.gameObject.GetComponent<MeshRenderer>()!;
            // Sub-mesh 1 uses the glowing material, the one whose picture was replaced. Its
            // material is still there and lacks just the texture.
            Assert.Null(body.MaterialFor(1).baseColorTexture);
            Assert.Contains(lines, l => l.Contains("16384 x 16384 pixels, more than 4096 a side", StringComparison.Ordinal));
        }
        finally
        {
            Log.written -= Listen;
        }
    }

    [Fact]
    public void A_damaged_file_fails_with_a_reason_and_a_log_line()
    {
        // ToArray makes a copy, which keeps the scrambling below out of the shared model.
        var bytes = Glb.Value.ToArray();
        // Keep the header (so it passes as a .glb) and scramble the JSON chunk.
        for (int i = 20; i < 60; i++) bytes[i] = (byte)'#';
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        Log.written += Listen;
        try
        {
            var world = new HeadlessHost().world;
            var result = GltfLoader.Load(world, new ModelAsset("broken", bytes));
            Assert.False(result.success);
            Assert.Contains("broken", result.error);
            Assert.Contains(lines, l => l.Contains("'broken'"));
            // A failed load must leave nothing half-built behind in the active scene.
            Assert.Empty(world.scenes.activeScene.rootObjects);
        }
        finally
        {
            Log.written -= Listen;
        }
    }

    [Fact]
    public void Template_mesh_and_collider_components_draw_from_the_templates_model()
    {
        var world = new HeadlessHost().world;
        Scene3DSystems.Install(world);
        var node = new TemplateNode { name = "slide" };
        // The model is looked up by name: "robot" here has to match the ModelAsset handed to the
        // template below.
        node.components.Add(Component(TemplateComponents.Mesh, new MeshSettings { model = "robot", mesh = 1 }));
        node.components.Add(Component(TemplateComponents.BoxCollider, new BoxColliderSettings { center = new Vector3(0, 1, 0), size = new Vector3(2) }));
        var template = new ObjectTemplate("slide", node, [new ModelAsset("robot", Glb.Value)]);

        var instance = template.Instantiate(world);
        var renderer = instance.GetComponent<MeshRenderer>()!;
        Assert.Equal(4, renderer.mesh!.triangleCount);
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2)), (instance.GetComponent<BoxCollider>()!.center, instance.GetComponent<BoxCollider>()!.size));
    }

    /// <summary>
    /// Turns typed settings into the JSON object a TemplateComponent holds, by writing them out and
    /// parsing them back. AsObject throws if the settings do not serialize to a JSON object.
    /// </summary>
    private static TemplateComponent Component(string kind, object settings) =>
        new() { kind = kind, settings = System.Text.Json.Nodes.JsonNode.Parse(JsonRecords.Serialize(settings, indented: false))!.AsObject() };
}
