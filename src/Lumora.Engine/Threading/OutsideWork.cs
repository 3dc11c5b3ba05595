namespace Lumora.Engine;

/// <summary>
/// Work off the frame loop that the loop waits for (a file read, a bundle opened). Under a stepped clock
/// the host keeps time from running far ahead of such work while it is in flight, so waits measured in
/// stepped time stay fair on a busy machine; on a real clock this is a plain <see cref="Task.Run(Func{T})"/>.
/// </summary>
public static class OutsideWork
{
    public static async Task<T> Run<T>(Func<T> work, CancellationToken cancellationToken = default)
    {
        using var inFlight = Mark(World.current?.clock);
        return await Task.Run(work, cancellationToken);
    }

    /// <summary>Marks outside work in flight on the clock until disposed; nothing on a clock that is not stepped.</summary>
    public static IDisposable? Mark(TimeProvider? clock) => (clock as ManualClock)?.MarkOutsideWork();
}
