namespace Lumora.Engine.Ui;

/// <summary>
/// Base of the controls: whether they take input (their own flag and every canvas group above),
/// and the colour of their target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private Color _tint = Color.White;

    public bool interactable = true;
    /// <summary>The graphic tinted by state; the element's own graphic when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.82f, 0.82f, 0.84f);
    public Color disabledColor = new(1, 1, 1, 0.45f);
    /// <summary>Seconds to blend between state colours.</summary>
    public float fadeDuration = 0.08f;

    public bool isPressed { get; private set; }

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is CanvasGroup { interactable: false } g && g.isActiveAndEnabled) return false;
        return true;
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isPressed = false;
    }

    protected internal override void Update()
    {
        var target = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
        float t = fadeDuration <= 0 ? 1 : Math.Clamp(world.time.deltaTime / fadeDuration, 0, 1);
        _tint = Color.Lerp(_tint, target, t);
        if (targetGraphic is not null) targetGraphic.stateTint = _tint;
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) isPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => isPressed = false;
}
