namespace Lumora.Engine;

/// <summary>
/// The single frame loop of a run: scenes, shared data, time, input, awaitable waits and routines.
/// Order of one frame: continuations queued from other threads, early systems (input routing),
/// Start of new components, Update, routines and waits, late systems (tweens, layout), LateUpdate,
/// then a pending scene switch. Hosts call <see cref="Frame"/> and then draw.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> _active = new();
    private readonly List<Component> _toStart = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<IRenderPass> _passes = new();
    private Component[] _activeCopy = [];
    private IFrameSystem[] _systemsCopy = [];
    private DateTimeOffset _lastTick;

    public World(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        context = new MainThreadContext(frameThread);
        scenes = new SceneManager(this);
        time = new FrameTime();
        waits = new FrameWaits(time, frameThread);
        routines = new RoutineRunner(time, frameThread);
        _lastTick = this.clock.GetUtcNow();
    }

    public TimeProvider clock { get; }
    public FrameThread frameThread { get; } = new();
    public MainThreadContext context { get; }
    public SceneManager scenes { get; }
    public SharedData data { get; } = new();
    public FrameTime time { get; }
    public FrameWaits waits { get; }
    public RoutineRunner routines { get; }
    public InputState input { get; } = new();
    public Screen screen { get; } = new();

    /// <summary>Set by <see cref="Quit"/>; hosts stop their loop when they see it.</summary>
    public bool quitRequested { get; private set; }
    public event Action? quitting;

    /// <summary>Errors raised by components or continuations; logged, and kept for tests to inspect.</summary>
    public List<Exception> errors { get; } = new();

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public T? GetSystem<T>() where T : class => _systems.OfType<T>().FirstOrDefault();

    public void AddRenderPass(IRenderPass pass)
    {
        _passes.Add(pass);
        _passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public IReadOnlyList<IRenderPass> renderPasses => _passes;

    public void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        Guard(() => quitting?.Invoke());
    }

    /// <summary>Runs one frame; the elapsed time comes from the clock since the previous frame.</summary>
    public void Frame()
    {
        frameThread.EnterFrame();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        var outer = EnterFrame();
        try
        {
            var now = clock.GetUtcNow();
            float dt = (float)Math.Clamp((now - _lastTick).TotalSeconds, 0, FrameTime.MaxStep);
            _lastTick = now;
            time.deltaTime = dt;
            time.time += dt;
            time.frameCount++;

            context.Drain(Report);
            RunSystems(FramePhase.Early);
            StartPending();
            ForEachActive(static c => c.Update());
            routines.Tick();
            waits.Resolve();
            context.Drain(Report);
            RunSystems(FramePhase.Late);
            ForEachActive(static c => c.LateUpdate());
            scenes.ApplyPendingSwitch();
            StartPending();
            input.EndFrame();
        }
        finally
        {
            LeaveFrame(outer);
            SynchronizationContext.SetSynchronizationContext(previous);
            frameThread.ExitFrame();
        }
    }

    /// <summary>Fills a draw list with every render pass, in pass order.</summary>
    public void Render(DrawList list)
    {
        list.Clear();
        foreach (var pass in _passes)
        {
            try { pass.Render(this, list); }
            catch (Exception e) { Report(e); }
        }
    }

    internal void Activate(Component c)
    {
        if (c.destroyed || !c.enabled || !c.gameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c.Awake);
            if (c.destroyed || !c.enabled || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        _active.Add(c);
        Guard(c.OnEnable);
        if (!c.started && !_toStart.Contains(c)) _toStart.Add(c);
    }

    internal void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _active.Remove(c);
        Guard(c.OnDisable);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        c.destroyed = true;
        _toStart.Remove(c);
        if (c.awoken) Guard(c.OnDestroy);
        Guard(c.CancelDestroyToken);
    }

    private void StartPending()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            foreach (var c in batch)
            {
                if (c.started || !c.isActiveAndEnabled) continue;
                c.started = true;
                Guard(c.Start);
            }
        }
    }

    /// <summary>Runs a step on the components active when it began; the copy is kept between frames so a steady frame allocates nothing.</summary>
    private void ForEachActive(Action<Component> step)
    {
        int n = _active.Count;
        if (_activeCopy.Length < n) _activeCopy = new Component[Math.Max(n, _activeCopy.Length * 2)];
        _active.CopyTo(_activeCopy);
        for (int i = 0; i < n; i++)
        {
            var c = _activeCopy[i];
            _activeCopy[i] = null!;
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { step(c); }
            catch (Exception e) { Report(e); }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        int n = _systems.Count;
        if (_systemsCopy.Length < n) _systemsCopy = new IFrameSystem[n];
        _systems.CopyTo(_systemsCopy);
        for (int i = 0; i < n; i++)
        {
            var s = _systemsCopy[i];
            if (s.phase != phase) continue;
            try { s.Tick(this); }
            catch (Exception e) { Report(e); }
        }
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Report(e); }
    }

    private void Report(Exception e)
    {
        errors.Add(e);
        Log.Error($"unhandled error in the frame loop: {e}");
    }
}

public enum FramePhase { Early, Late }

/// <summary>A subsystem stepped once per frame (input routing, tweens, layout, gestures).</summary>
public interface IFrameSystem
{
    FramePhase phase { get; }
    /// <summary>Order within the phase, lowest first.</summary>
    int order { get; }
    void Tick(World world);
}

/// <summary>Adds draw commands for one layer of the picture (3D scene, UI canvases, overlays).</summary>
public interface IRenderPass
{
    int order { get; }
    void Render(World world, DrawList list);
}
