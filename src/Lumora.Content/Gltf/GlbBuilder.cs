using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Lumora.Content.Gltf;

/// <summary>
/// Writes a glTF binary model with the low-level schema API: a node tree with names (label points and
/// targets are empty nodes), meshes with positions, normals, texture coordinates, colours, joint weights
/// and morph targets, PBR materials with their maps, skins and animations.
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

    /// <summary>
    /// Adds a picture to a material's map ("BaseColor", "MetallicRoughness", "Normal", "Occlusion" or
    /// "Emissive"), read from texture coordinate set <paramref name="texCoord"/>.
    /// </summary>
    public Material Map(Material material, string channel, byte[] picture, int texCoord = 0)
    {
        var image = _model.UseImage(new SharpGLTF.Memory.MemoryImage(picture));
        image.Name = $"{material.Name}.{channel}";
        material.FindChannel(channel)!.Value.SetTexture(texCoord, image);
        return material;
    }

    /// <summary>Moves a map's picture over the mesh (KHR_texture_transform): scaled, turned (radians), then offset.</summary>
    public static Material TextureTransform(Material material, string channel, Vector2 offset, Vector2 scale, float rotation, int? texCoord = null)
    {
        material.FindChannel(channel)!.Value.SetTransform(offset, scale, rotation, texCoord);
        return material;
    }

    /// <summary>Fragments with less alpha than <paramref name="cutoff"/> are not drawn; the others are opaque.</summary>
    public static Material Masked(Material material, float cutoff)
    {
        material.Alpha = AlphaMode.MASK;
        material.AlphaCutoff = cutoff;
        return material;
    }

    /// <summary>Multiplies the emissive colour beyond 1 (KHR_materials_emissive_strength).</summary>
    public static Material EmissiveStrength(Material material, float strength)
    {
        material.FindChannel("Emissive")!.Value.SetFactor("EmissiveStrength", strength);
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

    /// <summary>
    /// Skins the mesh of <paramref name="meshNode"/> with <paramref name="joints"/> (vertex joint index i is
    /// joints[i]); their world matrices as they stand now are the bind pose.
    /// </summary>
    public Skin Skin(string name, Node meshNode, params Node[] joints)
    {
        var skin = _model.CreateSkin(name);
        skin.BindJoints(joints);
        meshNode.Skin = skin;
        return skin;
    }

    /// <summary>A node drawing <paramref name="positions"/> as points (or as lines, by <paramref name="mode"/>), with no triangles.</summary>
    public Node Points(string name, IReadOnlyList<Vector3> positions, Material material, Node? parent = null, PrimitiveType mode = PrimitiveType.POINTS)
    {
        var node = Node(name, parent);
        var mesh = _model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.DrawPrimitiveType = mode;
        primitive.Material = material;
        primitive.SetVertexAccessor("POSITION", VertexAccessor(name + ".position", positions.ToList()));
        node.Mesh = mesh;
        return node;
    }

    /// <summary>A new animation; its channels are made with SharpGLTF's channel methods (step, linear or cubic-spline keys).</summary>
    public Animation Animation(string name) => _model.CreateAnimation(name);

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
        if (data.hasUvs2) primitive.SetVertexAccessor("TEXCOORD_1", UvAccessor(name + ".uv2", data.uvs2));
        if (data.isSkinned)
        {
            primitive.SetVertexAccessor("JOINTS_0", Vector4Accessor(name + ".joints", data.joints, EncodingType.UNSIGNED_SHORT));
            primitive.SetVertexAccessor("WEIGHTS_0", Vector4Accessor(name + ".weights", data.weights, EncodingType.FLOAT));
        }
        for (int t = 0; t < data.morphTargets.Count; t++)
        {
            var (dp, dn) = data.morphTargets[t];
            primitive.SetMorphTargetAccessors(t, new Dictionary<string, Accessor>
            {
                ["POSITION"] = VertexAccessor($"{name}.target{t}.position", dp),
                ["NORMAL"] = VertexAccessor($"{name}.target{t}.normal", dn),
            });
        }
        if (data.morphTargets.Count > 0)
            mesh.SetMorphWeights(Enumerable.Range(0, data.morphTargets.Count).Select(t => t < data.morphWeights.Count ? data.morphWeights[t] : 0f).ToArray());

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

    private Accessor ColorAccessor(string name, List<Vector4> values) => Vector4Accessor(name, values, EncodingType.FLOAT);

    /// <summary>Four values per vertex, stored as floats or (joint indices) as unsigned 16-bit integers.</summary>
    private Accessor Vector4Accessor(string name, List<Vector4> values, EncodingType encoding)
    {
        byte[] bytes = encoding == EncodingType.UNSIGNED_SHORT
            ? MemoryMarshal.AsBytes(values.SelectMany(v => new[] { (ushort)v.X, (ushort)v.Y, (ushort)v.Z, (ushort)v.W }).ToArray().AsSpan()).ToArray()
            : MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
        int stride = encoding == EncodingType.UNSIGNED_SHORT ? 8 : 16;
        var view = _model.UseBufferView(bytes, 0, null, stride, BufferMode.ARRAY_BUFFER);
        var accessor = _model.CreateAccessor(name);
        accessor.SetVertexData(view, 0, values.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, encoding, false));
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
