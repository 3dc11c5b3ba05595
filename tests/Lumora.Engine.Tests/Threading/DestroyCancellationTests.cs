/*
 * Checks what the end of a component does to its destroyCancellationToken, to the waits that hold
 * that token and to routines started on it afterwards. Rig builds a world with a waiter under a
 * parent and runs one frame; End then destroys the waiter in one of four ways. The tests post a
 * wait to the world's context, so that it begins inside a stepped frame, and read the waiter's
 * steps to see how far its async method got.
 */
namespace Lumora.Engine.Tests.Threading;

public sealed class DestroyCancellationTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> steps = new();
        public Task? waiting;

        public void WaitFrames(int frames) => waiting = Wait(() => world.waits.Frames(frames, destroyCancellationToken));
        public void WaitSeconds(double seconds) => waiting = Wait(() => world.waits.Seconds(seconds, destroyCancellationToken));

        /// <summary>
        /// A cancelled wait throws at the await, so "after" is not added and the task kept in
        /// waiting ends as cancelled, not as faulted.
        /// </summary>
        private async Task Wait(Func<Task> wait)
        {
            steps.Add("before");
            await wait();
            steps.Add("after");
        }
    }

    public static TheoryData<string> Endings => new() { "component", "object", "parent", "scene" };

    private static void End(string how, HeadlessHost host, GameObject parent, Waiter waiter)
    {
        switch (how)
        {
            case "component": Component.Destroy(waiter); break;
            case "object": waiter.gameObject.Destroy(); break;
            case "parent": parent.Destroy(); break;
            // A scene load gets a frame to take effect. The other endings get none, so their token
            // has to be cancelled by the call itself.
            case "scene": host.world.scenes.LoadScene("empty"); host.Step(); break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    private static (HeadlessHost host, GameObject parent, Waiter waiter) Rig()
    {
        var host = new HeadlessHost();
        host.world.scenes.Register("empty", (_, _) => { });
        var parent = new GameObject(host.world, "parent");
        var waiter = new GameObject(host.world, "waiter", parent.transform).AddComponent<Waiter>();
        host.Step();
        return (host, parent, waiter);
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_token_is_cancelled_when_the_component_is_destroyed_however_it_ends(string how)
    {
        var (host, parent, waiter) = Rig();
        var token = waiter.destroyCancellationToken;
        Assert.False(token.IsCancellationRequested);

        End(how, host, parent, waiter);

        Assert.True(token.IsCancellationRequested);
        Assert.True(waiter.destroyCancellationToken.IsCancellationRequested);
    }

    [Theory]
    [InlineData("frames", "component")]
    [InlineData("frames", "parent")]
    [InlineData("seconds", "object")]
    [InlineData("seconds", "scene")]
    public void A_wait_on_a_destroyed_component_ends_cancelled_and_what_follows_it_never_runs(string wait, string how)
    {
        var (host, parent, waiter) = Rig();
        host.world.context.Post(_ =>
        {
            if (wait == "frames") waiter.WaitFrames(30);
            else waiter.WaitSeconds(0.5);
        }, null);
        // Three frames start the wait but are too few for its 30 frames. The 60 after the ending
        // would carry such a wait past its due frame, so a missing "after" comes from the
        // cancellation.
        host.Step(3);
        End(how, host, parent, waiter);
        host.Step(60);

        Assert.Equal(["before"], waiter.steps);
        Assert.True(waiter.waiting!.IsCanceled);
        Assert.Empty(host.world.errors);
    }

    [Fact]
    public void A_wait_of_a_live_component_still_ends_on_its_frame()
    {
        var (host, _, waiter) = Rig();
        host.world.context.Post(_ => waiter.WaitFrames(5), null);
        // The first of these five steps runs the posted call, so a wait of 5 frames is due on the
        // sixth: still "before" here, done after one more.
        host.Step(5);
        Assert.Equal(["before"], waiter.steps);
        host.Step();
        Assert.Equal(["before", "after"], waiter.steps);
        Assert.True(waiter.waiting!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_routine_started_on_a_destroyed_component_never_runs_a_step()
    {
        var (host, _, waiter) = Rig();
        Component.Destroy(waiter);
        int steps = 0;
        var routine = waiter.StartRoutine(Count());
        host.Step(3);
        // Count adds to steps before its first yield, so zero shows that not even its opening part
        // ran.
        Assert.Equal((0, false), (steps, routine.isRunning));

        IEnumerator<object?> Count()
        {
            while (true) { steps++; yield return null; }
        }
    }
}
