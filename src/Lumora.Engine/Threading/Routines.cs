namespace Lumora.Engine;

/// <summary>Waits that a frame-step routine may yield: null waits one frame.</summary>
public sealed record WaitForSeconds(double seconds);

/// <summary>Yielded by a routine: wait until the condition holds.</summary>
public sealed record WaitUntil(Func<bool> condition);

/// <summary>A running frame-step routine; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator<object?> steps, Component? owner) { this.steps = steps; this.owner = owner; }
    internal IEnumerator<object?> steps { get; }
    internal Component? owner { get; }
    internal double resumeAt;
    internal Func<bool>? until;
    public bool isRunning { get; internal set; } = true;
    public void Stop() => isRunning = false;
}

/// <summary>Frame-step routines (iterator methods), stepped once per frame after Update.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly FrameTime _time;
    private readonly FrameThread _thread;

    internal RoutineRunner(FrameTime time, FrameThread thread)
    {
        _time = time;
        _thread = thread;
    }

    /// <summary>Runs the first step now; a routine owned by a destroyed component never starts.</summary>
    public Routine Start(IEnumerator<object?> steps, Component? owner = null)
    {
        _thread.Check("RoutineRunner.Start");
        var r = new Routine(steps, owner);
        if (owner is { isAlive: false }) { r.isRunning = false; return r; }
        _running.Add(r);
        Step(r);
        return r;
    }

    internal void StopOwnedBy(GameObject go)
    {
        foreach (var r in _running)
            if (r.owner?.gameObject == go) r.isRunning = false;
    }

    internal void Tick()
    {
        foreach (var r in _running.ToArray())
        {
            if (!r.isRunning) continue;
            if (r.owner is { } o && (!o.isAlive || !o.gameObject.activeInHierarchy)) { r.isRunning = false; continue; }
            if (_time.time + 1e-9 < r.resumeAt) continue;
            if (r.until is { } cond && !cond()) continue;
            Step(r);
        }
        _running.RemoveAll(r => !r.isRunning);
    }

    private void Step(Routine r)
    {
        r.until = null;
        if (!r.steps.MoveNext()) { r.isRunning = false; return; }
        switch (r.steps.Current)
        {
            case WaitForSeconds w: r.resumeAt = _time.time + w.seconds; break;
            case WaitUntil u: r.until = u.condition; break;
            default: r.resumeAt = 0; break;
        }
    }
}
