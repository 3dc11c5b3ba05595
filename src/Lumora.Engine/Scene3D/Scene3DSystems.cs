namespace Lumora.Engine.Scene3D;

/// <summary>
/// Adds 3D to a world in one call: the render pass, and the template component kinds for meshes of
/// the template's models and box colliders.
/// </summary>
public static class Scene3DSystems
{
    public static void Install(World world)
    {
        TemplateKinds.Register();
        if (world.renderPasses.OfType<Scene3DRenderPass>().Any()) return;
        world.AddRenderPass(new Scene3DRenderPass());
    }
}
