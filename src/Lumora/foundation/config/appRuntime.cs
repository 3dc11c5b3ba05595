using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The world the application's static operations work in: the world running the current frame, or
/// the one a host or test made current outside frames (<see cref="World.MakeCurrent"/>). What those
/// operations keep between calls (the data folder, the service base, transfer progress, the shared
/// screen parts) lives in that world, so two worlds in one process never see each other's.
/// </summary>
public static class appRuntime
{
    public static World world =>
        World.current ?? throw new InvalidOperationException(
            "No current world: the application's static operations run inside a frame or a world.MakeCurrent() scope.");

    /// <summary>The current world's clock, or the system clock outside any world.</summary>
    public static TimeProvider clock => World.current?.clock ?? TimeProvider.System;

    /// <summary>The current world's one object of the kind, made on first use.</summary>
    public static T state<T>() where T : class, new() => world.data.Get<T>();
}
