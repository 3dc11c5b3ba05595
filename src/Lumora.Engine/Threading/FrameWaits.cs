namespace Lumora.Engine;

/// <summary>Awaitable waits measured in frames and frame time, resolved by the frame loop.</summary>
public sealed class FrameWaits
{
    private readonly List<(long frame, TaskCompletionSource tcs)> _frameWaits = new();
    private readonly List<(double time, TaskCompletionSource tcs)> _timeWaits = new();
    private readonly FrameTime _time;

    internal FrameWaits(FrameTime time) => _time = time;

    /// <summary>Completes on the next frame.</summary>
    public Task NextFrame() => Frames(1);

    /// <summary>Completes after the given number of frames.</summary>
    public Task Frames(int count)
    {
        var tcs = new TaskCompletionSource();
        _frameWaits.Add((_time.frameCount + Math.Max(1, count), tcs));
        return tcs.Task;
    }

    /// <summary>Completes on the first frame at least <paramref name="seconds"/> of frame time later.</summary>
    public Task Seconds(double seconds)
    {
        var tcs = new TaskCompletionSource();
        _timeWaits.Add((_time.time + seconds, tcs));
        return tcs.Task;
    }

    internal void Resolve()
    {
        for (int i = _frameWaits.Count - 1; i >= 0; i--)
            if (_frameWaits[i].frame <= _time.frameCount)
            {
                var tcs = _frameWaits[i].tcs;
                _frameWaits.RemoveAt(i);
                tcs.TrySetResult();
            }
        for (int i = _timeWaits.Count - 1; i >= 0; i--)
            if (_timeWaits[i].time <= _time.time + 1e-9)
            {
                var tcs = _timeWaits[i].tcs;
                _timeWaits.RemoveAt(i);
                tcs.TrySetResult();
            }
    }
}
