namespace Lumora.Engine.Scene3D;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named bool and trigger parameters drive the
/// transitions, at most one transition is taken per frame, and <see cref="stateFinished"/> is raised when
/// a state has played once (the hook for animation events).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private bool _finishedRaised;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            if (value is not null) Enter(value.FindState(value.defaultState)!);
        }
    }

    /// <summary>Seconds since the current state was entered.</summary>
    public float stateTime { get; private set; }
    public string? currentStateName => _state?.name;

    /// <summary>Raised with the state's name when it has played for its duration once.</summary>
    public event Action<string>? stateFinished;

    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);
    public void SetBool(string parameter, bool value) => _bools[parameter] = value;
    public void SetTrigger(string parameter) => _triggers.Add(parameter);
    public void ResetTrigger(string parameter) => _triggers.Remove(parameter);
    public bool IsTriggerSet(string parameter) => _triggers.Contains(parameter);

    public bool IsInState(string stateName) => _state?.name == stateName;

    /// <summary>Jumps to a state at once, whatever the transitions say.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName) ?? throw new ArgumentException($"No state named '{stateName}'.", nameof(stateName));
        Enter(state);
    }

    protected internal override void Update()
    {
        if (_controller is null || _state is null) return;
        stateTime += world.time.deltaTime;
        // Finished before any move away, so a state left on its end still reports it.
        if (!_finishedRaised && stateTime >= _state.duration)
        {
            _finishedRaised = true;
            stateFinished?.Invoke(_state.name);
        }
        if (!TakeTransition()) Animate();
    }

    private bool TakeTransition()
    {
        var state = _state!;
        foreach (var t in _controller!.transitions)
        {
            if (t.from is not null ? t.from != state.name : t.to == state.name) continue;
            if (t.afterPlay && stateTime < state.duration) continue;
            if (!HoldsAll(t.conditions)) continue;
            foreach (var c in t.conditions)
                if (c.isTrigger) _triggers.Remove(c.parameter);
            Enter(_controller.FindState(t.to)!);
            return true;
        }
        return false;
    }

    // A loop rather than All(Holds): that makes a delegate for every transition tried, every frame.
    private bool HoldsAll(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c) => c.isTrigger ? _triggers.Contains(c.parameter) : GetBool(c.parameter) == c.value;

    private void Enter(AnimatorState state)
    {
        _state = state;
        stateTime = 0;
        _finishedRaised = false;
        Animate();
    }

    private void Animate()
    {
        if (_state?.animate is not { } animate) return;
        float t = _state.loop && _state.duration > 0 ? stateTime % _state.duration : Math.Min(stateTime, _state.duration);
        animate(gameObject, t);
    }
}
