using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>A glTF mesh as drawn here: one <see cref="Mesh"/> whose sub-meshes are the primitives, with their materials.</summary>
public sealed record GltfMesh(Mesh mesh, IReadOnlyList<Material> materials);

/// <summary>A node of a glTF scene: name, local transform, the index of its mesh (or -1), children.</summary>
public sealed record GltfNode(string name, Vector3 position, Quaternion rotation, Vector3 scale, int mesh, IReadOnlyList<GltfNode> children);

/// <summary>A decoded glTF model: meshes by glTF mesh index, and the default scene's node tree.</summary>
public sealed record GltfModel(IReadOnlyList<GltfMesh> meshes, IReadOnlyList<GltfNode> roots);
