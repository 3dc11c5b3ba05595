using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Gestures;

/// <summary>
/// Turns the pointer and touches into fingers each frame, after the UI event system: taps, long
/// presses, swipes, per-frame movement and pinch (two fingers, or the mouse wheel), and selection
/// of the <see cref="GestureTarget"/> under a finger.
/// </summary>
public sealed class GestureSystem : IFrameSystem
{
    private const int MouseFinger = 0;
    private readonly List<Finger> _fingers = new();
    private readonly List<GestureTarget> _selected = new();
    private readonly Dictionary<Finger, GestureTarget> _targets = new();
    private float _wheel;
    /// <summary>The wheel turned this frame with the pointer over a control (which it scrolls instead).</summary>
    private bool _wheelOverGui;

    public FramePhase phase => FramePhase.Early;
    public int order => 10;

    /// <summary>Longest press (seconds) that still counts as a tap.</summary>
    public float tapSeconds = 0.3f;
    /// <summary>Furthest movement (pixels) that still counts as a tap or a long press.</summary>
    public float tapDistance = 12;
    public float longPressSeconds = 0.5f;
    /// <summary>Shortest movement (pixels) of a swipe, and the longest time it may take.</summary>
    public float swipeDistance = 50;
    public float swipeSeconds = 0.6f;
    /// <summary>Pinch scale per wheel step: 0.1 makes one step zoom by 10 %.</summary>
    public float wheelPinchSensitivity = 0.1f;

    public event Action<Finger>? fingerDown;
    public event Action<Finger>? fingerUp;
    public event Action<Finger>? fingerTap;
    public event Action<Finger>? fingerLongPress;
    public event Action<Swipe>? fingerSwipe;

    /// <summary>Fingers down now, and those that went up this frame.</summary>
    public IReadOnlyList<Finger> fingers => _fingers;

    public static GestureSystem Of(World world) =>
        world.GetSystem<GestureSystem>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    public List<Finger> GetFingers(bool ignoreStartedOverGui = false) =>
        _fingers.Where(f => f.isDown && !(ignoreStartedOverGui && f.startedOverGui)).ToList();

    /// <summary>Average movement this frame of the fingers down.</summary>
    public Vector2 GetScreenDelta(bool ignoreStartedOverGui = false)
    {
        var list = GetFingers(ignoreStartedOverGui);
        if (list.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var f in list) sum += f.screenDelta;
        return sum / list.Count;
    }

    /// <summary>
    /// This frame's zoom factor: with two or more fingers the change of their spread, otherwise
    /// the mouse wheel (1 means no change); a wheel turned over a control, which scrolls it, counts as
    /// no change when fingers that started over controls are ignored.
    /// </summary>
    public float GetPinchScale(bool ignoreStartedOverGui = false)
    {
        var list = GetFingers(ignoreStartedOverGui);
        if (list.Count >= 2)
        {
            float now = Spread(list, f => f.screenPosition), before = Spread(list, f => f.lastScreenPosition);
            return before > 0 && now > 0 ? now / before : 1;
        }
        if (_wheel == 0 || (ignoreStartedOverGui && _wheelOverGui)) return 1;
        return MathF.Max(0.01f, 1 + _wheel * wheelPinchSensitivity);
    }

    public void Tick(World world)
    {
        var input = world.input;
        float dt = world.time.deltaTime;
        _wheel = input.wheelDelta;
        _wheelOverGui = _wheel != 0 && world.GetSystem<EventSystem>()?.RaycastTop(input.pointerPosition) is not null;
        _fingers.RemoveAll(f => f.up);
        foreach (var f in _fingers)
        {
            f.lastScreenPosition = f.screenPosition;
            f.down = false;
        }
        if (input.touches.Count > 0 || _fingers.Any(f => f.index != MouseFinger))
        {
            foreach (var (id, pos) in input.touches) Track(world, id + 1, pos);
            foreach (var f in _fingers.ToArray())
                if (f.index != MouseFinger && !input.touches.ContainsKey(f.index - 1)) Release(f);
        }
        else if (input.pointerPressed || input.pointerHeld || input.pointerReleased)
        {
            Track(world, MouseFinger, input.pointerPosition);
            if (input.pointerReleased) Release(_fingers.First(f => f.index == MouseFinger));
        }
        foreach (var f in _fingers)
        {
            if (!f.down) f.age += dt;
            f.maxDistance = MathF.Max(f.maxDistance, Vector2.Distance(f.screenPosition, f.startScreenPosition));
            if (f.isDown && !f.longPressed && f.age >= longPressSeconds && f.maxDistance < tapDistance)
            {
                f.longPressed = true;
                fingerLongPress?.Invoke(f);
                TargetOf(f)?.RaiseHeld(f);
            }
        }
    }

    private void Track(World world, int index, Vector2 pos)
    {
        var finger = _fingers.FirstOrDefault(f => f.index == index && f.isDown);
        if (finger is not null)
        {
            finger.screenPosition = pos;
            return;
        }
        var hit = world.GetSystem<EventSystem>()?.RaycastTop(pos);
        finger = new Finger(index, pos, hit);
        _fingers.Add(finger);
        SelectUnder(finger, hit);
        fingerDown?.Invoke(finger);
    }

    private void Release(Finger f)
    {
        f.isDown = false;
        f.up = true;
        f.maxDistance = MathF.Max(f.maxDistance, Vector2.Distance(f.screenPosition, f.startScreenPosition));
        var target = TargetOf(f);
        _targets.Remove(f);
        fingerUp?.Invoke(f);
        target?.RaiseUp(f);
        var delta = f.screenPosition - f.startScreenPosition;
        if (f.age <= tapSeconds && f.maxDistance < tapDistance && !f.longPressed)
        {
            f.tap = true;
            fingerTap?.Invoke(f);
            target?.RaiseTap(f);
        }
        else if (delta.Length() >= swipeDistance && f.age <= swipeSeconds)
        {
            var swipe = new Swipe(f, delta, DirectionOf(delta));
            fingerSwipe?.Invoke(swipe);
            target?.RaiseSwipe(swipe);
        }
    }

    private void SelectUnder(Finger finger, GameObject? hit)
    {
        GestureTarget? target = null;
        for (var t = hit?.transform; t is not null && target is null; t = t.parent)
            target = t.gameObject.GetComponents<GestureTarget>().FirstOrDefault(g => g.isActiveAndEnabled);
        foreach (var old in _selected.ToArray())
            if (old != target || !old.isAlive)
            {
                _selected.Remove(old);
                old.Deselect();
            }
        if (target is null) return;
        _targets[finger] = target;
        if (!_selected.Contains(target)) _selected.Add(target);
        target.Select(finger);
    }

    private GestureTarget? TargetOf(Finger f) => _targets.TryGetValue(f, out var t) && t.isAlive ? t : null;

    /// <summary>Screen y grows downwards, so a negative y is an upward swipe.</summary>
    private static SwipeDirection DirectionOf(Vector2 d) =>
        MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X < 0 ? SwipeDirection.Left : SwipeDirection.Right) : (d.Y < 0 ? SwipeDirection.Up : SwipeDirection.Down);

    private static float Spread(List<Finger> list, Func<Finger, Vector2> at)
    {
        var center = Vector2.Zero;
        foreach (var f in list) center += at(f);
        center /= list.Count;
        float sum = 0;
        foreach (var f in list) sum += Vector2.Distance(at(f), center);
        return sum / list.Count;
    }
}
