using SharpGLTF.Schema2;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Names, in the log, what a model uses that the viewer does not draw: extensions outside
/// <see cref="Extensions"/> and features such as point primitives, once each per model, with what is
/// done instead. Nothing a model asks for is dropped without a line; the lines are also kept for the
/// authoring tool's report.
/// </summary>
internal sealed class GltfSupport(string modelName)
{
    /// <summary>The glTF extensions the loader and the window host carry out.</summary>
    public static readonly IReadOnlySet<string> Extensions = new HashSet<string>(StringComparer.Ordinal)
    {
        "KHR_texture_transform",
        "KHR_materials_emissive_strength",
        "KHR_materials_unlit",
        "KHR_mesh_quantization",
    };

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _findings = new();

    /// <summary>What was found, in order: "uses FEATURE, which is not supported; INSTEAD".</summary>
    public IReadOnlyList<string> findings => _findings;

    public void CheckModel(ModelRoot root)
    {
        foreach (var extension in root.ExtensionsUsed)
            if (!Extensions.Contains(extension)) Unsupported($"the extension {extension}", "the model is drawn without it");
        if (root.LogicalScenes.Count > 1) Unsupported($"{root.LogicalScenes.Count} scenes", "only the default scene is shown");
    }

    public void Unsupported(string feature, string instead)
    {
        if (!_reported.Add(feature)) return;
        _findings.Add($"uses {feature}, which is not supported; {instead}");
        Log.Warn($"glTF model '{modelName}' {_findings[^1]}");
    }
}
