using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The one full-screen loading panel of the run, shown by requests that ask for it. The first instance
/// stays across scene switches; a later one (its scene entered again) removes itself.
/// </summary>
public class commonLoadingScreenSingleton : Component
{
    public static commonLoadingScreenSingleton? Singleton { get; private set; }

    /// <summary>The panel shown and hidden as a whole; how it looks is the scene's business.</summary>
    public GameObject? loadingDisplayCanvas;

    protected override void Awake()
    {
        if (Singleton is { } first && first.isAlive && first.world == world)
        {
            Destroy(gameObject);
            return;
        }
        Singleton = this;
        world.scenes.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    public void enableLoadingScreen() => loadingDisplayCanvas?.SetActive(true);

    public void disableLoadingScreen() => loadingDisplayCanvas?.SetActive(false);
}
