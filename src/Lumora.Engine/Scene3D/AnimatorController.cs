namespace Lumora.Engine.Scene3D;

/// <summary>
/// A named state: how long one play of it lasts, whether it repeats, and what it does to the object while
/// it plays (given the seconds since the state was entered).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float duration = 0, bool loop = false, Action<GameObject, float>? animate = null)
    {
        this.name = name;
        this.duration = duration;
        this.loop = loop;
        this.animate = animate;
    }

    public string name { get; }
    public float duration { get; }
    public bool loop { get; }
    public Action<GameObject, float>? animate { get; }
}

/// <summary>
/// A move from one state (or any state, when <see cref="from"/> is null) to another once every condition
/// holds; with <see cref="afterPlay"/> it also waits for the state to have played once.
/// </summary>
public sealed class AnimatorTransition
{
    public string? from;
    public string to = "";
    public bool afterPlay;
    public List<AnimatorCondition> conditions = new();
}

/// <summary>A bool parameter that must have a value, or a trigger that must be set (and is used up by the move).</summary>
public readonly record struct AnimatorCondition(string parameter, bool value = true, bool isTrigger = false)
{
    public static AnimatorCondition If(string parameter, bool value = true) => new(parameter, value);
    public static AnimatorCondition Trigger(string parameter) => new(parameter, true, isTrigger: true);
}

/// <summary>The states and transitions an <see cref="Animator"/> plays; one controller can serve many animators.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    public AnimatorController(string defaultState, params AnimatorState[] states)
    {
        foreach (var state in states) _states.Add(state.name, state);
        if (!_states.ContainsKey(defaultState)) throw new ArgumentException($"No state named '{defaultState}'.", nameof(defaultState));
        this.defaultState = defaultState;
    }

    public string defaultState { get; }
    public List<AnimatorTransition> transitions { get; } = new();

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Adds a transition and answers the controller, so a controller reads as a list.</summary>
    public AnimatorController Transition(string? from, string to, bool afterPlay = false, params AnimatorCondition[] conditions)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"No state named '{to}'.", nameof(to));
        if (from is not null && !_states.ContainsKey(from)) throw new ArgumentException($"No state named '{from}'.", nameof(from));
        transitions.Add(new AnimatorTransition { from = from, to = to, afterPlay = afterPlay, conditions = conditions.ToList() });
        return this;
    }
}
