namespace Lumora.Engine.Scene3D;

/// <summary>The outcome of loading a model: its root object, or why there is none.</summary>
public readonly record struct ModelLoadResult(GameObject? root, string? error)
{
    public bool success => root is not null;
}

/// <summary>
/// Builds a model's scene graph: a root object named after the model with one object per glTF node
/// (its name and local transform) and a <see cref="MeshRenderer"/> where the node has a mesh, with a
/// <see cref="MeshDeformer"/> where that mesh is skinned or has morph targets.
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
        foreach (var node in model.roots) Build(world, model, node, root.transform, root.transform);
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

    /// <summary>
    /// Plays the model's animation of that name over and over on the model's root object (what
    /// <see cref="Load"/> or a template made), through an <see cref="Animator"/>; null, with a log line,
    /// when the model has no such animation.
    /// </summary>
    public static Animator? LoopAnimation(GameObject modelRoot, ModelAsset asset, string animation)
    {
        if (Decode(asset) is not { } model) return null;
        if (model.FindAnimation(animation) is not { } clip)
        {
            var known = model.animations.Count == 0 ? "none" : string.Join(", ", model.animations.Select(a => a.name));
            Log.Warn($"model '{asset.name}' has no animation named '{animation}' (it has: {known}); nothing plays");
            return null;
        }
        var animator = modelRoot.GetComponent<Animator>() ?? modelRoot.AddComponent<Animator>();
        animator.controller = new AnimatorController(clip.name, clip.State(loop: true));
        return animator;
    }

    /// <summary>
    /// Draws glTF mesh <paramref name="mesh"/> on <paramref name="go"/>; a skinned or morphing mesh gets its
    /// deformer, whose joints are found below <paramref name="modelRoot"/>. Answers null for a mesh index
    /// the model does not have.
    /// </summary>
    internal static MeshRenderer? AddRenderer(GameObject go, GltfModel model, int mesh, int skin, float[] nodeWeights, Transform modelRoot)
    {
        if (mesh < 0 || mesh >= model.meshes.Count) return null;
        var source = model.meshes[mesh];
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = source.mesh;
        renderer.materials = source.materials.ToList();
        if (!source.deforms) return renderer;
        var deformer = go.AddComponent<MeshDeformer>();
        deformer.source = source.mesh;
        deformer.weights = (nodeWeights.Length > 0 ? nodeWeights : source.defaultWeights).ToArray();
        if (skin >= 0 && skin < model.skins.Count)
        {
            deformer.skeletonRoot = modelRoot;
            deformer.jointPaths = model.skins[skin].jointPaths;
            deformer.inverseBindMatrices = model.skins[skin].inverseBindMatrices;
        }
        return renderer;
    }

    private static void Build(World world, GltfModel model, GltfNode node, Transform parent, Transform modelRoot)
    {
        var go = new GameObject(world, node.name, parent);
        go.transform.localPosition = node.position;
        go.transform.localRotation = node.rotation;
        go.transform.localScale = node.scale;
        AddRenderer(go, model, node.mesh, node.skin, node.weights, modelRoot);
        foreach (var child in node.children) Build(world, model, child, go.transform, modelRoot);
    }
}
