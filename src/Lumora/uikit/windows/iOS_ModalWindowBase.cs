using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>Which of the hub's shared backgrounds a window opens over.</summary>
public enum windowBackground { None, Dimmed, White, Clear }

/// <summary>
/// What the windows share: every opening first clears the listeners of the window's buttons, so
/// callbacks of an earlier opening never run again; each button runs the caller's callback and then
/// closes; the window animates in over its background and, on closing, animates away and deactivates.
/// </summary>
public abstract class iOS_ModalWindowBase : Component
{
    public const float OpenSeconds = 0.3f;
    public const float FadeOutSeconds = 0.2f;
    public const float ScaleOutSeconds = 0.3f;

    private readonly List<Action> _backgroundListeners = new();
    private bool _closing;

    public iOS_UIModalWindowMain? hub;
    /// <summary>The card that scales; the window's own element fades as a whole.</summary>
    public RectTransform? card;
    public CanvasGroup? group;

    /// <summary>The card's scale when closed: where it closes to, and where it grows or shrinks from.</summary>
    public virtual float closedScale => 1;
    protected abstract windowBackground background { get; }
    protected abstract IEnumerable<Button?> windowButtons { get; }

    /// <summary>Open and not on its way out.</summary>
    public bool isOpen => gameObject.activeSelf && !_closing;

    /// <summary>The window's close action; callers of windows that do not close themselves use it.</summary>
    public void closeWindow()
    {
        if (!gameObject.activeSelf || _closing) return;
        _closing = true;
        releaseBackground();
        onClosing();
        animateClose(() =>
        {
            _closing = false;
            gameObject.SetActive(false);
        });
    }

    /// <summary>Feedback a window gives as it closes.</summary>
    protected virtual void onClosing() { }

    /// <summary>
    /// Escape does what a tap beside the window does for this window (a cancel, then the close); unlike a
    /// tap on a background two windows share, it leaves the window under it open.
    /// </summary>
    protected virtual void escape()
    {
        if (_backgroundListeners.Count == 0) closeWindow();
        foreach (var listener in _backgroundListeners.ToArray()) listener();
    }

    protected void clearButtons()
    {
        foreach (var button in windowButtons) button?.onClick.RemoveAllListeners();
    }

    /// <summary>The caller's callback first, then the window closes (unless told not to).</summary>
    protected void attach(Button? button, Action? callback, bool closes = true)
    {
        if (button is null) return;
        if (callback is not null) button.onClick.AddListener(callback);
        if (closes) button.onClick.AddListener(closeWindow);
    }

    /// <summary>Shows the background (a tap on it runs <paramref name="onBackgroundTap"/>, then closes) and animates the window in.</summary>
    protected void openWindow(Action? onBackgroundTap = null)
    {
        bool wasClosed = !gameObject.activeSelf;
        _closing = false;
        gameObject.SetActive(true);
        if (hub?.backgroundButton(background) is { } button)
        {
            foreach (var listener in _backgroundListeners) button.onClick.RemoveListener(listener);
            _backgroundListeners.Clear();
            if (onBackgroundTap is not null) _backgroundListeners.Add(onBackgroundTap);
            _backgroundListeners.Add(closeWindow);
            foreach (var listener in _backgroundListeners) button.onClick.AddListener(listener);
            hub.holdBackground(background, this);
        }
        EscapeKey.Of(world).Opened(this, escapeRank.Window, () => isOpen, escape);
        animateOpen(wasClosed);
    }

    /// <summary>
    /// The window that opened the background last closes it, with all its listeners; a window closing
    /// under another one that opened from its callback leaves the background to that one and only takes
    /// its own listeners away.
    /// </summary>
    private void releaseBackground()
    {
        if (hub?.backgroundButton(background) is not { } button) return;
        if (!hub.releaseBackground(background, this))
            foreach (var listener in _backgroundListeners) button.onClick.RemoveListener(listener);
        _backgroundListeners.Clear();
    }

    /// <summary>Grows (or shrinks) into place from the closed scale while fading in.</summary>
    protected virtual void animateOpen(bool fromClosed)
    {
        var tweener = Tweener.Of(world);
        var target = scaled;
        tweener.Kill(target);
        if (group is not null) tweener.Kill(group);
        if (fromClosed)
        {
            target.localScale = new System.Numerics.Vector3(closedScale, closedScale, 1);
            if (group is not null) group.alpha = 0;
        }
        target.TweenScale(1, OpenSeconds).SetEase(closedScale < 1 ? Ease.OutBack : Ease.OutCubic);
        group?.TweenFade(1, OpenSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>Fades out and scales to the closed scale; <paramref name="done"/> runs when the scale arrives.</summary>
    protected virtual void animateClose(Action done)
    {
        var tweener = Tweener.Of(world);
        var target = scaled;
        tweener.Kill(target);
        if (group is not null)
        {
            tweener.Kill(group);
            group.TweenFade(0, FadeOutSeconds).SetEase(Ease.InQuad);
        }
        target.TweenScale(closedScale, ScaleOutSeconds).SetEase(Ease.InCubic).OnComplete(done);
    }

    private RectTransform scaled => card ?? (RectTransform)transform;
}
