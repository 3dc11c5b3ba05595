using System.Numerics;
using System.Runtime.CompilerServices;
using SharpGLTF.Schema2;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Decodes a model's .glb bytes (SharpGLTF) into meshes, materials and the node tree, once per model:
/// every template instance and every load of the same model shares the result.
/// </summary>
internal static class GltfReader
{
    private static readonly ConditionalWeakTable<ModelAsset, GltfModel> _decoded = new();

    /// <summary>The decoded model; throws <see cref="InvalidDataException"/> when the file cannot be read.</summary>
    public static GltfModel Read(ModelAsset asset)
    {
        if (_decoded.TryGetValue(asset, out var cached)) return cached;
        GltfModel model;
        try
        {
            model = Decode(ModelRoot.ParseGLB(new ArraySegment<byte>(asset.data)));
        }
        catch (Exception e) when (e is not (OutOfMemoryException or InvalidDataException))
        {
            throw new InvalidDataException($"model '{asset.name}' is not a readable glTF binary file: {e.Message}", e);
        }
        _decoded.AddOrUpdate(asset, model);
        return model;
    }

    private static GltfModel Decode(ModelRoot root)
    {
        var textures = new Dictionary<int, Texture2D>();
        var materials = root.LogicalMaterials.Select(m => ReadMaterial(m, textures)).ToArray();
        var meshes = root.LogicalMeshes.Select(m => ReadMesh(m, materials)).ToArray();
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
        var roots = scene is null ? Array.Empty<GltfNode>() : scene.VisualChildren.Select(ReadNode).ToArray();
        return new GltfModel(meshes, roots);
    }

    private static GltfNode ReadNode(Node node)
    {
        var name = string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name;
        var local = node.LocalTransform;
        // Nodes given as translation, rotation and scale keep their exact values; matrices are taken apart.
        Vector3 scale, translation;
        Quaternion rotation;
        if (!local.IsMatrix) (scale, rotation, translation) = (local.Scale, local.Rotation, local.Translation);
        else if (!Matrix4x4.Decompose(local.Matrix, out scale, out rotation, out translation))
        {
            // A shear cannot live in a transform of position, rotation and scale; keep where the node is.
            Log.Warn($"glTF node '{name}' has a sheared transform; only its translation is used");
            (scale, rotation, translation) = (Vector3.One, Quaternion.Identity, local.Matrix.Translation);
        }
        return new GltfNode(name, translation, rotation, scale, node.Mesh?.LogicalIndex ?? -1,
            node.VisualChildren.Select(ReadNode).ToArray());
    }

    private static GltfMesh ReadMesh(SharpGLTF.Schema2.Mesh source, Material[] materials)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var subMeshes = new List<int[]>();
        var used = new List<Material>();
        bool allNormals = true, anyColors = false;

        foreach (var primitive in source.Primitives)
        {
            if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) continue;
            var p = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
            if (p is null || p.Count == 0) continue;
            int start = positions.Count;
            positions.AddRange(p);

            var n = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            if (n is null) allNormals = false;
            normals.AddRange(n ?? (IEnumerable<Vector3>)new Vector3[p.Count]);

            var uvSet = primitive.Material?.FindChannel("BaseColor")?.TextureCoordinate ?? 0;
            var t = primitive.GetVertexAccessor($"TEXCOORD_{uvSet}")?.AsVector2Array();
            uvs.AddRange(t ?? (IEnumerable<Vector2>)new Vector2[p.Count]);

            var colorAccessor = primitive.GetVertexAccessor("COLOR_0");
            anyColors |= colorAccessor is not null;
            colors.AddRange(colorAccessor?.AsColorArray() ?? (IEnumerable<Vector4>)Enumerable.Repeat(Vector4.One, p.Count).ToArray());

            var indices = new List<int>();
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                indices.Add(start + a);
                indices.Add(start + b);
                indices.Add(start + c);
            }
            subMeshes.Add(indices.ToArray());
            used.Add(primitive.Material is { } m ? materials[m.LogicalIndex] : MeshRenderer.DefaultMaterial);
        }

        var mesh = new Mesh { name = source.Name ?? $"mesh{source.LogicalIndex}" };
        mesh.Set(positions.ToArray(), subMeshes,
            allNormals ? normals.ToArray() : null,
            uvs.ToArray(),
            anyColors ? colors.ToArray() : null);
        return new GltfMesh(mesh, used);
    }

    private static Material ReadMaterial(SharpGLTF.Schema2.Material source, Dictionary<int, Texture2D> textures)
    {
        var material = new Material
        {
            name = source.Name ?? $"material{source.LogicalIndex}",
            doubleSided = source.DoubleSided,
            alphaCutoff = source.AlphaCutoff,
            unlit = source.Unlit,
            alphaMode = source.Alpha switch
            {
                SharpGLTF.Schema2.AlphaMode.BLEND => AlphaMode.Blend,
                SharpGLTF.Schema2.AlphaMode.MASK => AlphaMode.Mask,
                _ => AlphaMode.Opaque,
            },
        };
        if (source.FindChannel("BaseColor") is { } baseColor)
        {
            var c = baseColor.Color;
            material.baseColor = new Color(c.X, c.Y, c.Z, c.W);
            if (baseColor.Texture is { } texture) material.baseColorTexture = ReadTexture(texture, textures);
        }
        if (source.FindChannel("MetallicRoughness") is { } metalRough)
        {
            material.metallic = metalRough.GetFactor("MetallicFactor");
            material.roughness = metalRough.GetFactor("RoughnessFactor");
        }
        if (source.FindChannel("Emissive") is { } emissive)
        {
            var e = emissive.Color;
            material.emissive = new Color(e.X, e.Y, e.Z);
        }
        return material;
    }

    private static Texture2D? ReadTexture(SharpGLTF.Schema2.Texture source, Dictionary<int, Texture2D> textures)
    {
        if (textures.TryGetValue(source.LogicalIndex, out var known)) return known;
        var image = source.PrimaryImage;
        if (image is null) return null;
        var texture = new Texture2D(1, 1) { name = image.Name ?? $"texture{source.LogicalIndex}" };
        if (!texture.LoadImage(image.Content.Content.ToArray(), out var refusal))
        {
            Log.Warn($"glTF texture '{texture.name}' is {refusal}; the material is drawn without it");
            return null;
        }
        textures[source.LogicalIndex] = texture;
        return texture;
    }
}
