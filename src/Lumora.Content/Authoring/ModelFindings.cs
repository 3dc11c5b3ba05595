using Lumora.Engine;
using Lumora.Engine.Scene3D;
using SharpGLTF.Schema2;

namespace Lumora.Content.Authoring;

/// <summary>
/// Warns of what in a model the viewer will not show: meshes without triangles, pictures larger than
/// the asset layer takes, and, by name, every glTF extension and feature the application's loader does
/// not support (the lines its load logs).
/// </summary>
internal static class ModelFindings
{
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
        var decoded = GltfLoader.Decode(model) ?? throw new AuthoringException($"{where}: '{file}' is not a readable glTF binary model.");
        foreach (var line in decoded.unsupported) report.Warn(where, file, line + ".");
    }

    private static string Name(string? name, string kind, int index) => string.IsNullOrEmpty(name) ? $"{kind}{index}" : name;
}
