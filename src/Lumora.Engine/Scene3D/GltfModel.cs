using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// A glTF mesh as drawn here: one <see cref="Mesh"/> whose sub-meshes are the primitives, with their
/// materials, and the mesh's default morph target weights (empty when it has no targets).
/// </summary>
public sealed record GltfMesh(Mesh mesh, IReadOnlyList<Material> materials, float[] defaultWeights)
{
    /// <summary>Whether an object drawing it needs a <see cref="MeshDeformer"/> (morph targets or joint weights).</summary>
    public bool deforms => mesh.morphTargets.Count > 0 || mesh.boneWeights is not null;
}

/// <summary>
/// A node of a glTF scene: name, local transform, the index of its mesh (or -1) and skin (or -1), its own
/// morph weights (empty: the mesh's), children.
/// </summary>
public sealed record GltfNode(string name, Vector3 position, Quaternion rotation, Vector3 scale, int mesh, IReadOnlyList<GltfNode> children)
{
    public int skin { get; init; } = -1;
    public float[] weights { get; init; } = Array.Empty<float>();
}

/// <summary>A skin: its joints as paths below the model's root object, and their inverse bind matrices.</summary>
public sealed record GltfSkin(string[] jointPaths, Matrix4x4[] inverseBindMatrices);

/// <summary>A decoded glTF model: meshes by glTF mesh index, skins by glTF skin index, the default scene's node tree, the animations.</summary>
public sealed record GltfModel(IReadOnlyList<GltfMesh> meshes, IReadOnlyList<GltfNode> roots)
{
    public IReadOnlyList<GltfSkin> skins { get; init; } = Array.Empty<GltfSkin>();
    public IReadOnlyList<GltfAnimation> animations { get; init; } = Array.Empty<GltfAnimation>();
    /// <summary>What the model uses that the viewer does not draw, one line each, as the load logged it.</summary>
    public IReadOnlyList<string> unsupported { get; init; } = Array.Empty<string>();

    public GltfAnimation? FindAnimation(string name) => animations.FirstOrDefault(a => a.name == name);
}
