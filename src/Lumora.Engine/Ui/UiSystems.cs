using Lumora.Engine.Tweening;

namespace Lumora.Engine.Ui;

/// <summary>Adds the UI toolkit's systems and passes to a world in one call.</summary>
public static class UiSystems
{
    public static void Install(World world)
    {
        if (world.renderPasses.OfType<CanvasRenderPass>().Any()) return;
        world.AddSystem(new EventSystem(world));
        world.AddSystem(new Tweener());
        world.AddSystem(new LayoutSystem());
        world.AddRenderPass(new CanvasRenderPass());
    }
}
