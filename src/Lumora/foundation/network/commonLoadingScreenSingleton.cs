using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The one full-screen loading panel of a world, shown by requests that ask for it. The first instance
/// stays across scene switches; a later one (its scene entered again) removes itself.
/// </summary>
public class commonLoadingScreenSingleton : Component
{
    /// <summary>The current world's panel.</summary>
    public static commonLoadingScreenSingleton? Singleton => perWorld<commonLoadingScreenSingleton>.current.value;

    /// <summary>The panel shown and hidden as a whole; how it looks is the scene's business.</summary>
    public GameObject? loadingDisplayCanvas;

    protected override void Awake() => perWorldSingleton.claim(this);

    protected override void OnDestroy() => perWorldSingleton.release(this);

    public void enableLoadingScreen() => loadingDisplayCanvas?.SetActive(true);

    public void disableLoadingScreen() => loadingDisplayCanvas?.SetActive(false);
}
