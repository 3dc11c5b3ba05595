using Lumora.Engine.Gestures;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// Swipe to reveal three option buttons: they slide out from the right at different speeds as the
/// content follows the finger; letting go past the second button's place opens the row, otherwise it
/// closes. A tap on a closed row is its action; on an open one it closes the row.
/// </summary>
public class iOS_SmartButtonOptions : iOS_UI_Buttons_Base
{
    /// <summary>Positions closer than this count as arrived (tweens end a rounding error away).</summary>
    private const float Arrived = 0.01f;

    public iOSUIRect? FollowRect;
    /// <summary>Exactly three option buttons, from the content's side outwards.</summary>
    public List<iOSUIRect> ButtonList = new();
    public iOSUIRect? TextArea;
    public Graphic? HighLighter;
    public LayoutElement? mylayoutElement;
    public ScrollRect? MyScrollRect;
    public UiEvent TapEvent { get; } = new();

    private iOSUIRect? button(int i) => i < ButtonList.Count ? ButtonList[i] : null;

    public bool isOpen => button(0) is { } first && first.x <= first.Destination + Arrived;

    protected override void SeletedFuncs()
    {
        if (!isMovingHorizontal || FollowRect is null) return;
        if (MyScrollRect is not null) MyScrollRect.vertical = false;
        Translate(FollowRect.iOSRect, canvasDelta);
        if (TextArea is not null) Translate(TextArea.iOSRect, canvasDelta);
        if (button(0) is not { } first || FollowRect.x < first.Destination) return;
        Translate(first.iOSRect, canvasDelta);
        if (button(1) is { } second) Translate(second.iOSRect, canvasDelta * (2f / 3));
        if (button(2) is { } third) Translate(third.iOSRect, canvasDelta * (1f / 3));
    }

    protected override void FingerUpFuncs()
    {
        if (MyScrollRect is not null) MyScrollRect.vertical = true;
        if (FollowRect is not null && button(1) is { } second && FollowRect.x <= second.Destination) open();
        else close();
    }

    public override void OnTapped(Finger finger)
    {
        if (isOpen)
        {
            foreach (var part in parts) stopMoving(part?.iOSRect);
            close();
            return;
        }
        TapEvent.Invoke();
        iOS_SmartButtonDelete.flash(HighLighter, 0.4f, 0.1f);
    }

    protected override void DeSeletedFuncs() => close();

    public override void showActions() => open();
    public override void hideActions() => close();

    public override void keyboardTap()
    {
        TapEvent.Invoke();
        iOS_SmartButtonDelete.flash(HighLighter, 0.4f, 0.1f);
    }

    /// <summary>The row's height folds away, then the row goes.</summary>
    public virtual void DeleteMe()
    {
        float from = button(2)?.iOSRect.rect.height ?? 0;
        Tweener.Of(world).Value(from, 0, 0.2f, h => { if (mylayoutElement is not null) mylayoutElement.preferredHeight = h; })
            .SetOwner(gameObject)
            .OnComplete(() => Destroy(gameObject));
    }

    /// <summary>Every part back in its closed place at once: a reused row shows another record.</summary>
    public void showClosed()
    {
        foreach (var part in parts)
        {
            if (part is null) continue;
            stopMoving(part.iOSRect);
            part.iOSRect.anchoredPosition = part.iOSRect.anchoredPosition with { X = 0 };
        }
    }

    private void open()
    {
        float first = button(0)?.Destination ?? 0;
        moveTo(FollowRect, first);
        moveTo(button(0), first);
        moveTo(TextArea, first);
        moveTo(button(1), button(1)?.Destination ?? 0);
        moveTo(button(2), button(2)?.Destination ?? 0);
    }

    private void close()
    {
        foreach (var part in parts) moveTo(part, 0);
    }

    private void moveTo(iOSUIRect? part, float x)
    {
        if (part is null) return;
        stopMoving(part.iOSRect);
        part.iOSRect.TweenAnchorPosX(x, 0.3f).SetEase(Ease.OutCubic);
    }

    private IEnumerable<iOSUIRect?> parts => [FollowRect, button(0), button(1), button(2), TextArea];
}
