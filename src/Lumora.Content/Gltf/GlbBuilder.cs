using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Lumora.Content.Gltf;

/// <summary>
/// Writes a glTF binary model with the low-level schema API: a node tree with names (label points and
/// targets are empty nodes), meshes with positions, normals and indices, and PBR materials.
/// </summary>
public sealed class GlbBuilder
{
    private readonly ModelRoot _model = ModelRoot.CreateModel();
    private readonly Scene _scene;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public GlbBuilder(string sceneName)
    {
        _scene = _model.UseScene(sceneName);
    }

    /// <summary>
    /// A named PBR material, or with <paramref name="unlit"/> one that shows its colours as they are (its light
    /// baked into the vertex colours); the same name answers the same material.
    /// </summary>
    public Material Material(string name, Vector4 baseColor, float metallic = 0f, float roughness = 0.55f, Vector3? emissive = null, bool unlit = false)
    {
        if (_materials.TryGetValue(name, out var existing)) return existing;
        var material = _model.CreateMaterial(name);
        if (unlit) material.InitializeUnlit();
        else material.InitializePBRMetallicRoughness();
        var color = material.FindChannel("BaseColor")!.Value;
        color.Color = baseColor;
        if (!unlit)
        {
            var metal = material.FindChannel("MetallicRoughness")!.Value;
            metal.SetFactor("MetallicFactor", metallic);
            metal.SetFactor("RoughnessFactor", roughness);
        }
        if (emissive is { } glow)
        {
            var emission = material.FindChannel("Emissive")!.Value;
            emission.Color = new Vector4(glow, 1f);
        }
        if (baseColor.W < 1f) material.Alpha = AlphaMode.BLEND;
        _materials[name] = material;
        return material;
    }

    /// <summary>
    /// A named PBR material whose base colour is a picture (PNG bytes) over the mesh's texture
    /// coordinates, repeating; the same name answers the same material.
    /// </summary>
    public Material TexturedMaterial(string name, byte[] picture, float roughness = 0.6f, Vector3? emissive = null, bool unlit = false)
    {
        if (_materials.ContainsKey(name)) return _materials[name];
        var material = Material(name, Vector4.One, roughness: roughness, emissive: emissive, unlit: unlit);
        var image = _model.UseImage(new SharpGLTF.Memory.MemoryImage(picture));
        image.Name = name;
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image);
        return material;
    }

    /// <summary>A node under <paramref name="parent"/> (the scene when null), with its local transform.</summary>
    public Node Node(string name, Node? parent = null, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var node = parent is null ? _scene.CreateNode(name) : parent.CreateNode(name);
        node.LocalTransform = new AffineTransform(scale ?? Vector3.One, rotation ?? Quaternion.Identity, position ?? Vector3.Zero);
        return node;
    }

    /// <summary>A node drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public Node Part(string name, MeshData mesh, Material material, Node? parent = null, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var node = Node(name, parent, position, rotation, scale);
        node.Mesh = CreateMesh(name, mesh, material);
        return node;
    }

    public byte[] ToGlb()
    {
        _model.MergeBuffers();
        return _model.WriteGLB().ToArray();
    }

    private Mesh CreateMesh(string name, MeshData data, Material material)
    {
        var mesh = _model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
        primitive.Material = material;
        primitive.SetVertexAccessor("POSITION", VertexAccessor(name + ".position", data.positions));
        primitive.SetVertexAccessor("NORMAL", VertexAccessor(name + ".normal", data.normals));
        if (data.hasUvs) primitive.SetVertexAccessor("TEXCOORD_0", UvAccessor(name + ".uv", data.uvs));
        if (data.hasColors) primitive.SetVertexAccessor("COLOR_0", ColorAccessor(name + ".color", data.colors));

        var indexBytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data.indices)).ToArray();
        var indexView = _model.UseBufferView(indexBytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indices = _model.CreateAccessor(name + ".indices");
        indices.SetIndexData(indexView, 0, data.indices.Count, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
        return mesh;
    }

    private Accessor UvAccessor(string name, List<Vector2> values)
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
        var view = _model.UseBufferView(bytes, 0, null, 8, BufferMode.ARRAY_BUFFER);
        var accessor = _model.CreateAccessor(name);
        accessor.SetVertexData(view, 0, values.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC2, EncodingType.FLOAT, false));
        return accessor;
    }

    private Accessor ColorAccessor(string name, List<Vector4> values)
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
        var view = _model.UseBufferView(bytes, 0, null, 16, BufferMode.ARRAY_BUFFER);
        var accessor = _model.CreateAccessor(name);
        accessor.SetVertexData(view, 0, values.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.FLOAT, false));
        return accessor;
    }

    private Accessor VertexAccessor(string name, List<Vector3> values)
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
        var view = _model.UseBufferView(bytes, 0, null, 12, BufferMode.ARRAY_BUFFER);
        var accessor = _model.CreateAccessor(name);
        accessor.SetVertexData(view, 0, values.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        accessor.UpdateBounds();
        return accessor;
    }
}
