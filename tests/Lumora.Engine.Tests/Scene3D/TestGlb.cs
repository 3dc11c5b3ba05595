using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using SkiaSharp;

namespace Lumora.Engine.Tests.Scene3D;

/// <summary>
/// A small model written with SharpGLTF's schema API: "Robot" (translated, turned, scaled) with a child
/// "Arm" given as a matrix and a grandchild "Hand" without a mesh; the robot's mesh has a red and a
/// textured, glowing primitive, and the arm's mesh has no normals.
/// </summary>
internal static class TestGlb
{
    public static readonly Vector3 RobotPosition = new(1, 2, 3);
    public static readonly Quaternion RobotRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    public static readonly Vector3 RobotScale = new(2, 2, 2);
    public static readonly Matrix4x4 ArmMatrix = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 1, 0);
    public static readonly Vector4 Red = new(0.8f, 0.1f, 0.05f, 1);

    /// <summary>The model; <paramref name="picture"/> replaces the glowing primitive's texture.</summary>
    public static byte[] Build(byte[]? picture = null)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("test");

        var red = model.CreateMaterial("red");
        red.InitializePBRMetallicRoughness();
        var redColor = red.FindChannel("BaseColor")!.Value;
        redColor.Color = Red;
        var metal = red.FindChannel("MetallicRoughness")!.Value;
        metal.SetFactor("MetallicFactor", 0.25f);
        metal.SetFactor("RoughnessFactor", 0.7f);

        var glowing = model.CreateMaterial("glowing");
        glowing.InitializePBRMetallicRoughness();
        glowing.DoubleSided = true;
        glowing.FindChannel("BaseColor")!.Value.SetTexture(0, model.UseImage(new MemoryImage(picture ?? Png())));
        var glow = glowing.FindChannel("Emissive")!.Value;
        glow.Color = new Vector4(0.2f, 0.4f, 0.6f, 1);

        var robot = scene.CreateNode("Robot");
        robot.LocalTransform = new AffineTransform(RobotScale, RobotRotation, RobotPosition);
        var body = model.CreateMesh("body");
        AddPrimitive(model, body, red, Quad(0), withNormals: true);
        AddPrimitive(model, body, glowing, Quad(1), withNormals: true);
        robot.Mesh = body;

        var arm = robot.CreateNode("Arm");
        arm.LocalMatrix = ArmMatrix;
        var armMesh = model.CreateMesh("arm");
        AddPrimitive(model, armMesh, red, Tent(), withNormals: false);
        arm.Mesh = armMesh;
        arm.CreateNode("Hand");

        return model.WriteGLB().ToArray();
    }

    /// <summary>A unit square in the XY plane at height z, facing +Z.</summary>
    private static (Vector3[] positions, int[] indices) Quad(float z) =>
        ([new(0, 0, z), new(1, 0, z), new(1, 1, z), new(0, 1, z)], [0, 1, 2, 0, 2, 3]);

    /// <summary>Two faces meeting at a ridge along Z, stored unwelded (each face has its own vertices).</summary>
    private static (Vector3[] positions, int[] indices) Tent() =>
        ([new(-1, 0, 0), new(0, 1, 0), new(0, 1, -1), new(-1, 0, -1), new(0, 1, 0), new(1, 0, 0), new(1, 0, -1), new(0, 1, -1)],
            [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);

    private static void AddPrimitive(ModelRoot model, SharpGLTF.Schema2.Mesh mesh, SharpGLTF.Schema2.Material material, (Vector3[] positions, int[] indices) shape, bool withNormals)
    {
        var primitive = mesh.CreatePrimitive();
        primitive.Material = material;
        primitive.SetVertexAccessor("POSITION", Vec3(model, shape.positions));
        if (withNormals) primitive.SetVertexAccessor("NORMAL", Vec3(model, shape.positions.Select(_ => Vector3.UnitZ).ToArray()));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(shape.indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indices = model.CreateAccessor();
        indices.SetIndexData(view, 0, shape.indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
    }

    private static Accessor Vec3(ModelRoot model, Vector3[] values)
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 12, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        accessor.UpdateBounds();
        return accessor;
    }

    /// <summary>A 2 x 2 PNG: green, with one blue pixel.</summary>
    private static byte[] Png()
    {
        using var bitmap = new SKBitmap(2, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(new SKColor(0, 200, 0));
        bitmap.SetPixel(1, 1, new SKColor(0, 0, 255));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
