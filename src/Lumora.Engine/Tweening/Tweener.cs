namespace Lumora.Engine.Tweening;

/// <summary>
/// Runs the world's tweens late in each frame, before layout and drawing. A tween whose owner was
/// destroyed is dropped without running again.
/// </summary>
public sealed class Tweener : IFrameSystem
{
    private readonly List<TweenBase> _running = new();

    public FramePhase phase => FramePhase.Late;
    public int order => 0;

    public int activeCount => _running.Count(t => t.isActive && !t.inSequence);

    public static Tweener Of(World world) =>
        world.GetSystem<Tweener>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    /// <summary>A tween of anything: <paramref name="bind"/> reads the start value when the tween starts and returns the setter of the eased progress.</summary>
    public Tween To(Func<Action<float>> bind, float duration, object? target = null, GameObject? owner = null)
    {
        var tween = new Tween(bind, duration) { target = target, owner = owner };
        _running.Add(tween);
        return tween;
    }

    /// <summary>A number from one value to another, handed to a callback each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        To(() => p => onValue(from + (to - from) * p), duration).SetEase(Ease.Linear);

    public Sequence Sequence(GameObject? owner = null)
    {
        var sequence = new Sequence { owner = owner };
        _running.Add(sequence);
        return sequence;
    }

    /// <summary>Kills every running tween of a target.</summary>
    public void Kill(object target, bool complete = false)
    {
        foreach (var t in _running.ToArray())
            if (ReferenceEquals(t.target, target) && !t.inSequence) t.Kill(complete);
    }

    public bool IsTweening(object target) => _running.Any(t => t.isActive && !t.inSequence && ReferenceEquals(t.target, target));

    public void Tick(World world)
    {
        float dt = world.time.deltaTime;
        foreach (var t in _running.ToArray())
        {
            if (t.inSequence || !t.isActive) continue;
            if (t.owner is { isDestroyed: true }) { t.Kill(); continue; }
            t.Advance(dt);
        }
        _running.RemoveAll(t => t.inSequence || !t.isActive);
    }
}
