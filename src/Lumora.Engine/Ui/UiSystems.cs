using Lumora.Engine.Devices;
using Lumora.Engine.Gestures;
using Lumora.Engine.Tweening;

namespace Lumora.Engine.Ui;

/// <summary>Adds the UI toolkit to a world in one call: event system, keyboard focus and Escape, gestures, tweens, layout, canvases and the haptic cue.</summary>
public static class UiSystems
{
    public static void Install(World world)
    {
        if (world.renderPasses.OfType<CanvasRenderPass>().Any()) return;
        world.AddSystem(new EventSystem(world));
        var focus = new FocusNavigator(world);
        world.AddSystem(focus);
        world.AddSystem(new EscapeKey());
        world.AddSystem(new GestureSystem());
        world.AddSystem(new Tweener());
        world.AddSystem(new LayoutSystem());
        world.AddRenderPass(new CanvasRenderPass());
        world.AddRenderPass(new FocusRingPass(focus));
        world.AddRenderPass(new Haptics(world));
    }
}
