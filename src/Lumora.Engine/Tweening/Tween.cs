namespace Lumora.Engine.Tweening;

/// <summary>One value animated from where it is when the tween starts to its end, along an easing curve.</summary>
public sealed class Tween : TweenBase
{
    private readonly Func<Action<float>> _bind;
    private readonly float _duration;
    private Action<float>? _apply;

    /// <param name="bind">Called when the tween starts: reads the start value and returns the setter for an eased progress.</param>
    internal Tween(Func<Action<float>> bind, float duration)
    {
        _bind = bind;
        _duration = Math.Max(0, duration);
    }

    public override float duration => _duration;

    protected override void Begin() => _apply = _bind();

    protected override void Goto(float localTime) =>
        _apply!(Easing.Evaluate(ease, _duration <= 0 ? 1 : Math.Clamp(localTime / _duration, 0, 1)));
}
