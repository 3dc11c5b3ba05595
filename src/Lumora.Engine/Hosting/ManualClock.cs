using System.Diagnostics;

namespace Lumora.Engine;

/// <summary>
/// A clock that moves only when told to: the headless host advances it one step per frame, so frame
/// time, request time-outs and anything else on the world's clock run in stepped time. Timers made on
/// it fire during <see cref="Advance"/>, in the order they fall due, with the clock showing their time.
/// Local time is UTC, so runs do not depend on the machine's time zone. While outside work is in flight
/// (a request to a loopback service, a file read: see <see cref="OutsideWork"/>), the host keeps the clock
/// from running far ahead of real time, so a time-out or a wait in stepped time still means the outside
/// work was slow.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    // Timers may be made and changed from any thread (a request's time-out on the thread pool).
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now;
    private int _outsideWork;
    private long _pacedFromTimestamp;
    private DateTimeOffset _pacedFromTime;

    /// <summary>How many times faster than real time the clock may run while outside work is in flight.</summary>
    public const double OutsideWorkPace = 8;

    public ManualClock(DateTimeOffset start) => _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    // Elapsed-time measurements follow the stepped time as well.
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>Moves the time forward, firing every timer that falls due on the way (a due time of zero fires here too).</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        DateTimeOffset target;
        lock (_gate) target = _now + by;
        while (NextDue(target) is { } timer) timer.Fire();
    }

    /// <summary>Marks outside work in flight until the mark is disposed; see <see cref="PaceDelay"/>.</summary>
    public IDisposable MarkOutsideWork()
    {
        lock (_gate)
        {
            if (_outsideWork++ == 0)
            {
                _pacedFromTimestamp = Stopwatch.GetTimestamp();
                _pacedFromTime = _now;
            }
        }
        return new OutsideWorkMark(this);
    }

    /// <summary>
    /// The real time to wait before the next step so that, while outside work is in flight, the clock runs
    /// at most <see cref="OutsideWorkPace"/> times faster than real time; zero when none is in flight.
    /// </summary>
    public TimeSpan PaceDelay()
    {
        lock (_gate)
        {
            if (_outsideWork == 0) return TimeSpan.Zero;
            var ahead = (_now - _pacedFromTime) / OutsideWorkPace - Stopwatch.GetElapsedTime(_pacedFromTimestamp);
            return ahead > TimeSpan.Zero ? ahead : TimeSpan.Zero;
        }
    }

    private sealed class OutsideWorkMark(ManualClock clock) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
            lock (clock._gate) clock._outsideWork--;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>The earliest timer due by <paramref name="target"/>, rescheduled and with the clock at its time; else the clock moves to the target.</summary>
    private ManualTimer? NextDue(DateTimeOffset target)
    {
        lock (_gate)
        {
            ManualTimer? next = null;
            foreach (var t in _timers)
                if (t.dueAt <= target && (next is null || t.dueAt < next.dueAt)) next = t;
            if (next is null)
            {
                _now = target;
                return null;
            }
            if (next.dueAt > _now) _now = next.dueAt;
            if (next.period > TimeSpan.Zero) next.dueAt += next.period;
            else _timers.Remove(next);
            return next;
        }
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset dueAt;
        public TimeSpan period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, TimeSpan.Zero);
                dueAt = clock._now + dueTime;
                this.period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                clock._timers.Add(this);
                return true;
            }
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (clock._gate) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
