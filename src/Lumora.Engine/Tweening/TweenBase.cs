namespace Lumora.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// Something that runs over time: a delay, one or more loops of its duration, and callbacks.
/// Time is given by seeking to an elapsed time, so a sequence can drive its parts exactly.
/// </summary>
public abstract class TweenBase
{
    private float _elapsed;
    private bool _started;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool inSequence;

    /// <summary>Seconds of one loop.</summary>
    public abstract float duration { get; }
    /// <summary>The object animated, used to kill every tween of it.</summary>
    public object? target { get; internal set; }
    /// <summary>Killed when this object is destroyed.</summary>
    public GameObject? owner { get; internal set; }

    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isPaused { get; private set; }
    public bool isActive => !isComplete && !isKilled;
    public float elapsed => _elapsed;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float totalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void Pause() => isPaused = true;
    public void Play() => isPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete)
        {
            EnsureStarted();
            Goto(FinalLocalTime());
            isComplete = true;
            onComplete?.Invoke();
        }
        isKilled = true;
    }

    internal void Advance(float dt)
    {
        if (isActive && !isPaused) Seek(_elapsed + dt);
    }

    /// <summary>Moves to an elapsed time (delay included); completes when past the end.</summary>
    internal void Seek(float time)
    {
        if (isKilled) return;
        _elapsed = time;
        if (time < delay) return;
        EnsureStarted();
        float t = time - delay;
        if (loops >= 0 && (duration <= 0 || t >= duration * loops))
        {
            Goto(FinalLocalTime());
            onUpdate?.Invoke();
            if (!isComplete)
            {
                isComplete = true;
                onComplete?.Invoke();
            }
            return;
        }
        isComplete = false;
        int loop = (int)(t / duration);
        float local = t - loop * duration;
        bool forward = loopType == LoopType.Restart || loop % 2 == 0;
        Goto(forward ? local : duration - local);
        onUpdate?.Invoke();
    }

    /// <summary>Captures the start values, the first time the tween runs after its delay.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at a time within one loop.</summary>
    protected abstract void Goto(float localTime);

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
        onStart?.Invoke();
    }

    private float FinalLocalTime() =>
        loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0 : duration;
}

/// <summary>Fluent settings, returning the tween's own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase { tween.ease = ease; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase { tween.delay = seconds; return tween; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.loops = loops;
        tween.loopType = type;
        return tween;
    }
    public static T OnStart<T>(this T tween, Action action) where T : TweenBase { tween.onStart += action; return tween; }
    public static T OnUpdate<T>(this T tween, Action action) where T : TweenBase { tween.onUpdate += action; return tween; }
    public static T OnComplete<T>(this T tween, Action action) where T : TweenBase { tween.onComplete += action; return tween; }
    /// <summary>Kills the tween when the object is destroyed.</summary>
    public static T SetOwner<T>(this T tween, GameObject owner) where T : TweenBase { tween.owner = owner; return tween; }
}
