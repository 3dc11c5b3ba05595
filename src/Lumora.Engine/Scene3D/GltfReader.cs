/*
 * Turns a model's GLB bytes into a GltfModel that callers share, keeping each result in a table
 * keyed by the asset. Read answers from that table or runs a new Decoder, and wraps parse and
 * decode errors in InvalidDataException, the one type GltfLoader catches. The decoder's steps
 * depend on each other: materials come before the meshes that index them, and the node tree comes
 * before skins and animations, which look up the node paths it records. Findings about undrawn
 * features gather in one GltfSupport along the way and are handed over last.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SharpGLTF.Schema2;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Decodes a model's .glb bytes (SharpGLTF) into meshes, materials, skins, animations and the node tree,
/// once per model: every template instance and every load of the same model shares the result. What the
/// model uses that is not drawn here is logged by name (<see cref="GltfSupport"/>).
/// </summary>
internal static class GltfReader
{
    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry lasts as long as its asset
    /// object. Meshes and materials in the result are handed to renderers as they are, so changing
    /// one changes it for every object that uses it.
    /// </summary>
    private static readonly ConditionalWeakTable<ModelAsset, GltfModel> _decoded = new();

    /// <summary>The decoded model; throws <see cref="InvalidDataException"/> when the file cannot be read.</summary>
    public static GltfModel Read(ModelAsset asset)
    {
        // Only successes are stored: an unreadable file is parsed again, and throws again, on each
        // call.
        if (_decoded.TryGetValue(asset, out var cached)) return cached;
        GltfModel model;
        try
        {
            // Decode builds its meshes, nodes, skins and animations with ToArray, so errors in
            // them surface inside this try and not later in a caller.
            model = new Decoder(ModelRoot.ParseGLB(new ArraySegment<byte>(asset.data)), asset.name).Decode();
        }
        catch (Exception e) when (e is not (OutOfMemoryException or InvalidDataException))
        {
            // An InvalidDataException from below passes through unchanged, and running out of
            // memory is not reported as a bad file.
            throw new InvalidDataException($"model '{asset.name}' is not a readable glTF binary file: {e.Message}", e);
        }
        // Add would throw if another call had stored the same asset in the meantime; this replaces
        // the entry instead.
        _decoded.AddOrUpdate(asset, model);
        return model;
    }

    /// <summary>
    /// Holds the state of one decode. Its dictionaries are keyed by glTF logical index, which means
    /// something only within this root, so a decoder must not be reused for another model.
    /// </summary>
    private sealed class Decoder(ModelRoot root, string modelName)
    {
        /// <summary>
        /// A null value records a texture that has no image or was refused, so it is not tried or
        /// logged again.
        /// </summary>
        private readonly Dictionary<int, Texture2D?> _textures = new();
        /// <summary>
        /// Node paths by logical index, filled by ReadNode; a node outside the chosen scene has no
        /// entry.
        /// </summary>
        private readonly Dictionary<int, string> _paths = new();
        private readonly GltfSupport _support = new(modelName);

        public GltfModel Decode()
        {
            _support.CheckModel(root);
            // Kept in logical order, because ReadMesh picks a primitive's material by its
            // LogicalIndex.
            var materials = root.LogicalMaterials.Select(ReadMaterial).ToArray();
            // Meshes left without triangles stay in the array too, since a node's mesh number is
            // an index into it.
            var meshes = root.LogicalMeshes.Select(m => ReadMesh(m, materials)).ToArray();
            var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
            // ToArray makes ReadNode run now; left lazy, _paths would still be empty when skins
            // and animations are read.
            var roots = scene is null ? Array.Empty<GltfNode>() : scene.VisualChildren.Select(n => ReadNode(n, "")).ToArray();
            // The length test is needed because All is true for an empty array, and a model with
            // no meshes should not get this warning.
            if (meshes.Length > 0 && meshes.All(m => m.mesh.triangleCount == 0))
                Log.Warn($"glTF model '{modelName}' has no triangles to draw (its meshes hold only points or lines); it shows nothing");
            // Initializers run in the order written, so the findings are taken after the
            // animations have added theirs.
            return new GltfModel(meshes, roots)
            {
                skins = root.LogicalSkins.Select(ReadSkin).ToArray(),
                animations = root.LogicalAnimations.Select(ReadAnimation).Where(a => a is not null).ToArray()!,
                unsupported = _support.findings,
            };
        }

        /// <summary>
        /// Reads a node and, by recursion, its children, passing its own path down as their prefix.
        /// </summary>
        private GltfNode ReadNode(Node node, string parentPath)
        {
            // An unnamed node with index 7 becomes "node7", which is also the name GltfLoader
            // gives its object, so paths can find it.
            var name = string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name;
            // A top node "Body" has the path "Body" and its child "Arm" has "Body/Arm"; the
            // model's root object is not part of it.
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            _paths[node.LogicalIndex] = path;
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
            if (node.Camera is not null) _support.Unsupported("cameras", "the viewer's own camera is used");
            // Without a mesh the index is -1, which AddRenderer turns down, so the node becomes an
            // object with only a transform.
            return new GltfNode(name, translation, rotation, scale, node.Mesh?.LogicalIndex ?? -1,
                node.VisualChildren.Select(c => ReadNode(c, path)).ToArray())
            {
                // A skin counts only together with a mesh, as it is the deformer beside the
                // renderer that uses it.
                skin = node.Mesh is null ? -1 : node.Skin?.LogicalIndex ?? -1,
                weights = node.MorphWeights is { Count: > 0 } own ? own.ToArray() : Array.Empty<float>(),
            };
        }

        /// <summary>
        /// Keeps the skin's joint order, because the joint numbers in each BoneWeight are indices
        /// into these two arrays.
        /// </summary>
        private GltfSkin ReadSkin(Skin skin)
        {
            var joints = new string[skin.JointsCount];
            var inverseBind = new Matrix4x4[skin.JointsCount];
            for (int j = 0; j < joints.Length; j++)
            {
                var (node, matrix) = skin.GetJoint(j);
                // A joint outside the scene gets an empty path rather than being dropped, which
                // would shift the number of each joint after it.
                joints[j] = _paths.GetValueOrDefault(node.LogicalIndex, "");
                inverseBind[j] = matrix;
            }
            return new GltfSkin(joints, inverseBind);
        }

        /// <summary>
        /// Answers null when no channel can be used, and Decode filters those out, so positions in
        /// the animation list need not match glTF indices.
        /// </summary>
        private GltfAnimation? ReadAnimation(Animation source)
        {
            var name = string.IsNullOrEmpty(source.Name) ? $"animation{source.LogicalIndex}" : source.Name;
            var channels = new List<GltfChannel>();
            foreach (var channel in source.Channels)
            {
                if (channel.TargetNode is not { } node || !_paths.TryGetValue(node.LogicalIndex, out var path))
                {
                    _support.Unsupported("animation channels that target no node of the scene", $"animation '{name}' leaves them out");
                    continue;
                }
                // Each case fills just the sampler its property reads; GltfChannel does not check,
                // so a wrong pairing would fail when sampled.
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation: channels.Add(new GltfChannel(path, AnimatedProperty.Translation, channel.GetTranslationSampler().CreateCurveSampler(true), null, null)); break;
                    case PropertyPath.rotation: channels.Add(new GltfChannel(path, AnimatedProperty.Rotation, null, channel.GetRotationSampler().CreateCurveSampler(true), null)); break;
                    case PropertyPath.scale: channels.Add(new GltfChannel(path, AnimatedProperty.Scale, channel.GetScaleSampler().CreateCurveSampler(true), null, null)); break;
                    case PropertyPath.weights: channels.Add(new GltfChannel(path, AnimatedProperty.Weights, null, null, channel.GetMorphSampler().CreateCurveSampler(true))); break;
                    default: _support.Unsupported($"animation channels of '{channel.TargetNodePath}'", $"animation '{name}' leaves them out"); break;
                }
            }
            // The length is that of the whole source animation, even when some channels were left
            // out.
            return channels.Count == 0 ? null : new GltfAnimation(name, source.Duration, channels);
        }

        /// <summary>
        /// Joins the primitives into one vertex set with a sub-mesh for each one kept. The
        /// per-vertex lists run in parallel, so every kept primitive must add exactly its vertex
        /// count to each, with filler where it lacks the data.
        /// </summary>
        private GltfMesh ReadMesh(SharpGLTF.Schema2.Mesh source, Material[] materials)
        {
            var name = source.Name ?? $"mesh{source.LogicalIndex}";
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var uvs2 = new List<Vector2>();
            var colors = new List<Vector4>();
            var bones = new List<BoneWeight>();
            // Max throws on an empty sequence, hence the test. Primitives with fewer targets than
            // the largest count are padded below.
            int targetCount = source.Primitives.Count == 0 ? 0 : source.Primitives.Max(p => p.MorphTargetsCount);
            var targetPositions = Enumerable.Range(0, targetCount).Select(_ => new List<Vector3>()).ToArray();
            var targetNormals = Enumerable.Range(0, targetCount).Select(_ => new List<Vector3>()).ToArray();
            var subMeshes = new List<int[]>();
            var used = new List<Material>();
            // Normals are passed on only if every kept primitive has them; the other data is
            // passed on as soon as one has it.
            bool allNormals = true, anyColors = false, anyUv2 = false, anyBones = false, anyTargetNormals = false;

            foreach (var primitive in source.Primitives)
            {
                if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
                {
                    _support.Unsupported($"{primitive.DrawPrimitiveType} primitives", $"mesh '{name}' draws only its triangles");
                    continue;
                }
                var p = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
                // Skipped before any list has grown, so the lists stay in step.
                if (p is null || p.Count == 0) continue;
                int start = positions.Count, count = p.Count;
                positions.AddRange(p);

                var n = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                if (n is null) allNormals = false;
                // These zeros only hold the places: allNormals is now false, so the whole normal
                // list is dropped.
                normals.AddRange(n ?? (IEnumerable<Vector3>)new Vector3[count]);

                uvs.AddRange(Uvs(primitive, 0) ?? new Vector2[count]);
                var second = Uvs(primitive, 1);
                anyUv2 |= second is not null;
                uvs2.AddRange(second ?? new Vector2[count]);
                if (primitive.GetVertexAccessor("TEXCOORD_2") is not null) _support.Unsupported("more than two texture coordinate sets", "textures read TEXCOORD_0 or TEXCOORD_1");
                if (primitive.GetVertexAccessor("TANGENT") is not null) _support.Unsupported("vertex tangents", "normal maps use tangents worked out per pixel");

                var colorAccessor = primitive.GetVertexAccessor("COLOR_0");
                anyColors |= colorAccessor is not null;
                // Vertices without a colour get opaque white.
                colors.AddRange(colorAccessor?.AsColorArray() ?? (IEnumerable<Vector4>)Enumerable.Repeat(Vector4.One, count).ToArray());

                var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
                var weights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
                if (primitive.GetVertexAccessor("JOINTS_1") is not null) _support.Unsupported("more than four joints per vertex", "each vertex follows its first four");
                anyBones |= joints is not null && weights is not null;
                // Unskinned vertices follow joint 0 with weight 1, which keeps the sum at one.
                // This is used only when another primitive of the mesh is skinned.
                for (int i = 0; i < count; i++)
                    bones.Add(joints is null || weights is null
                        ? new BoneWeight(0, 0, 0, 0, new Vector4(1, 0, 0, 0))
                        : new BoneWeight((int)joints[i].X, (int)joints[i].Y, (int)joints[i].Z, (int)joints[i].W, weights[i]));

                for (int t = 0; t < targetCount; t++)
                {
                    // With three targets in the mesh and one in this primitive, targets 1 and 2
                    // are null here and add zero offsets, so those vertices stay put.
                    var target = t < primitive.MorphTargetsCount ? primitive.GetMorphTargetAccessors(t) : null;
                    var dp = target?.GetValueOrDefault("POSITION")?.AsVector3Array();
                    var dn = target?.GetValueOrDefault("NORMAL")?.AsVector3Array();
                    anyTargetNormals |= dn is not null;
                    targetPositions[t].AddRange(dp ?? (IEnumerable<Vector3>)new Vector3[count]);
                    targetNormals[t].AddRange(dn ?? (IEnumerable<Vector3>)new Vector3[count]);
                }

                var indices = new List<int>();
                // Strips and fans arrive as separate triangles. Indices count from the primitive's
                // own first vertex, so after 24 earlier vertices the triangle 0, 1, 2 becomes 24,
                // 25, 26.
                foreach (var (a, b, c) in primitive.GetTriangleIndices())
                {
                    indices.Add(start + a);
                    indices.Add(start + b);
                    indices.Add(start + c);
                }
                subMeshes.Add(indices.ToArray());
                // Added in step with subMeshes, so both lists use the same index.
                used.Add(primitive.Material is { } m ? materials[m.LogicalIndex] : MeshRenderer.DefaultMaterial);
            }

            var mesh = new Mesh { name = name };
            mesh.Set(positions.ToArray(), subMeshes,
                allNormals ? normals.ToArray() : null,
                uvs.ToArray(),
                anyColors ? colors.ToArray() : null,
                anyUv2 ? uvs2.ToArray() : null);
            // GltfMesh.deforms looks for bone weights, so setting the filler alone would give an
            // unskinned mesh a deformer.
            if (anyBones) mesh.SetBoneWeights(bones.ToArray());
            if (targetCount > 0)
                mesh.SetMorphTargets(Enumerable.Range(0, targetCount)
                    .Select(t => new MorphTarget(targetPositions[t].ToArray(), anyTargetNormals ? targetNormals[t].ToArray() : null)).ToArray());
            // One weight per target: missing ones stay zero and surplus ones are ignored.
            var defaults = new float[targetCount];
            for (int t = 0; t < targetCount && t < source.MorphWeights.Count; t++) defaults[t] = source.MorphWeights[t];
            return new GltfMesh(mesh, used, defaults);
        }

        /// <summary>
        /// Null tells the caller that the set is absent, which filler zeros could not.
        /// </summary>
        private static Vector2[]? Uvs(MeshPrimitive primitive, int set) =>
            primitive.GetVertexAccessor($"TEXCOORD_{set}")?.AsVector2Array().ToArray();

        /// <summary>
        /// A channel the material lacks leaves the matching properties at the defaults of Material.
        /// </summary>
        private Material ReadMaterial(SharpGLTF.Schema2.Material source)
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
                (material.baseColorTexture, material.baseColorUv) = ReadTexture(baseColor);
            }
            if (source.FindChannel("MetallicRoughness") is { } metalRough)
            {
                material.metallic = metalRough.GetFactor("MetallicFactor");
                material.roughness = metalRough.GetFactor("RoughnessFactor");
                (material.metallicRoughnessTexture, material.metallicRoughnessUv) = ReadTexture(metalRough);
            }
            if (source.FindChannel("Normal") is { } normal)
            {
                material.normalScale = normal.GetFactor("NormalScale");
                (material.normalTexture, material.normalUv) = ReadTexture(normal);
            }
            if (source.FindChannel("Occlusion") is { } occlusion)
            {
                material.occlusionStrength = occlusion.GetFactor("OcclusionStrength");
                (material.occlusionTexture, material.occlusionUv) = ReadTexture(occlusion);
            }
            if (source.FindChannel("Emissive") is { } emissive)
            {
                var e = emissive.Color;
                material.emissive = new Color(e.X, e.Y, e.Z);
                material.emissiveStrength = emissive.GetFactor("EmissiveStrength");
                (material.emissiveTexture, material.emissiveUv) = ReadTexture(emissive);
            }
            // Channels holding only default content are passed over, so the log names just those
            // that carry settings.
            foreach (var channel in source.Channels)
                if (channel.Key is not ("BaseColor" or "MetallicRoughness" or "Normal" or "Occlusion" or "Emissive") && !channel.HasDefaultContent)
                    _support.Unsupported($"the material channel '{channel.Key}'", $"material '{material.name}' is drawn without it");
            return material;
        }

        /// <summary>
        /// The texCoord in the answer is always 0 or 1, whichever set the file names.
        /// </summary>
        private (Texture2D? texture, UvTransform uv) ReadTexture(MaterialChannel channel)
        {
            if (channel.Texture is not { } source) return (null, UvTransform.Identity);
            int set = channel.TextureCoordinate;
            var uv = UvTransform.Identity;
            if (channel.TextureTransform is { } transform)
            {
                // A set named by the texture transform wins over the channel's own.
                set = transform.TextureCoordinateOverride ?? set;
                uv = new UvTransform(set, transform.Offset, transform.Scale, transform.Rotation);
            }
            if (set > 1)
            {
                _support.Unsupported($"textures on TEXCOORD_{set}", "they read TEXCOORD_0");
                set = 0;
            }
            // Only reported: the texture is still used. When both directions differ from repeat,
            // the message names the S mode.
            if (channel.TextureSampler is { } sampler && (sampler.WrapS != TextureWrapMode.REPEAT || sampler.WrapT != TextureWrapMode.REPEAT))
                _support.Unsupported($"the texture wrap mode {(sampler.WrapS != TextureWrapMode.REPEAT ? sampler.WrapS : sampler.WrapT)}", "textures repeat");
            // The set is written last, since Identity does not carry the channel's set and a set
            // above 1 has just become 0.
            return (Picture(source), uv with { texCoord = set });
        }

        /// <summary>
        /// Decodes each glTF texture once, so materials that name the same one share a single
        /// Texture2D.
        /// </summary>
        private Texture2D? Picture(SharpGLTF.Schema2.Texture source)
        {
            if (_textures.TryGetValue(source.LogicalIndex, out var known)) return known;
            var image = source.PrimaryImage;
            Texture2D? texture = null;
            if (image is not null)
            {
                texture = new Texture2D(1, 1) { name = image.Name ?? $"texture{source.LogicalIndex}" };
                if (!texture.LoadImage(image.Content.Content.ToArray(), out var refusal))
                {
                    Log.Warn($"glTF texture '{texture.name}' is {refusal}; the material is drawn without it");
                    texture = null;
                }
            }
            // Stores null as well, which is what keeps the warning to one per texture.
            return _textures[source.LogicalIndex] = texture;
        }
    }
}
