/*
 * Fixes the order in which a world calls its components and changes its scenes. Recorder writes
 * down its callbacks, and the tests compare that list after adding, stepping, deactivating and
 * destroying objects. Scene switches are asked for with LoadScene but take effect during the
 * following Step. Two more tests cover the world's shared data and how an exception in one
 * component affects the rest.
 */
namespace Lumora.Engine.Tests.Core;

public sealed class LifeCycleTests
{
    /// <summary>
    /// Overrides the callbacks to add a word to one list, so a single comparison checks both their
    /// order and how often they ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("awake");
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void Start() => calls.Add("start");
        protected internal override void Update() => calls.Add("update");
        protected internal override void LateUpdate() => calls.Add("late");
        protected internal override void OnDisable() => calls.Add("disable");
        protected internal override void OnDestroy() => calls.Add("destroy");
    }

    [Fact]
    public void Components_run_awake_enable_start_then_frames_then_disable_destroy()
    {
        var host = new HeadlessHost();
        var recorder = new GameObject(host.world, "thing").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // Step.
        Assert.Equal(["awake", "enable"], recorder.calls);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], recorder.calls);
        recorder.gameObject.Destroy();
        // The step gives the world a frame to finish the destruction, so the check does not depend
        // on when within that time the two calls come.
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late", "disable", "destroy"], recorder.calls);
    }

    [Fact]
    public void An_inactive_parent_holds_back_awake_until_it_is_activated()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.world, "parent");
        // The parent is switched off before the child exists, so AddComponent meets an inactive
        // hierarchy and must not call Awake.
        parent.SetActive(false);
        var child = new GameObject(host.world, "child", parent.transform).AddComponent<Recorder>();
        host.Step();
        Assert.Empty(child.calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], child.calls);
        parent.SetActive(false);
        parent.SetActive(true);
        // Skipping the first five calls leaves those of the off and on switch. There is no step in
        // between, so these two come straight from SetActive, and Awake is not repeated.
        Assert.Equal(["disable", "enable"], child.calls.Skip(5));
    }

    [Fact]
    public void A_scene_switch_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var host = new HeadlessHost();
        var world = host.world;
        GameObject? kept = null, dropped = null;
        // The builder runs when the scene is loaded, so kept and dropped stay null until the first
        // Step.
        world.scenes.Register("a", (w, _) =>
        {
            kept = new GameObject(w, "kept");
            w.scenes.DontDestroyOnLoad(kept);
            dropped = new GameObject(w, "dropped");
        });
        world.scenes.Register("b", (w, _) => new GameObject(w, "fresh"));
        world.scenes.LoadScene("a");
        host.Step();
        Assert.Equal("a", world.scenes.activeScene.name);

        world.scenes.LoadScene("b");
        // The request alone changes nothing: scene a stays active until the frame is run.
        Assert.Equal("a", world.scenes.activeScene.name);
        host.Step();
        Assert.Equal("b", world.scenes.activeScene.name);
        Assert.True(dropped!.isDestroyed);
        Assert.False(kept!.isDestroyed);
        // The survivor moves into the new scene's roots and comes before the object built by scene
        // b.
        Assert.Equal(["kept", "fresh"], world.scenes.activeScene.rootObjects.Select(g => g.name));
        // An unknown name fails at the call, not later when the switch would happen.
        Assert.Throws<ArgumentException>(() => world.scenes.LoadScene("missing"));
    }

    [Fact]
    public void Shared_data_is_one_object_per_type_and_name_for_the_whole_run()
    {
        var data = new World().data;
        Assert.Same(data.Get<List<int>>(), data.Get<List<int>>());
        // The name is part of the key: two names give two lists even for the same type.
        Assert.NotSame(data.Get<List<int>>("a"), data.Get<List<int>>("b"));
    }

    [Fact]
    public void Errors_in_a_component_are_reported_and_the_loop_goes_on()
    {
        var host = new HeadlessHost();
        new GameObject(host.world, "bad").AddComponent<Throwing>();
        var good = new GameObject(host.world, "good").AddComponent<Recorder>();
        host.Step(2);
        // One error for each of the two frames: the failing component is reported again and not
        // dropped after its first exception, while the good one still gets both updates.
        Assert.Equal(2, host.world.errors.Count);
        Assert.Equal(2, good.calls.Count(c => c == "update"));
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
