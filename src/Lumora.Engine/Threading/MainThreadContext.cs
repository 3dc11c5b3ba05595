using System.Collections.Concurrent;

namespace Lumora.Engine;

/// <summary>
/// The frame loop's synchronization context: continuations posted from any thread (HTTP, file reads)
/// are queued and run on the main thread when the loop drains the queue, once per frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _queue = new();
    private readonly FrameThread _frameThread;

    internal MainThreadContext(FrameThread frameThread) => _frameThread = frameThread;

    public bool isMainThread => _frameThread.isCurrent;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (isMainThread) d(state);
        else throw new InvalidOperationException("Send from another thread would block the frame loop; use Post.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued now; work queued by those callbacks waits for the next drain.</summary>
    internal void Drain(Action<Exception> onError)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.callback(item.state); }
            catch (Exception e) { onError(e); }
        }
    }

    internal int pending => _queue.Count;
}
