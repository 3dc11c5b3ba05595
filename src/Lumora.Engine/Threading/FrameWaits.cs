namespace Lumora.Engine;

/// <summary>
/// Awaitable waits measured in frames and frame time, resolved by the frame loop. A wait given a token
/// (a component's <see cref="Component.destroyCancellationToken"/>) ends cancelled in the first frame
/// that sees the token cancelled, so the work after it does not run on a destroyed component. Waits
/// end only in the loop's wait phase, never in the middle of the destroy that cancels them.
/// </summary>
public sealed class FrameWaits
{
    private readonly List<Wait> _frameWaits = new();
    private readonly List<Wait> _timeWaits = new();
    private readonly FrameTime _time;
    private readonly FrameThread _thread;

    internal FrameWaits(FrameTime time, FrameThread thread)
    {
        _time = time;
        _thread = thread;
    }

    /// <summary>Completes on the next frame.</summary>
    public Task NextFrame(CancellationToken cancel = default) => Frames(1, cancel);

    /// <summary>Completes after the given number of frames.</summary>
    public Task Frames(int count, CancellationToken cancel = default)
    {
        _thread.Check("FrameWaits.Frames");
        return Add(_frameWaits, new Wait(_time.frameCount + Math.Max(1, count), 0, cancel));
    }

    /// <summary>Completes on the first frame at least <paramref name="seconds"/> of frame time later.</summary>
    public Task Seconds(double seconds, CancellationToken cancel = default)
    {
        _thread.Check("FrameWaits.Seconds");
        return Add(_timeWaits, new Wait(0, _time.time + seconds, cancel));
    }

    private static Task Add(List<Wait> list, Wait wait)
    {
        list.Add(wait);
        return wait.done.Task;
    }

    internal void Resolve()
    {
        Resolve(_frameWaits, w => w.frame <= _time.frameCount);
        Resolve(_timeWaits, w => w.time <= _time.time + 1e-9);
    }

    // Backwards, because continuations resumed here may add waits (for later frames) to the list.
    private static void Resolve(List<Wait> waits, Func<Wait, bool> due)
    {
        for (int i = waits.Count - 1; i >= 0; i--)
        {
            var wait = waits[i];
            if (wait.cancel.IsCancellationRequested)
            {
                waits.RemoveAt(i);
                wait.done.TrySetCanceled(wait.cancel);
            }
            else if (due(wait))
            {
                waits.RemoveAt(i);
                wait.done.TrySetResult();
            }
        }
    }

    private sealed record Wait(long frame, double time, CancellationToken cancel)
    {
        public TaskCompletionSource done { get; } = new();
    }
}
