using Lumora.Engine;
using Lumora2;

namespace Lumora.Logging;

/// <summary>Adds entries to the run's usage-log session: 101 success, 102 time-out, 103 error.</summary>
public interface ILumoraLogger
{
    void LogOK(string title, string description, string loggedobject);
    void LogTimeOut(string title, string description, string loggedobject);
    void LogError(string title, string description, string loggedobject);
}

/// <summary>
/// The world's usage logger, for code below the logging folder (the request layer). None until the
/// logger has started, and none outside a world, so callers simply skip the entry then.
/// </summary>
public static class usageLogger
{
    public static ILumoraLogger? current => World.current is { } world ? perWorld<ILumoraLogger>.of(world).value : null;
}
