using Lumora.Engine.Devices;
using Lumora.Engine.Gestures;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// Swipe to delete: the row's content follows the finger left over a red band, the delete label rides
/// along and, past 70 % of the screen, runs ahead to the far side; letting go past 85 % deletes the row,
/// past the label's width leaves it open, otherwise it closes.
/// </summary>
public class iOS_SmartButtonDelete : iOS_UI_Buttons_Base
{
    /// <summary>Percent of the screen pulled beyond which the parts run to the far side.</summary>
    public const float RunAheadPercent = 70;
    /// <summary>Percent of the screen pulled beyond which letting go deletes.</summary>
    public const float DeletePercent = 85;
    /// <summary>Percent pulled above which a tap closes the row.</summary>
    public const float TapClosePercent = 5;
    /// <summary>The content's x beyond which the row stays open (the delete label's width).</summary>
    public const float OpenX = -90;
    public const float ClosedX = -0.1f;
    public const float EndShare = 0.98f;

    /// <summary>The row content that follows the finger.</summary>
    public iOSUIRect? FollowRect;
    /// <summary>How far the content is pulled left, in percent of the canvas width.</summary>
    public float FollowRectScreenPercentage;
    public iOSUIRect? RedBand;
    public iOSUIRect? DeleteButton;
    public iOSUIRect? TextArea;
    public Graphic? HighLighter;
    public float endPosition;
    public LayoutElement? mylayoutElement;
    public ScrollRect? MyScrollRect;
    /// <summary>The row was deleted; raised once, just before it is removed.</summary>
    public UiEvent SmartDelete { get; } = new();
    /// <summary>A long press on the closed row.</summary>
    public UiEvent SmartFingerHeld { get; } = new();
    public bool followRectMoveToDestination = true;
    public bool followDeleteMoveToDestination = true;

    private float contentX => FollowRect?.x ?? 0;
    private bool movingLeft => DirectionRight;

    public override void OnSelected(Finger finger)
    {
        base.OnSelected(finger);
        updatePercentage();
        foreach (var part in parts) stopMoving(part?.iOSRect);
        endPosition = -EndShare * canvasWidth;
    }

    protected override void SeletedFuncs()
    {
        if (!isMovingHorizontal || FollowRect is null) return;
        if (MyScrollRect is not null) MyScrollRect.vertical = false;
        checkforHori = false;
        if (!movingLeft && contentX > ClosedX) return;

        if (!movingLeft)
        {
            foreach (var part in followers) stopMoving(part?.iOSRect);
            foreach (var part in followers) follow(part);
        }
        else if (FollowRectScreenPercentage < RunAheadPercent)
        {
            followRectMoveToDestination = true;
            foreach (var part in followers) follow(part);
        }
        else if (FollowRectScreenPercentage > RunAheadPercent && followRectMoveToDestination)
        {
            followRectMoveToDestination = false;
            foreach (var part in followers) moveTo(part, endPosition, 0.2f);
        }

        if (contentX >= OpenX) follow(DeleteButton);
        else if (movingLeft && FollowRectScreenPercentage > RunAheadPercent && followDeleteMoveToDestination)
        {
            followDeleteMoveToDestination = false;
            moveTo(DeleteButton, endPosition, 0.3f);
            Haptics.Of(world).Pulse(HapticKind.Selection);
        }
        else if (!movingLeft && !followDeleteMoveToDestination)
        {
            followDeleteMoveToDestination = true;
            moveTo(DeleteButton, OpenX, 0.3f);
            Haptics.Of(world).Pulse(HapticKind.Selection);
        }
        updatePercentage();
    }

    /// <summary>Decides from where the content is as the finger lifts.</summary>
    protected override void FingerUpFuncs()
    {
        if (MyScrollRect is not null) MyScrollRect.vertical = true;
        updatePercentage();
        if (FollowRectScreenPercentage > DeletePercent) DeleteMe();
        else if (contentX <= OpenX) foreach (var part in parts) moveTo(part, RedBand?.Destination ?? OpenX, 0.5f);
        else close();
    }

    public override void OnTapped(Finger finger)
    {
        foreach (var part in parts) stopMoving(part?.iOSRect);
        if (FollowRectScreenPercentage > TapClosePercent) close();
    }

    public override void OnHeld(Finger finger)
    {
        if (contentX <= ClosedX) return;
        Haptics.Of(world).Pulse(HapticKind.Selection);
        flash(HighLighter, 0.6f, 0.2f);
        SmartFingerHeld.Invoke();
    }

    protected override void DeSeletedFuncs() => close();

    public override void showActions()
    {
        foreach (var part in parts) moveTo(part, RedBand?.Destination ?? OpenX, 0.3f);
    }

    public override void hideActions() => close();

    /// <summary>A tap on the row only closes it; its one action is the Delete button, which the focus reaches.</summary>
    public override void keyboardTap() => flash(HighLighter, 0.4f, 0.1f);

    /// <summary>Everything slides off to the left while the row's height folds away; then the row goes.</summary>
    public virtual void DeleteMe()
    {
        foreach (var part in new[] { RedBand, DeleteButton, FollowRect }) moveTo(part, endPosition, 0.2f);
        moveTo(TextArea, endPosition, 0.2f)?.SetDelay(0.2f);
        float from = DeleteButton?.iOSRect.rect.height ?? 0;
        Tweener.Of(world).Value(from, 0, 0.2f, h => { if (mylayoutElement is not null) mylayoutElement.preferredHeight = h; })
            .SetOwner(gameObject)
            .OnComplete(DestroyMe);
    }

    public virtual void DestroyMe()
    {
        SmartDelete.Invoke();
        Destroy(gameObject);
    }

    protected override void onSizeChanged()
    {
        base.onSizeChanged();
        if (RedBand is not null) RedBand.iOSRect.sizeDelta = RedBand.iOSRect.sizeDelta with { X = canvasWidth };
        endPosition = -EndShare * canvasWidth;
    }

    private void close()
    {
        foreach (var part in parts) moveTo(part, 0, 0.3f);
    }

    private void follow(iOSUIRect? part)
    {
        if (part is not null) Translate(part.iOSRect, canvasDelta);
    }

    private Tween? moveTo(iOSUIRect? part, float x, float seconds)
    {
        if (part is null) return null;
        stopMoving(part.iOSRect);
        return part.iOSRect.TweenAnchorPosX(x, seconds).SetEase(Ease.OutCubic);
    }

    private void updatePercentage() => FollowRectScreenPercentage = -100 * contentX / canvasWidth;

    /// <summary>Content, band and text move together.</summary>
    private iOSUIRect?[] followers => [FollowRect, RedBand, TextArea];

    private iOSUIRect?[] parts => [FollowRect, RedBand, DeleteButton, TextArea];

    internal static void flash(Graphic? overlay, float alpha, float seconds)
    {
        if (overlay is null) return;
        Tweener.Of(overlay.world).Kill(overlay);
        overlay.color = overlay.color.WithAlpha(0);
        overlay.TweenFade(alpha, seconds).SetLoops(2, LoopType.Yoyo);
    }
}
