/*
 * Plays child tweens and callbacks from one clock by seeking each child to its own local time.
 * Adding a child marks it inSequence, so Tweener stops advancing it and only Goto moves it. A
 * child's delay, loops and duration must be set before it is added, because its total length is
 * read then.
 */
namespace Lumora.Engine.Tweening;

/// <summary>Tweens, pauses and callbacks on one timeline: appended one after another or joined to run together.</summary>
public sealed class Sequence : TweenBase
{
    private readonly List<(float start, TweenBase tween)> _items = new();
    private readonly List<(float time, Action action)> _callbacks = new();
    private float _end;
    private float _lastStart;
    /// <summary>
    /// Below zero, so a callback at time 0 passes the strict comparison in Goto.
    /// </summary>
    private float _previous = -1;

    /// <summary>
    /// The base default, OutQuad, would bend the timeline on top of each child's own easing.
    /// </summary>
    internal Sequence() => ease = Ease.Linear;

    public override float duration => _end;

    /// <summary>Starts after everything added so far.</summary>
    public Sequence Append(TweenBase tween) => Insert(_end, tween);

    /// <summary>Starts with the last appended item.</summary>
    public Sequence Join(TweenBase tween)
    {
        float start = _lastStart;
        Insert(start, tween);
        _lastStart = start;
        return this;
    }

    public Sequence Insert(float at, TweenBase tween)
    {
        // An infinite length would push _end, and everything appended later, to infinity.
        if (float.IsInfinity(tween.totalDuration)) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        tween.inSequence = true;
        _items.Add((at, tween));
        _lastStart = at;
        _end = Math.Max(_end, at + tween.totalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        _callbacks.Add((_end, action));
        return this;
    }

    /// <summary>
    /// Children capture their own start values when Goto first reaches them.
    /// </summary>
    protected override void Begin() { }

    protected override void Goto(float localTime)
    {
        float t = _end <= 0 ? 0 : Easing.Evaluate(ease, localTime / _end) * _end;
        if (t < _previous) _previous = -1; // a new loop
        foreach (var (start, tween) in _items)
            if (t >= start) tween.Seek(Math.Min(t - start, tween.totalDuration));
        // The half-open range runs a callback once per forward pass: going from 0.9 to 1.1 fires
        // one at 1.0, and the next step does not.
        foreach (var (time, action) in _callbacks)
            if (_previous < time && time <= t) action();
        _previous = t;
    }
}
