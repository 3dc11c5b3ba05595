/*
 * Runs components and routines in a HeadlessHost, where a step moves the clock by a fixed amount
 * and runs one frame. The first test follows an async method through a thread pool task, a frame
 * wait and a timed wait, noting frame and thread after each await. The others check a routine's
 * timed waits and its end with its owner, and how frame time is measured and capped.
 */
namespace Lumora.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    private sealed class AsyncStarter : Component
    {
        public readonly List<(string step, long frame, int thread)> steps = new();
        public int mainThread;

        protected internal override void Start()
        {
            mainThread = Environment.CurrentManagedThreadId;
            // The task is dropped on purpose, since Start cannot await. Run goes on synchronously
            // to its first await, so its first entry is made inside Start.
            _ = Run();
        }

        private async Task Run()
        {
            steps.Add(("start", world.time.frameCount, Environment.CurrentManagedThreadId));
            // The work ends on a pool thread, so the thread noted next shows whether the rest of
            // the method was brought back to the loop.
            await Task.Run(() => { });
            steps.Add(("after thread pool", world.time.frameCount, Environment.CurrentManagedThreadId));
            await world.waits.NextFrame();
            steps.Add(("next frame", world.time.frameCount, Environment.CurrentManagedThreadId));
            await world.waits.Seconds(0.5);
            steps.Add(("half a second", world.time.frameCount, Environment.CurrentManagedThreadId));
        }
    }

    [Fact]
    public void Awaits_resume_on_the_frame_loop_thread_in_frame_order()
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var c = new GameObject(host.world, "async").AddComponent<AsyncStarter>();
        // The pool task takes real time, so the number of frames is not known beforehand; the host
        // runs until all four entries exist, within the given limit.
        Assert.True(host.RunUntil(() => c.steps.Count == 4, 2000));
        Assert.All(c.steps, s => Assert.Equal(c.mainThread, s.thread));
        var frames = c.steps.Select(s => s.frame).ToArray();
        Assert.True(frames[2] > frames[1]);
        // Half a second at 0.1 s a frame is five frames.
        Assert.Equal(frames[2] + 5, frames[3]);
    }

    [Fact]
    public void Routines_step_once_a_frame_wait_for_time_and_stop_with_their_owner()
    {
        // 1/16 s steps add up exactly, so the half-second marks land on whole frames.
        var host = new HeadlessHost(stepSeconds: 0.0625);
        var owner = new GameObject(host.world, "owner").AddComponent<Marker>();
        var log = new List<double>();
        IEnumerator<object?> Steps()
        {
            while (true)
            {
                log.Add(host.world.time.time);
                yield return new WaitForSeconds(0.5);
            }
        }
        owner.StartRoutine(Steps());
        host.Step(16);
        // The 16 steps make exactly one second, so the routine logs at 0, 0.5 and 1.0, the last on
        // the final step.
        Assert.Equal([0, 0.5, 1.0], log);
        owner.gameObject.Destroy();
        host.Step(16);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Frame_time_follows_the_clock_and_caps_a_long_stall()
    {
        var host = new HeadlessHost(stepSeconds: 1.0 / 60);
        host.Step();
        Assert.Equal(1.0 / 60, host.world.time.deltaTime, 5);
        // The stall comes on top of the next step's own 1/60 s. The frame must report at most 0.1
        // s, and the count of 2 shows the lost time is not made up with extra frames.
        host.clock.Advance(TimeSpan.FromSeconds(5));
        host.Step();
        Assert.True(host.world.time.deltaTime <= 0.1f);
        Assert.Equal(2, host.world.time.frameCount);
    }

    private sealed class Marker : Component;
}
