namespace Lumora.Engine.Raylib;

/// <summary>
/// The work time of the most recent frames (input, world frame, render, drawing submitted), without
/// the wait for the frame rate. Benchmarks read it; oldest first.
/// </summary>
public sealed class FrameTimeProbe
{
    public const int Capacity = 600;

    private readonly TimeSpan[] _ring = new TimeSpan[Capacity];
    private int _next;

    public int count { get; private set; }

    public TimeSpan this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
            return _ring[(_next - count + index + Capacity) % Capacity];
        }
    }

    public void Record(TimeSpan frame)
    {
        _ring[_next] = frame;
        _next = (_next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    public TimeSpan[] ToArray()
    {
        var result = new TimeSpan[count];
        for (int i = 0; i < count; i++) result[i] = this[i];
        return result;
    }

    public TimeSpan average
    {
        get
        {
            if (count == 0) return TimeSpan.Zero;
            long ticks = 0;
            for (int i = 0; i < count; i++) ticks += _ring[i].Ticks;
            return TimeSpan.FromTicks(ticks / count);
        }
    }
}
