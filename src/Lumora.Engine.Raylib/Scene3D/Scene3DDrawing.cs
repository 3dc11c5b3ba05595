using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Teaches a window host to draw 3D views. Every host does this for itself when it is made; call it again,
/// before or while the window runs, to choose another anti-aliasing: the next view drawn uses it.
/// </summary>
public static class Scene3DDrawing
{
    /// <param name="supersampling">Samples per pixel along each axis (1 to 4): 2 smooths edges, 1 is cheapest.</param>
    /// <param name="antiAliasing">Supersampling, or FXAA over a view drawn at its size (which ignores <paramref name="supersampling"/>).</param>
    public static void Install(RaylibHost host, float supersampling = 2, ViewAntiAliasing antiAliasing = ViewAntiAliasing.Supersampling) =>
        InstallRenderer(host, supersampling, antiAliasing);

    /// <summary>The host's one 3D renderer, made on first use, with the quality given.</summary>
    internal static Scene3DRenderer InstallRenderer(RaylibHost host, float supersampling, ViewAntiAliasing antiAliasing)
    {
        if (host.scene3D is not { } renderer)
        {
            renderer = new Scene3DRenderer(() => host.currentClip);
            host.RegisterCustomDrawer(typeof(Scene3DFrame), renderer.Draw);
            // Graphics-card objects die with the window; a later window starts afresh.
            host.windowClosing += renderer.Dispose;
            host.scene3D = renderer;
        }
        renderer.supersampling = supersampling;
        renderer.antiAliasing = antiAliasing;
        return renderer;
    }
}
