/*
 * Moves a content element inside a viewport by writing its anchoredPosition. Drags, the wheel,
 * ScrollIntoView and the per-frame motion in LateUpdate each work out a wanted position, and
 * CalculateOffset tells how far that would leave a gap at an edge. SetContentPosition then writes
 * it and raises onValueChanged, while the normalized setters write the position themselves. The
 * edge checks read _view and _contentBounds, snapshots that UpdateBounds must refresh before
 * CalculateOffset is called. While a drag is on, LateUpdate only measures velocity; after release
 * it uses that velocity to coast or spring back.
 */
using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Unrestricted skips the edge checks. Elastic lets a drag or coasting pass an edge, with
/// LateUpdate pulling the content back, while Clamped stops at the edge. The wheel stops at the
/// edge in both of the limited modes.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scrolling view: the content follows drags, keeps moving after release and slows down
/// (inertia), springs back when pulled past an edge (elastic), and answers the wheel. A view that
/// scrolls one way only refuses drags the other way, so a horizontal row inside a vertical page
/// hands vertical drags to the page.
/// </summary>
public sealed class ScrollRect : UiBehaviour,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDragDirectionFilter
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate that ran with a positive time step; drag
    /// speed is measured from it.
    /// </summary>
    private Vector2 _previous;
    private bool _dragging;
    /// <summary>
    /// This and _contentBounds are both in the viewport's local units, so they can be compared
    /// directly.
    /// </summary>
    private UiRect _view;
    private UiRect _contentBounds;

    public RectTransform? content;
    /// <summary>The visible window; the scroll view's own element when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds to spring back from past an edge.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40;
    /// <summary>Units per second, y up.</summary>
    public Vector2 velocity;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool isDragging => _dragging;

    private RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>
    /// A one-way view compares the two axes, and a tie goes to the vertical: a move of (5, 5) is
    /// refused by a horizontal view and accepted by a vertical one, so nested views do not both
    /// claim it.
    /// </summary>
    public bool AcceptsDrag(Vector2 totalDelta)
    {
        if (horizontal && vertical) return true;
        if (horizontal) return MathF.Abs(totalDelta.X) > MathF.Abs(totalDelta.Y);
        if (vertical) return MathF.Abs(totalDelta.Y) >= MathF.Abs(totalDelta.X);
        return false;
    }

    public void OnInitializePotentialDrag(PointerEventData data) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (content is null) return;
        UpdateBounds();
        // Pointer and content starts are kept so that OnDrag works from the total movement and
        // does not add up per-event errors.
        _pointerStart = viewRect.ScreenToLocal(data.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    /// <summary>
    /// Does nothing unless OnBeginDrag found content, since only then are the start positions
    /// valid.
    /// </summary>
    public void OnDrag(PointerEventData data)
    {
        if (content is null || !_dragging) return;
        UpdateBounds();
        var position = _contentStart + viewRect.ScreenToLocal(data.position) - _pointerStart;
        // CalculateOffset expects a change from the current position, because the bounds were just
        // measured there. Adding its answer puts the content exactly on the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Gives back part of the pull that was just removed, so the content trails the pointer
            // past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _view.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (content is null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // A one-way view scrolls that way whichever way the wheel turns.
        if (!vertical && horizontal && delta.X == 0) delta = new Vector2(-delta.Y, 0);
        // With the default sensitivity, a wheel step of +1 in y lowers the content by 40 units,
        // showing what lies above. In a horizontal-only view that step has become -1 in x, which
        // moves the content right and shows what lies to the left.
        var position = content.anchoredPosition - delta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>0 is the left edge, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 is the bottom, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each axis is set on its own, so one assignment can raise onValueChanged twice.
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least so that <paramref name="target"/> (window pixels) lies inside
    /// <paramref name="area"/> (the view when not given), never past the content's ends. A target
    /// larger than the area shows its top or left edge. Answers whether the content moved.
    /// </summary>
    public bool ScrollIntoView(RectF target, RectF? area = null)
    {
        if (content is null || content.parent is not RectTransform parent) return false;
        var view = area ?? viewRect.screenRect;
        float dx = horizontal ? Shift(target.x, target.xMax, view.x, view.xMax) : 0;
        float dy = vertical ? Shift(target.y, target.yMax, view.y, view.yMax) : 0;
        // Under half a pixel on both axes counts as already in view, and leaves any coasting
        // undisturbed.
        if (MathF.Abs(dx) < 0.5f && MathF.Abs(dy) < 0.5f) return false;
        var pixels = parent.placement;
        var before = content.anchoredPosition;
        // Subtracting the converted origin leaves only the converted distance, in the parent's
        // units and with the window's downward y turned round.
        var position = before + pixels.FromPixels(new Vector2(dx, dy)) - pixels.FromPixels(Vector2.Zero);
        UpdateBounds();
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - before);
        velocity = Vector2.Zero;
        SetContentPosition(position);
        // Compares real positions, since the clamp may have cancelled some or all of the move.
        return Vector2.Distance(before, content.anchoredPosition) > 0.01f;
    }

    /// <summary>Pixels to move by so that [min, max] comes inside [viewMin, viewMax].</summary>
    private static float Shift(float min, float max, float viewMin, float viewMax)
    {
        // For a view of [0, 100], a target of [90, 130] gives -30, bringing its end to 100. A
        // target of [50, 250] is too large to fit, so its start is aligned instead, giving -50.
        if (min < viewMin || max - min > viewMax - viewMin) return viewMin - min;
        if (max > viewMax) return viewMax - max;
        return 0;
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = world.time.deltaTime;
        // A paused frame has no time step, and the drag speed below divides by it.
        if (dt <= 0) return;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        // The pointer owns the position during a drag, so springing and coasting wait for the
        // release.
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? v.X : v.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Axes are handled separately, so one can spring back while the other still
                // coasts.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of the
                    // frame rate: at 0.135, half a second leaves about 37% of the speed. Below 1
                    // unit per second it is cut to zero, as the decay alone would not reach it.
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                if (axis == 0) { position.X = p; v.X = speed; }
                else { position.Y = p; v.Y = speed; }
            }
            velocity = v;
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && inertia)
        {
            var moved = (content.anchoredPosition - _previous) / dt;
            // Blends towards the latest speed, about a sixth of the way per frame at 60 frames per
            // second, so one uneven frame does not decide the speed at release.
            velocity = Vector2.Lerp(velocity, moved, Math.Min(1, dt * 10));
        }
        _previous = content.anchoredPosition;
    }

    /// <summary>
    /// Holds a locked axis at its current value and stays silent when nothing changes. Bounds are
    /// refreshed before the event, so listeners get the new normalized position. Needs content to
    /// be set.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
        onValueChanged.Invoke(normalizedPosition);
    }

    private void UpdateBounds()
    {
        _view = viewRect.rect;
        if (content is null) return;
        // The content's rectangle in the viewport's local units.
        var vp = viewRect.placement;
        var cp = content.placement;
        var a = vp.FromPixels(cp.ToPixels(cp.rect.min));
        var b = vp.FromPixels(cp.ToPixels(cp.rect.max));
        // The corners may swap order in the conversion, so the minimum and size are worked out
        // afresh.
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        var center = min + size / 2;
        // Content smaller than the view behaves as if it filled it, around its pivot.
        var excess = _view.size - size;
        // Example in y: a view of [0, 100] and content at [40, 100] with pivot 1 has an excess of
        // 40, so the centre drops from 70 to 50 and the bounds become [0, 100]. Short content thus
        // rests at its pivot's side without being pulled to an edge.
        if (excess.X > 0) { center.X -= excess.X * (content.pivot.X - 0.5f); size.X = _view.width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = _view.height; }
        _contentBounds = new UiRect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Gives the correction that closes the gap left if the content moved by delta, or zero where
    /// there is none. With a view of [0, 100] and content at [0, 300], a delta of +20 in x gives
    /// -20. UpdateBounds makes the content at least as large as the view, so both ends of an axis
    /// cannot show a gap together.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > _view.xMin) offset.X = _view.xMin - min.X;
            else if (max.X < _view.xMax) offset.X = _view.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < _view.yMax) offset.Y = _view.yMax - max.Y;
            else if (min.Y > _view.yMin) offset.Y = _view.yMin - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin, cSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float vMin = axis == 0 ? _view.xMin : _view.yMin, vSize = axis == 0 ? _view.width : _view.height;
        // Content that fits has no scroll range to divide by, so the answer is just 0 or 1.
        if (cSize - vSize <= 0.001f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    /// <summary>
    /// Inverse of GetNormalized: with content 300 long, a view of 100 starting at 0 and a value of
    /// 0.5, the content's start goes to -100. It writes the position directly, so the horizontal
    /// and vertical flags do not hold it back and the value is not clamped. Only the axis being set
    /// loses its velocity.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        float cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin, cSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float vMin = axis == 0 ? _view.xMin : _view.yMin, vSize = axis == 0 ? _view.width : _view.height;
        float targetMin = vMin - value * (cSize - vSize);
        var p = content.anchoredPosition;
        if (axis == 0) p.X += targetMin - cMin;
        else p.Y += targetMin - cMin;
        if (Vector2.Distance(p, content.anchoredPosition) <= 0.01f) return;
        content.anchoredPosition = p;
        velocity = axis == 0 ? velocity with { X = 0 } : velocity with { Y = 0 };
        UpdateBounds();
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize: 50 units past the edge
    /// of a 100-unit view shows as about 21.6. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped approach to a target (the usual smooth-damp spring).</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there and stops, so the spring does not swing across the edge.
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }
}
