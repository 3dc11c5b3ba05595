using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Routes the pointer to the UI at the start of each frame: press, release, click, drag (after a
/// threshold, so a drag that starts on a button inside a list scrolls the list) and wheel go to the
/// topmost element under the pointer and up its parent chain.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly World _world;
    private readonly UiRaycast _raycast = new();
    private PointerEventData? _pointer;

    public EventSystem(World world) => _world = world;

    public FramePhase phase => FramePhase.Early;
    public int order => 0;

    /// <summary>How far (window pixels) the pointer moves before a press becomes a drag.</summary>
    public float dragThreshold = 10;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>An input field has the keyboard: keys are its typing, not commands.</summary>
    public bool isTyping => currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>The press in progress, if any.</summary>
    public PointerEventData? currentPointer => _pointer;

    public static EventSystem Of(World world) =>
        world.GetSystem<EventSystem>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    /// <summary>The topmost UI element under a window point, or null.</summary>
    public GameObject? RaycastTop(Vector2 point) => _raycast.Top(_world, point);

    /// <summary>Whether the pointer is over any UI element that catches it (so 3D taps should be ignored).</summary>
    public bool IsPointerOverControl() => RaycastTop(_world.input.pointerPosition) is not null;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == currentSelectedGameObject) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        if (old is { isDestroyed: false }) Find<IDeselectHandler>(old, climb: false)?.OnDeselect();
        if (selected is not null) Find<ISelectHandler>(selected, climb: false)?.OnSelect();
    }

    public void Tick(World world)
    {
        var input = world.input;
        var pos = input.pointerPosition;
        if (currentSelectedGameObject is { isDestroyed: true } or { activeInHierarchy: false }) currentSelectedGameObject = null;
        if (input.pointerPressed) Press(pos);
        if (_pointer is { } held && (input.pointerHeld || input.pointerReleased)) Move(held, pos);
        if (input.pointerReleased && _pointer is { } released) Release(released, pos);
        if (input.wheelDelta != 0) Scroll(pos, input.wheelDelta);
    }

    private void Press(Vector2 pos)
    {
        var hit = RaycastTop(pos);
        var data = new PointerEventData { position = pos, pressPosition = pos, pointerPressRaycast = hit, eligibleForClick = true };
        _pointer = data;
        var selectable = Find<ISelectHandler>(hit, climb: true);
        SetSelectedGameObject((selectable as Component)?.gameObject);
        for (var t = hit?.transform; t is not null; t = t.parent)
            foreach (var c in Handlers<IInitializePotentialDragHandler>(t.gameObject)) c.OnInitializePotentialDrag(data);
        var down = Find<IPointerDownHandler>(hit, climb: true);
        data.pointerPress = (down as Component)?.gameObject ?? (Find<IPointerClickHandler>(hit, climb: true) as Component)?.gameObject;
        down?.OnPointerDown(data);
    }

    private void Move(PointerEventData data, Vector2 pos)
    {
        data.delta = pos - data.position;
        data.position = pos;
        if (!data.dragging && Vector2.Distance(pos, data.pressPosition) >= dragThreshold)
        {
            var drag = FindDragHandler(data.pointerPressRaycast, pos - data.pressPosition);
            if (drag is not null)
            {
                data.pointerDrag = drag.gameObject;
                if (data.pointerPress != data.pointerDrag)
                {
                    // The drag belongs to something else (the list): the pressed button lets go without a click.
                    if (data.pointerPress is { isDestroyed: false } press) Find<IPointerUpHandler>(press, climb: true)?.OnPointerUp(data);
                    data.pointerPress = null;
                    data.eligibleForClick = false;
                }
                data.dragging = true;
                (drag as IBeginDragHandler)?.OnBeginDrag(data);
            }
        }
        if (data.dragging && data.delta != Vector2.Zero && data.pointerDrag is { isDestroyed: false } target)
            Find<IDragHandler>(target, climb: false)?.OnDrag(data);
    }

    private void Release(PointerEventData data, Vector2 pos)
    {
        _pointer = null;
        data.position = pos;
        if (data.pointerPress is { isDestroyed: false } press)
        {
            Find<IPointerUpHandler>(press, climb: true)?.OnPointerUp(data);
            var click = Find<IPointerClickHandler>(RaycastTop(pos), climb: true);
            if (data.eligibleForClick && click is Component c && c.gameObject == (Find<IPointerClickHandler>(press, climb: true) as Component)?.gameObject)
                click.OnPointerClick(data);
        }
        if (data.dragging && data.pointerDrag is { isDestroyed: false } drag)
            Find<IEndDragHandler>(drag, climb: false)?.OnEndDrag(data);
    }

    private void Scroll(Vector2 pos, float wheel)
    {
        var data = new PointerEventData { position = pos, scrollDelta = new Vector2(0, wheel) };
        Find<IScrollHandler>(RaycastTop(pos), climb: true)?.OnScroll(data);
    }

    /// <summary>The first drag handler up the chain that accepts a drag in this direction.</summary>
    private static Component? FindDragHandler(GameObject? from, Vector2 totalDelta)
    {
        for (var t = from?.transform; t is not null; t = t.parent)
            foreach (var c in Handlers<IDragHandler>(t.gameObject))
                if (c is not IDragDirectionFilter filter || filter.AcceptsDrag(totalDelta))
                    return (Component)c;
        return null;
    }

    private static T? Find<T>(GameObject? from, bool climb) where T : class
    {
        for (var t = from?.transform; t is not null; t = climb ? t.parent : null)
            foreach (var c in Handlers<T>(t.gameObject))
                return c;
        return null;
    }

    private static IEnumerable<T> Handlers<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T handler && comps[i].isActiveAndEnabled) yield return handler;
    }
}
