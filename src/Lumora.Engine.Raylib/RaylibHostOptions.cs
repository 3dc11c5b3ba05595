namespace Lumora.Engine.Raylib;

/// <summary>How the window opens. The frame rate comes from <see cref="FrameTime.targetFrameRate"/>.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>A phone held upright that fits a 1080p screen.</summary>
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    public string title { get; init; } = "Lumora";
    public bool resizable { get; init; } = true;
    /// <summary>
    /// 4x multisampling, for 3D content. Off by default: the 2D shapes are anti-aliased by their own
    /// feathered edges, and Mesa's software renderer (Xvfb) moves every sample half a pixel down when
    /// it is on, which blurs text and horizontal edges.
    /// </summary>
    public bool msaa { get; init; }
    public bool vsync { get; init; } = true;
    /// <summary>
    /// How the 3D views' edges are smoothed. FXAA by default: on a software renderer it costs about what a
    /// view without any smoothing costs, where supersampling at 1.5x draws over twice the pixels and
    /// misses 60 frames per second at 750 x 1334 (the viewer window benchmark compares them).
    /// </summary>
    public Scene3D.ViewAntiAliasing antiAliasing { get; init; } = Scene3D.ViewAntiAliasing.Fxaa;
    /// <summary>
    /// With <see cref="Scene3D.ViewAntiAliasing.Supersampling"/>, samples per pixel along each axis of the
    /// off-screen 3D views (1 to 4, fractions allowed): 2 smooths edges, 1 draws at window size.
    /// </summary>
    public float supersampling { get; init; } = 2;
}
