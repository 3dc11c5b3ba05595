using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Teaches a window host to draw 3D views. Every host does this for itself when it is made; call it
/// again before <see cref="RaylibHost.Run"/> only to choose another anti-aliasing.
/// </summary>
public static class Scene3DDrawing
{
    /// <param name="supersampling">Samples per pixel along each axis (1 to 4): 2 smooths edges, 1 is cheapest.</param>
    /// <param name="antiAliasing">Supersampling, or FXAA over a view drawn at its size (which ignores <paramref name="supersampling"/>).</param>
    public static void Install(RaylibHost host, float supersampling = 2, ViewAntiAliasing antiAliasing = ViewAntiAliasing.Supersampling) =>
        InstallRenderer(host, supersampling, antiAliasing);

    internal static Scene3DRenderer InstallRenderer(RaylibHost host, float supersampling, ViewAntiAliasing antiAliasing)
    {
        var renderer = new Scene3DRenderer(() => host.currentClip) { supersampling = supersampling, antiAliasing = antiAliasing };
        host.RegisterCustomDrawer(typeof(Scene3DFrame), renderer.Draw);
        // Graphics-card objects die with the window; a later window starts afresh.
        host.windowClosing += renderer.Dispose;
        return renderer;
    }
}
