using Lumora.Engine;

namespace Lumora2;

/// <summary>The one instance of a kind in a world (the interface sound player, the loading screen, the modal window hub).</summary>
public sealed class perWorld<T> where T : class
{
    public T? value;

    public static perWorld<T> of(World world) => world.data.Get<perWorld<T>>();

    /// <summary>The holder in the current world.</summary>
    public static perWorld<T> current => of(appRuntime.world);
}
