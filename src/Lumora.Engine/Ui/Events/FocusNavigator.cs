using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Keyboard focus: Tab and Shift+Tab move it over the interactable elements in reading order (see
/// <see cref="FocusOrder"/>), scrolling a focused element inside a scroll view into view; Enter and
/// Space activate it as a tap would. A press of the pointer hides the focus, and the next Tab goes
/// on from the element pressed. Input fields keep their typing keys; Tab leaves them.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    /// <summary>Canvas units kept between a focused element and the edge of its scroll view.</summary>
    public const float ScrollMargin = 12;

    private readonly World _world;
    private readonly HashSet<Key> _taken = new();
    private Selectable? _resumeFrom;
    private IFocusReveal? _revealed;
    /// <summary>The part shown ahead of a step into it, kept apart so the part being left keeps its order meanwhile.</summary>
    private IFocusReveal? _entering;
    private int _pending;
    private EventSystem? _events;

    public FocusNavigator(World world) => _world = world;

    public FramePhase phase => FramePhase.Early;
    /// <summary>Right after the event system, so a press this frame is known.</summary>
    public int order => 1;

    /// <summary>Whether reading goes right to left (the current language's direction); left to right when not set.</summary>
    public Func<bool>? rightToLeft;
    public IFocusRingLook? look;

    /// <summary>The element with the keyboard focus, or null (before any Tab, and after a press of the pointer).</summary>
    public Selectable? focused { get; private set; }

    public static FocusNavigator Of(World world) =>
        world.GetSystem<FocusNavigator>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    /// <summary>Whether the focus acted on the key this frame (Tab, or Enter and Space on a focused element), so nothing else should.</summary>
    public bool took(Key key) => _taken.Contains(key);

    /// <summary>The elements Tab visits now, in order.</summary>
    public List<FocusStop> Order() => FocusOrder.Build(_world, rightToLeft?.Invoke() ?? false);

    /// <summary>Whether the focused element is on screen with nothing over it, so its ring shows and keys reach it.</summary>
    public bool focusShows => focused is { isActiveAndEnabled: true } f && f.IsInteractable() && FocusOrder.Reachable(EventSystem.Of(_world), f);

    public void Tick(World world)
    {
        _taken.Clear();
        var input = world.input;
        var events = _events ??= EventSystem.Of(world);
        if (focused is { isAlive: false }) focused = null;
        if (input.pointerPressed)
        {
            _resumeFrom = events.currentPointer?.pointerPress?.GetComponent<Selectable>() ?? focused;
            focused = null;
            _pending = 0;
            if (_entering is Component { isAlive: true } && _entering != _revealed) _entering.Conceal();
            _entering = null;
            return;
        }
        if (input.WasKeyPressed(Key.Tab))
        {
            _taken.Add(Key.Tab);
            Move(input.IsKeyHeld(Key.Shift) ? -1 : 1);
            return;
        }
        if (_pending != 0)
        {
            Move(_pending);
            return;
        }
        foreach (var key in (ReadOnlySpan<Key>)[Key.Enter, Key.Space])
            if (input.WasKeyPressed(key))
            {
                if (events.isTyping || !focusShows) return;
                _taken.Add(key);
                Activate(focused!, events);
                return;
            }
    }

    /// <summary>
    /// One step along the order. Leaving a scroll view that still has content beyond its view in the
    /// direction of travel first scrolls it a view further, and the step is tried again next frame: a
    /// list that makes its items only near its view then has made the next ones.
    /// </summary>
    private void Move(int step)
    {
        _pending = 0;
        var stops = Order();
        if (stops.Count == 0) return;
        var from = focused ?? _resumeFrom;
        int at = from is null ? -1 : stops.FindIndex(s => s.element == from);
        if (at < 0)
        {
            FocusOrReveal(stops[step > 0 ? 0 : stops.Count - 1], from, step);
            return;
        }
        var next = stops[(at + step + stops.Count) % stops.Count];
        foreach (var scroll in stops[at].scrolls)
        {
            if (next.scrolls.Contains(scroll)) break;
            if (ScrollOn(scroll, step))
            {
                focused = from;
                _pending = step;
                return;
            }
        }
        FocusOrReveal(next, from, step);
    }

    /// <summary>
    /// Entering a part that hides controls shows them first and takes the step again next frame: only
    /// on their way in do the hidden controls stand in their order (entered from after, the last of them
    /// is the one to focus).
    /// </summary>
    private void FocusOrReveal(FocusStop next, Selectable? from, int step)
    {
        var part = RevealerOf(next.element);
        if (part is null || part == _revealed || part == _entering)
        {
            Focus(next);
            return;
        }
        _entering = part;
        part.Reveal();
        focused = from;
        _pending = step;
    }

    private void Focus(FocusStop stop)
    {
        focused = stop.element;
        _resumeFrom = null;
        RevealOnly(RevealerOf(stop.element));
        _entering = null;
        // The outer views first: the inner view's window moves with them.
        for (int i = stop.scrolls.Count - 1; i >= 0; i--) ScrollTo(stop.scrolls[i], stop.element);
        var events = EventSystem.Of(_world);
        if (events.currentSelectedGameObject != stop.element.gameObject) events.SetSelectedGameObject(stop.element.gameObject);
    }

    /// <summary>
    /// Brings the element inside its view with a margin; where something outside the view covers it
    /// there (a bar over the bottom of a list), the view's usable part ends at that cover.
    /// </summary>
    private void ScrollTo(ScrollRect scroll, Selectable element)
    {
        float margin = ScrollMargin * element.rectTransform.placement.pixelScale;
        var area = FocusOrder.VisibleRect(scroll.viewport ?? scroll.rectTransform).Inset(margin);
        scroll.ScrollIntoView(element.rectTransform.screenRect, area);
        var centre = FocusOrder.VisibleRect(element.rectTransform).center;
        if (EventSystem.Of(_world).RaycastTop(centre) is not { } cover || IsWithin(cover, element.gameObject) || IsWithin(cover, scroll.gameObject)) return;
        var covering = ((RectTransform)cover.transform).screenRect;
        if (covering.center.Y > area.center.Y) area = area with { height = Math.Max(0, covering.y - margin - area.y) };
        else area = new RectF(area.x, covering.yMax + margin, area.width, Math.Max(0, area.yMax - covering.yMax - margin));
        scroll.ScrollIntoView(element.rectTransform.screenRect, area);
    }

    /// <summary>Scrolls a view further along the reading direction when its content goes on past the view.</summary>
    private bool ScrollOn(ScrollRect scroll, int step)
    {
        if (scroll.content is not { } content) return false;
        var view = (scroll.viewport ?? scroll.rectTransform).screenRect;
        var all = content.screenRect;
        bool rtl = rightToLeft?.Invoke() ?? false;
        var offset = Vector2.Zero;
        if (scroll.vertical && (step > 0 ? all.yMax > view.yMax + 0.5f : all.y < view.y - 0.5f)) offset.Y = step * view.height;
        else if (scroll.horizontal && (step > 0 != rtl ? all.xMax > view.xMax + 0.5f : all.x < view.x - 0.5f)) offset.X = (step > 0 != rtl ? 1 : -1) * view.width;
        if (offset == Vector2.Zero) return false;
        return scroll.ScrollIntoView(new RectF(view.x + offset.X, view.y + offset.Y, view.width, view.height));
    }

    /// <summary>The part around the element that hides controls until the focus comes in, if any.</summary>
    private static IFocusReveal? RevealerOf(Selectable element)
    {
        for (var t = element.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is IFocusReveal reveal && c.isActiveAndEnabled) return reveal;
        return null;
    }

    /// <summary>Shows the hidden controls of one part, and hides those of the part shown before.</summary>
    private void RevealOnly(IFocusReveal? part)
    {
        if (part == _revealed) return;
        if (_revealed is Component { isAlive: true }) _revealed.Conceal();
        _revealed = part;
        if (part != _entering) part?.Reveal();
    }

    /// <summary>As a tap: a click for buttons, toggles and drop-downs, the keyboard for an input field, a submit for gesture rows.</summary>
    private static void Activate(Selectable element, EventSystem events)
    {
        var centre = FocusOrder.VisibleRect(element.rectTransform).center;
        if (element is ISubmitHandler submit)
        {
            submit.OnSubmit();
            return;
        }
        if (element is IPointerClickHandler click)
        {
            click.OnPointerClick(new PointerEventData { position = centre, pressPosition = centre, pointerPress = element.gameObject, eligibleForClick = true });
            return;
        }
        // Selected again, so a field whose edit ended takes the keyboard once more.
        events.SetSelectedGameObject(null);
        events.SetSelectedGameObject(element.gameObject);
    }

    private static bool IsWithin(GameObject hit, GameObject element)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
            if (t.gameObject == element) return true;
        return false;
    }
}
