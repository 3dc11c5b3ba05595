using Lumora.Engine;
using SharpGLTF.Schema2;

namespace Lumora.Content.Authoring;

/// <summary>
/// Warns of what in a model the viewer will not show: meshes without triangles, pictures larger than
/// the asset layer takes, and glTF extensions and features it does not support, each by name.
/// </summary>
internal static class ModelFindings
{
    /// <summary>Extensions the viewer reads.</summary>
    private static readonly HashSet<string> SupportedExtensions = new(StringComparer.Ordinal) { "KHR_materials_unlit" };

    public static void Inspect(ModelAsset model, string where, string file, PackReport report)
    {
        ModelRoot gltf;
        try { gltf = ModelRoot.ParseGLB(new ArraySegment<byte>(model.data)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AuthoringException($"{where}: '{file}' is not a readable glTF binary model: {e.Message}");
        }
        foreach (var mesh in gltf.LogicalMeshes)
            if (!mesh.Primitives.Any(p => p.DrawPrimitiveType is PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
            {
                var kinds = string.Join(" and ", mesh.Primitives.Select(p => p.DrawPrimitiveType.ToString().ToLowerInvariant()).Distinct());
                report.Warn(where, file, $"mesh '{Name(mesh.Name, "mesh", mesh.LogicalIndex)}' has no triangles ({kinds} only); the viewer draws nothing of it.");
            }
        foreach (var image in gltf.LogicalImages)
            if (!new Texture2D(1, 1).LoadImage(image.Content.Content.ToArray(), out var refusal))
                report.Warn(where, file, $"texture '{Name(image.Name, "image", image.LogicalIndex)}' is {refusal}; the viewer draws its material without it.");
        foreach (var extension in gltf.ExtensionsUsed.Where(e => !SupportedExtensions.Contains(e)))
            report.Warn(where, file, $"uses the glTF extension {extension}, which the viewer does not support; what it adds is not shown.");
        foreach (var feature in UnsupportedFeatures(gltf))
            report.Warn(where, file, $"has {feature}, which the viewer does not support; it is shown without.");
    }

    private static IEnumerable<string> UnsupportedFeatures(ModelRoot gltf)
    {
        if (gltf.LogicalSkins.Count > 0) yield return $"skins ({gltf.LogicalSkins.Count})";
        if (gltf.LogicalMeshes.Any(m => m.Primitives.Any(p => p.MorphTargetsCount > 0))) yield return "morph targets";
        if (gltf.LogicalAnimations.Count > 0) yield return $"animations ({string.Join(", ", gltf.LogicalAnimations.Select(a => Name(a.Name, "animation", a.LogicalIndex)))})";
    }

    private static string Name(string? name, string kind, int index) => string.IsNullOrEmpty(name) ? $"{kind}{index}" : name;
}
