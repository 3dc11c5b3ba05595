using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The on/off switch: the on-colour layer fades in, the outline out, and the knob springs across.</summary>
public class switchButtonUIElement : Component
{
    public const float KnobOnX = 35.6f;
    public const float KnobOffX = 15.5f;
    public const float KnobSeconds = 0.2f;

    public bool buttonState;
    /// <summary>The outline of the switch.</summary>
    public Graphic? ButtonOutline;
    /// <summary>The knob, moved along the switch.</summary>
    public RectTransform? knob;
    public CanvasGroup? ButtonOnColor;
    public Action<bool>? buttonResponse;

    public void buttonToggle() => toggle(buttonState);

    /// <summary>The new state is the opposite of <paramref name="status"/>; it is shown, kept and reported.</summary>
    public void toggle(bool status)
    {
        bool state = !status;
        show(state);
        buttonState = state;
        buttonResponse?.Invoke(state);
    }

    /// <summary>Shows and keeps <paramref name="state"/> without reporting it.</summary>
    public void setToggleDefault(bool state)
    {
        show(state);
        buttonState = state;
    }

    public void OnToggleListener(Action<bool> response) => buttonResponse = response;

    private void show(bool on)
    {
        if (ButtonOnColor is not null) ButtonOnColor.alpha = on ? 1 : 0;
        if (ButtonOutline is not null) ButtonOutline.color = ButtonOutline.color.WithAlpha(on ? 0 : 1);
        if (knob is null) return;
        Tweener.Of(world).Kill(knob);
        knob.TweenAnchorPosX(on ? KnobOnX : KnobOffX, KnobSeconds).SetEase(Ease.Spring);
    }
}
