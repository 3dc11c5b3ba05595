namespace Lumora.Engine.Gestures;

/// <summary>
/// A UI element that fingers can select: a finger going down on it (or its children) selects it,
/// one going down anywhere else deselects it. Its events report only its selecting finger.
/// </summary>
public sealed class GestureTarget : Component
{
    public bool isSelected { get; private set; }
    public Finger? selectingFinger { get; private set; }

    public event Action<Finger>? selected;
    public event Action? deselected;
    public event Action<Finger>? fingerUp;
    public event Action<Finger>? tapped;
    public event Action<Finger>? held;
    public event Action<Swipe>? swiped;

    internal void Select(Finger finger)
    {
        isSelected = true;
        selectingFinger = finger;
        selected?.Invoke(finger);
    }

    internal void Deselect()
    {
        if (!isSelected) return;
        isSelected = false;
        selectingFinger = null;
        deselected?.Invoke();
    }

    internal void RaiseUp(Finger f) => fingerUp?.Invoke(f);
    internal void RaiseTap(Finger f) => tapped?.Invoke(f);
    internal void RaiseHeld(Finger f) => held?.Invoke(f);
    internal void RaiseSwipe(Swipe s) => swiped?.Invoke(s);

    protected internal override void OnDisable() => Deselect();
}
