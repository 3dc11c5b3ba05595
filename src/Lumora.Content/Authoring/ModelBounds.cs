using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora.Content.Authoring;

/// <summary>
/// The box round what the viewer draws of a model: the model is built by the application's own loader
/// in a scratch world, its skinned and morphing meshes posed (default weights, and over the whole of
/// the animation the slide loops, if any), and the box taken round every drawn vertex where its node
/// places it.
/// </summary>
internal static class ModelBounds
{
    private const int AnimationSamples = 16;

    /// <summary>Null when the viewer would draw nothing of it (no triangles anywhere).</summary>
    public static Bounds? Measure(ModelAsset model, string animation = "")
    {
        var loaded = GltfLoader.Load(new World(), model);
        if (loaded.root is not { } root) throw new AuthoringException(loaded.error!);
        var clip = animation.Length > 0 ? GltfLoader.Decode(model)?.FindAnimation(animation) : null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k <= (clip is null ? 0 : AnimationSamples); k++)
        {
            clip?.Apply(root, clip.duration * k / AnimationSamples);
            foreach (var deformer in root.GetComponentsInChildren<MeshDeformer>(includeInactive: true)) deformer.Pose();
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.mesh is not { triangleCount: > 0 } mesh) continue;
                var world = renderer.transform.localToWorldMatrix;
                foreach (var p in mesh.vertices)
                {
                    var w = Vector3.Transform(p, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        return min.X > max.X ? null : new Bounds(min, max);
    }
}
