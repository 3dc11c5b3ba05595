/*
 * Exercises ManualClock, a time source that moves only when Advance is called, so timers and
 * time-outs can be tested without waiting. Timers made on it fire inside Advance, in due order,
 * with the clock showing their own due time. HeadlessHost drives such a clock by one step per
 * frame. The last test covers the one tie to real time: PaceDelay, which asks for a wait while
 * marks of outside work are held.
 */
namespace Lumora.Engine.Tests.Hosting;

public sealed class ManualClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 8, 0, 0, TimeSpan.Zero);

    [Theory]
    // due, period, advanced in steps of (seconds), fired at (seconds after the start)
    [InlineData(1.0, 0.0, new[] { 0.4, 0.4, 0.4 }, new[] { 1.0 })]
    [InlineData(0.0, 0.0, new[] { 0.0 }, new[] { 0.0 })]
    [InlineData(0.5, 1.0, new[] { 3.0 }, new[] { 0.5, 1.5, 2.5 })]
    [InlineData(2.0, 0.0, new[] { 1.0 }, new double[0])]
    public void Timers_fire_in_the_advance_that_reaches_them_with_the_clock_at_their_time(double due, double period, double[] steps, double[] firedAt)
    {
        var clock = new ManualClock(Start);
        var fired = new List<double>();
        // The callback notes what the clock shows while it runs. A single advance of 3 s must
        // therefore give 0.5, 1.5 and 2.5, not 3 three times. A period of 0 in the data means one
        // shot and is passed on as an infinite period.
        using var timer = clock.CreateTimer(_ => fired.Add((clock.GetUtcNow() - Start).TotalSeconds), null,
            TimeSpan.FromSeconds(due), period == 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(period));
        foreach (var s in steps) clock.Advance(TimeSpan.FromSeconds(s));

        Assert.Equal(firedAt, fired.Select(t => Math.Round(t, 6)));
        // After the timers have run, the clock must stand at the full sum of the steps, whether or
        // not a timer fired on the way.
        Assert.Equal(Start + TimeSpan.FromSeconds(steps.Sum()), clock.GetUtcNow());
    }

    [Fact]
    public void Timers_fire_in_due_order_and_a_changed_or_disposed_timer_follows_its_last_setting()
    {
        var clock = new ManualClock(Start);
        var fired = new List<string>();
        using var late = clock.CreateTimer(_ => fired.Add("late"), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(_ => fired.Add("early"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        var moved = clock.CreateTimer(_ => fired.Add("moved"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        var gone = clock.CreateTimer(_ => fired.Add("gone"), null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        // The new due time counts from the clock's present time, still the start, so this timer
        // moves from 1 s to 2.5 s and falls between early and late.
        moved.Change(TimeSpan.FromSeconds(2.5), Timeout.InfiniteTimeSpan);
        gone.Dispose();

        clock.Advance(TimeSpan.FromSeconds(5));

        Assert.Equal(["early", "moved", "late"], fired);
        moved.Dispose();
    }

    [Fact]
    public void A_time_out_on_the_clock_cancels_only_when_the_clock_passes_it()
    {
        var clock = new ManualClock(Start);
        // The token source sets its time-out on the given clock, so no real 20 s pass.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20), clock);
        clock.Advance(TimeSpan.FromSeconds(19.9));
        Assert.False(timeout.IsCancellationRequested);
        // Brings the total to exactly 20 s: reaching the due time is enough, it need not be
        // exceeded.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(timeout.IsCancellationRequested);
    }

    [Fact]
    public void The_headless_host_moves_its_clock_one_step_per_frame()
    {
        var host = new HeadlessHost(stepSeconds: 0.25);
        var before = host.clock.GetUtcNow();
        long stamp = host.clock.GetTimestamp();
        host.Step(4);
        Assert.Equal(TimeSpan.FromSeconds(1), host.clock.GetUtcNow() - before);
        // Timestamps are a second way to read the clock and must move with it: four steps of 0.25
        // s are 1 s in both.
        Assert.Equal(TimeSpan.FromSeconds(1), host.clock.GetElapsedTime(stamp));
    }

    [Fact]
    public void While_outside_work_is_in_flight_the_clock_asks_for_real_time_to_keep_its_pace()
    {
        var clock = new ManualClock(Start);
        // Time stepped before any mark must not count towards the delay; otherwise these 30 s
        // would add to the 16 s below.
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(TimeSpan.Zero, clock.PaceDelay());

        var first = clock.MarkOutsideWork();
        var second = clock.MarkOutsideWork();
        clock.Advance(TimeSpan.FromSeconds(16));
        // 16 s of stepped time at eight times real time is 2 s of real time, measured from the first mark.
        Assert.InRange(clock.PaceDelay(), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2));

        first.Dispose();
        // The second Dispose must do nothing. If it were counted, it would also release the other
        // mark and the delay would drop to zero too early.
        first.Dispose();
        Assert.NotEqual(TimeSpan.Zero, clock.PaceDelay());
        second.Dispose();
        Assert.Equal(TimeSpan.Zero, clock.PaceDelay());
    }
}
