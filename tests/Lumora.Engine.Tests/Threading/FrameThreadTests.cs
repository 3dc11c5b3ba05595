/*
 * Guards the rule that a world is changed from the thread its frames run on. Running gives a world
 * with one frame behind it, Make turns a call's name into the call, and OnAnotherThread makes it
 * elsewhere and hands back its exception. Before its first frame a world has no thread and can be
 * built anywhere; after that, the thread that steps it becomes its frame thread, even if another
 * one stepped it before. A frame started inside a frame is refused as well.
 */
namespace Lumora.Engine.Tests.Threading;

public sealed class FrameThreadTests
{
    private sealed class Marker : Component;

    /// <summary>A world that has run a frame on this thread, with a parent, a child and a component on it.</summary>
    private static (HeadlessHost host, GameObject parent, GameObject child, Marker marker) Running()
    {
        var host = new HeadlessHost();
        host.world.scenes.Register("next", (_, _) => { });
        var parent = new GameObject(host.world, "parent");
        var child = new GameObject(host.world, "child", parent.transform);
        var marker = child.AddComponent<Marker>();
        // This step ties the world to the calling thread. Without it the world would have no frame
        // thread yet, and calls from elsewhere would be accepted.
        host.Step();
        return (host, parent, child, marker);
    }

    /// <summary>
    /// Each name picks a case in Make and is also the expected start of the refusal message, so a
    /// new entry needs a case there and the spelling that the engine reports.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        "new GameObject", "GameObject.AddComponent", "GameObject.SetActive", "GameObject.Destroy", "Component.Destroy",
        "Component.enabled", "Transform.SetParent", "Transform.SetSiblingIndex", "SceneManager.LoadScene",
        "SceneManager.DontDestroyOnLoad", "FrameWaits.Frames", "FrameWaits.Seconds", "RoutineRunner.Start",
    };

    private static void Make(string call, HeadlessHost host, GameObject parent, GameObject child, Marker marker)
    {
        var world = host.world;
        switch (call)
        {
            case "new GameObject": _ = new GameObject(world, "late"); break;
            case "GameObject.AddComponent": child.AddComponent<Marker>(); break;
            case "GameObject.SetActive": child.SetActive(false); break;
            case "GameObject.Destroy": child.Destroy(); break;
            case "Component.Destroy": Component.Destroy(marker); break;
            case "Component.enabled": marker.enabled = false; break;
            case "Transform.SetParent": child.transform.SetParent(null); break;
            case "Transform.SetSiblingIndex": child.transform.SetSiblingIndex(0); break;
            case "SceneManager.LoadScene": world.scenes.LoadScene("next"); break;
            case "SceneManager.DontDestroyOnLoad": world.scenes.DontDestroyOnLoad(parent); break;
            // The refusal is expected under the name Frames although the call goes through
            // NextFrame; StartRoutine below is likewise reported as RoutineRunner.Start.
            case "FrameWaits.Frames": _ = world.waits.NextFrame(); break;
            case "FrameWaits.Seconds": _ = world.waits.Seconds(1); break;
            case "RoutineRunner.Start": marker.StartRoutine(Steps()); break;
            default: throw new ArgumentOutOfRangeException(nameof(call), call, null);
        }
    }

    private static IEnumerator<object?> Steps() { yield return null; }

    /// <summary>
    /// Runs the call on a new thread: a pool thread could be the one the frames ran on, once the test's
    /// own thread went back to the pool at the await.
    /// </summary>
    private static Task<Exception?> OnAnotherThread(Action call)
    {
        // Without the asynchronous continuations, the awaiting test could go on inside SetResult,
        // on the very thread that made the call. Record.Exception gives null for a call that went
        // through and keeps a throwing one from ending the process as an unhandled exception.
        var done = new TaskCompletionSource<Exception?>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() => done.SetResult(Record.Exception(call))) { IsBackground = true }.Start();
        return done.Task;
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task A_call_from_a_pool_thread_is_refused_with_its_name_and_changes_nothing(string call)
    {
        var (host, parent, child, marker) = Running();
        // Read before the await, since the test may resume on a different thread.
        int frameThread = Environment.CurrentManagedThreadId;
        var error = await OnAnotherThread(() => Make(call, host, parent, child, marker));

        var refused = Assert.IsType<InvalidOperationException>(error);
        Assert.StartsWith($"{call} was called off the frame thread (thread ", refused.Message);
        Assert.Contains($"the world's frames run on thread {frameThread}", refused.Message);
        Assert.Equal((true, false, true, true), (child.activeSelf, child.isDestroyed, marker.enabled, marker.isAlive));
        Assert.Same(parent.transform, child.transform.parent);
        // A "late" object, or the child taken off its parent, would be a second root here.
        Assert.Single(host.world.scenes.activeScene.rootObjects);
        Assert.Single(child.components);

        // The same call inside a frame is accepted.
        host.world.context.Post(_ => Make(call, host, parent, child, marker), null);
        // The test may have resumed on another thread than the one that ran the first frame.
        // Posting the call puts it inside this frame, and so on whichever thread steps the world
        // now.
        host.Step();
        Assert.Empty(host.world.errors);
    }

    [Fact]
    public async Task A_world_not_yet_run_is_built_on_any_thread_and_belongs_to_the_thread_of_its_frames()
    {
        var host = await Task.Run(() =>
        {
            var built = new HeadlessHost();
            _ = new GameObject(built.world, "built on the pool");
            return built;
        });
        // The id stays 0 until a first frame has run, even though the world already holds an
        // object.
        Assert.Equal(0, host.world.frameThread.id);

        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, host.world.frameThread.id);
        _ = new GameObject(host.world, "built on the frame thread");
        var error = await OnAnotherThread(() => new GameObject(host.world, "late"));
        Assert.IsType<InvalidOperationException>(error);

        // A test driver that moved to another thread steps the world from there.
        int driver = await Task.Run(() => { host.Step(); return Environment.CurrentManagedThreadId; });
        // The id was read in the same task as the step, so it belongs to the thread that ran the
        // latest frame.
        Assert.Equal(driver, host.world.frameThread.id);
    }

    [Fact]
    public void A_frame_started_while_one_runs_is_refused()
    {
        var host = new HeadlessHost();
        var inner = new GameObject(host.world, "steps again").AddComponent<Stepper>();
        inner.host = host;
        host.Step();
        // The inner Step throws inside Update, and the exception is found among the world's errors
        // instead of coming out of the outer Step.
        var refused = Assert.IsType<InvalidOperationException>(Assert.Single(host.world.errors));
        Assert.StartsWith("World.Frame was called on thread", refused.Message);
    }

    private sealed class Stepper : Component
    {
        public HeadlessHost? host;
        /// <summary>
        /// Steps the world from within its own frame. The host is set after AddComponent, and until
        /// then Update does nothing.
        /// </summary>
        protected internal override void Update() => host?.Step();
    }
}
