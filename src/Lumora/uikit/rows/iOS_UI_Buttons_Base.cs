using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Gestures;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// A list row that follows the finger like the rows of a phone's own lists: it tracks the finger that
/// selected it and hands the row kinds its movement in interface units, frame by frame.
/// </summary>
public abstract class iOS_UI_Buttons_Base : Component
{
    /// <summary>Movement below this many pixels in a frame keeps the last direction.</summary>
    public const float DirectionDeadZone = 0.1f;

    /// <summary>Leave out fingers that went down on the interface; rows, being interface, turn it off.</summary>
    public bool IgnoreGuiFingers = true;
    /// <summary>0 takes any number of fingers.</summary>
    public int RequiredFingerCount;
    /// <summary>The row reacts only while this is selected; the row's own target when not set.</summary>
    public GestureTarget? RequiredSelectable;
    /// <summary>Its width converts window pixels into interface units.</summary>
    public Canvas? Canvas;
    /// <summary>True after a move to the left, false after one to the right.</summary>
    public bool DirectionRight;
    public bool Selected;
    public bool DeSelected = true;
    public bool FingerUp;
    public float screenWidth;
    public Vector2 canvasDelta;
    public float canvasPosition;
    public bool isMovingHorizontal;
    public bool checkforHori = true;

    private GestureTarget? _subscribed;

    /// <summary>Shows the row's buttons, as a swipe that stays open does (the keyboard's focus came into the row).</summary>
    public abstract void showActions();
    /// <summary>Slides the row's buttons away again.</summary>
    public abstract void hideActions();
    /// <summary>Enter or Space on the row: what a tap on it does.</summary>
    public abstract void keyboardTap();

    public virtual void OnSelected(Finger finger)
    {
        Selected = true;
        DeSelected = false;
        FingerUp = false;
    }

    public virtual void OnFingerUp(Finger finger)
    {
        Selected = false;
        DeSelected = false;
        FingerUp = true;
        FingerUpFuncs();
    }

    /// <summary>The row's size changed (the window was resized).</summary>
    protected virtual void onSizeChanged() => screenWidth = world.screen.width;

    public virtual void OnDeSelected()
    {
        Selected = false;
        DeSelected = true;
        FingerUp = false;
        DeSeletedFuncs();
    }

    public virtual void OnTapped(Finger finger) { }
    public virtual void OnSwiped(Swipe swipe) { }
    public virtual void OnHeld(Finger finger) { }

    protected virtual void startUp() { }

    /// <summary>Reads this frame's finger movement, then lets the row follow it while the finger is down.</summary>
    protected virtual void frameStep()
    {
        if (RequiredSelectable is not { isSelected: true }) return;
        var fingers = rowFingers();
        if (fingers.Count > 0)
        {
            var delta = Vector2.Zero;
            foreach (var f in fingers) delta += f.screenDelta;
            delta /= fingers.Count;
            isMovingHorizontal = MathF.Abs(delta.X) > MathF.Abs(delta.Y);
            float unitsPerPixel = canvasWidth / Math.Max(1, screenWidth);
            canvasDelta = delta * unitsPerPixel;
            canvasPosition = fingers[0].screenPosition.X * unitsPerPixel;
            float dx = fingers[0].screenDelta.X;
            if (dx < -DirectionDeadZone) DirectionRight = true;
            else if (dx > DirectionDeadZone) DirectionRight = false;
        }
        if (Selected) SeletedFuncs();
    }

    protected virtual void SeletedFuncs() { }
    protected virtual void FingerUpFuncs() { }
    protected virtual void DeSeletedFuncs() { }

    /// <summary>Moves an element sideways by the movement's x; its height stays.</summary>
    protected virtual void Translate(RectTransform element, Vector2 delta) =>
        element.anchoredPosition += new Vector2(delta.X, 0);

    /// <summary>The canvas's width in interface units.</summary>
    protected float canvasWidth => Canvas?.rectTransform.rect.width ?? world.screen.width;

    protected void stopMoving(RectTransform? element)
    {
        if (element is not null) Tweener.Of(world).Kill(element);
    }

    protected override void Awake()
    {
        RequiredSelectable ??= GetComponent<GestureTarget>();
        Canvas ??= findRootCanvas();
    }

    protected override void OnEnable()
    {
        subscribe(RequiredSelectable);
        world.screen.resized += onSizeChanged;
    }

    protected override void OnDisable()
    {
        subscribe(null);
        world.screen.resized -= onSizeChanged;
    }

    protected override void Start()
    {
        subscribe(RequiredSelectable);
        onSizeChanged();
        startUp();
    }

    protected override void Update() => frameStep();

    /// <summary>The fingers down that selected the row, through the touch facility's filters.</summary>
    private List<Finger> rowFingers()
    {
        var fingers = GestureSystem.Of(world).GetFingers(IgnoreGuiFingers);
        fingers.RemoveAll(f => f != RequiredSelectable?.selectingFinger);
        if (RequiredFingerCount > 0 && fingers.Count != RequiredFingerCount) fingers.Clear();
        return fingers;
    }

    private void subscribe(GestureTarget? target)
    {
        if (_subscribed == target) return;
        if (_subscribed is not null)
        {
            _subscribed.selected -= OnSelected;
            _subscribed.deselected -= OnDeSelected;
            _subscribed.fingerUp -= OnFingerUp;
            _subscribed.tapped -= OnTapped;
            _subscribed.held -= OnHeld;
            _subscribed.swiped -= OnSwiped;
        }
        _subscribed = target;
        if (target is null) return;
        target.selected += OnSelected;
        target.deselected += OnDeSelected;
        target.fingerUp += OnFingerUp;
        target.tapped += OnTapped;
        target.held += OnHeld;
        target.swiped += OnSwiped;
    }

    private Canvas? findRootCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
