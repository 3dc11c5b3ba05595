using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The world whose frame loop the application's static utilities count frames in and whose clock runs
/// their time-outs. The host attaches it once at start, before the first scene is built.
/// </summary>
public static class appRuntime
{
    private static World? _world;

    public static void Attach(World world) => _world = world;

    public static World world =>
        _world ?? throw new InvalidOperationException("No world is attached: the host calls appRuntime.Attach at start.");

    /// <summary>The world's clock, or the system clock before a world is attached.</summary>
    public static TimeProvider clock => _world?.clock ?? TimeProvider.System;
}
