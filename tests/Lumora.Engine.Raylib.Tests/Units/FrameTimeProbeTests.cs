/*
 * Checks that the frame time probe keeps a bounded window of the latest durations, indexed from
 * oldest to newest, and averages only what was recorded.
 */
namespace Lumora.Engine.Raylib.Tests;

public class FrameTimeProbeTests
{
    [Fact]
    public void Keeps_the_most_recent_frames_oldest_first()
    {
        var probe = new FrameTimeProbe();
        // Fifty records more than fit push out 1 to 50 ms, so index 0 holds 51.
        for (int i = 1; i <= FrameTimeProbe.Capacity + 50; i++) probe.Record(TimeSpan.FromMilliseconds(i));

        Assert.Equal(FrameTimeProbe.Capacity, probe.count);
        Assert.Equal(TimeSpan.FromMilliseconds(51), probe[0]);
        Assert.Equal(TimeSpan.FromMilliseconds(FrameTimeProbe.Capacity + 50), probe[FrameTimeProbe.Capacity - 1]);
        Assert.Equal(probe.ToArray().Order(), probe.ToArray());
        // The mean of consecutive numbers is the mean of its ends, here 350.5 ms. The 650 assumes
        // a Capacity of 600 and must change with it.
        Assert.Equal(TimeSpan.FromMilliseconds((51 + 650) / 2.0), probe.average);
        Assert.Throws<ArgumentOutOfRangeException>(() => probe[FrameTimeProbe.Capacity]);
    }

    [Fact]
    public void Average_of_a_partly_filled_probe_counts_only_recorded_frames()
    {
        var probe = new FrameTimeProbe();
        // With nothing recorded the average is zero, not a division by zero.
        Assert.Equal(TimeSpan.Zero, probe.average);
        probe.Record(TimeSpan.FromMilliseconds(10));
        probe.Record(TimeSpan.FromMilliseconds(20));
        Assert.Equal(2, probe.count);
        Assert.Equal(TimeSpan.FromMilliseconds(15), probe.average);
    }
}
