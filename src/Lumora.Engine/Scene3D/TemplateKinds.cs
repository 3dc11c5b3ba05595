/*
 * Registers the factories that turn template settings into components. The box collider factory
 * hands its new component back to the caller, while MakeMesh has GltfLoader attach the renderer
 * itself and so returns null on success as well as on failure.
 */
namespace Lumora.Engine.Scene3D;

/// <summary>The factories of the template component kinds <see cref="TemplateComponents.Mesh"/> and <see cref="TemplateComponents.BoxCollider"/>.</summary>
internal static class TemplateKinds
{
    public static void Register()
    {
        TemplateComponents.Register(TemplateComponents.Mesh, MakeMesh);
        TemplateComponents.Register(TemplateComponents.BoxCollider, context =>
        {
            var settings = context.Read<BoxColliderSettings>();
            return new BoxCollider { center = settings.center, size = settings.size };
        });
    }

    private static Component? MakeMesh(TemplateComponentContext context)
    {
        var settings = context.Read<MeshSettings>();
        var asset = context.template.FindModel(settings.model);
        if (asset is null)
        {
            Log.Warn($"template '{context.template.name}': no model named '{settings.model}'; mesh skipped");
            return null;
        }
        // A model that does not decode ends here without a warning from this method, unlike an
        // unknown model name or mesh index.
        if (GltfLoader.Decode(asset) is not { } model) return null;
        var renderer = GltfLoader.AddRenderer(context.gameObject, model, settings.mesh, settings.skin, settings.weights, context.root);
        if (renderer is null) Log.Warn($"template '{context.template.name}': model '{settings.model}' has no mesh {settings.mesh}; mesh skipped");
        // Added to the object already, with its deformer after it.
        return null;
    }
}
