using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Keeps the chosen chip of a sideways row wholly in view: the row scrolls just far enough (never past
/// its ends) when a chip is chosen, and again whenever the row shows after being hidden. The scroll
/// settles after the layout has placed the chip, so a chip made this frame is scrolled to as well.
/// </summary>
public class chipRowScroller : Component
{
    public ScrollRect? scroll;
    /// <summary>Canvas units of the row kept beside the chip when the row goes on beyond it.</summary>
    public const float Margin = 16;
    private RectTransform? _chosen;
    private bool _pending;

    /// <summary>The row scrolls <paramref name="chip"/> into view, and keeps doing so each time it shows again.</summary>
    public void show(RectTransform chip)
    {
        _chosen = chip;
        _pending = true;
    }

    protected override void OnEnable() => _pending = _chosen is not null;

    protected override void LateUpdate()
    {
        if (!_pending) return;
        if (_chosen is not { gameObject.isDestroyed: false } chip) { _pending = false; return; }
        if (scroll?.content is not { } content || !chip.gameObject.activeInHierarchy) return;
        var view = (scroll.viewport ?? scroll.rectTransform).screenRect;
        var item = chip.screenRect;
        var all = content.screenRect;
        float perUnit = content.rect.width > 0 ? all.width / content.rect.width : 0;
        // Not laid out yet: try again next frame.
        if (item.width <= 0 || perUnit <= 0) return;
        _pending = false;
        // A little of the row shows beyond the chip where there is more of it.
        float margin = Margin * perUnit, shift = 0;
        if (item.x < view.x + margin) shift = view.x + margin - item.x;
        else if (item.xMax > view.xMax - margin) shift = view.xMax - margin - item.xMax;
        // The row's ends stay at or beyond the view's edges.
        if (all.width > view.width) shift = Math.Clamp(shift, view.xMax - all.xMax, view.x - all.x);
        else shift = 0;
        if (MathF.Abs(shift) < 0.5f) return;
        scroll.StopMovement();
        content.anchoredPosition += new Vector2(shift / perUnit, 0);
    }
}
