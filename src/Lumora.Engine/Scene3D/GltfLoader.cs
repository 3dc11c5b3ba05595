namespace Lumora.Engine.Scene3D;

/// <summary>The outcome of loading a model: its root object, or why there is none.</summary>
public readonly record struct ModelLoadResult(GameObject? root, string? error)
{
    public bool success => root is not null;
}

/// <summary>
/// Builds a model's scene graph: a root object named after the model with one object per glTF node
/// (its name and local transform) and a <see cref="MeshRenderer"/> where the node has a mesh.
/// </summary>
public static class GltfLoader
{
    /// <summary>Never throws for a bad file: the result carries the reason, which is also logged.</summary>
    public static ModelLoadResult Load(World world, ModelAsset asset, Transform? parent = null)
    {
        GltfModel model;
        try
        {
            model = GltfReader.Read(asset);
        }
        catch (InvalidDataException e)
        {
            Log.Warn(e.Message);
            return new ModelLoadResult(null, e.Message);
        }
        var root = new GameObject(world, asset.name, parent);
        foreach (var node in model.roots) Build(world, model, node, root.transform);
        return new ModelLoadResult(root, null);
    }

    /// <summary>The decoded meshes and materials of a model, or null (with a log line) when it cannot be read.</summary>
    public static GltfModel? Decode(ModelAsset asset)
    {
        try
        {
            return GltfReader.Read(asset);
        }
        catch (InvalidDataException e)
        {
            Log.Warn(e.Message);
            return null;
        }
    }

    private static void Build(World world, GltfModel model, GltfNode node, Transform parent)
    {
        var go = new GameObject(world, node.name, parent);
        go.transform.localPosition = node.position;
        go.transform.localRotation = node.rotation;
        go.transform.localScale = node.scale;
        if (node.mesh >= 0 && node.mesh < model.meshes.Count)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = model.meshes[node.mesh].mesh;
            renderer.materials = model.meshes[node.mesh].materials.ToList();
        }
        foreach (var child in node.children) Build(world, model, child, go.transform);
    }
}
