using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The one component of a kind that a world keeps across scene switches (the interface sound player, the
/// loading screen): the first made holds the place, a later copy removes its object.
/// </summary>
public static class perWorldSingleton
{
    /// <summary>Takes the world's place for the component; false when another one holds it (this one's object is destroyed).</summary>
    public static bool claim<T>(T component) where T : Component
    {
        var shared = perWorld<T>.of(component.world);
        if (shared.value is { isAlive: true } first && first != component)
        {
            component.gameObject.Destroy();
            return false;
        }
        shared.value = component;
        component.world.scenes.DontDestroyOnLoad(component.gameObject);
        return true;
    }

    /// <summary>Gives the place up when the component that holds it is destroyed.</summary>
    public static void release<T>(T component) where T : Component
    {
        var shared = perWorld<T>.of(component.world);
        if (shared.value == component) shared.value = null;
    }
}
