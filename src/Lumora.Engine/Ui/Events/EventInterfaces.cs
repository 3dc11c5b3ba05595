namespace Lumora.Engine.Ui;

// Pointer events go to the first active component up the parent chain of the element under the
// pointer that implements the interface, as in the usual engine event system.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
/// <summary>Pressed and released on the same element without a drag starting in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Sent at the press to every drag handler above the element, so a moving list can stop.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler { void OnScroll(PointerEventData data); }
public interface ISelectHandler { void OnSelect(); }
/// <summary>Enter or Space on the focused element, for elements that take their taps as gestures rather than clicks (a swipe row).</summary>
public interface ISubmitHandler { void OnSubmit(); }

/// <summary>
/// A part that keeps some of its controls out of sight until asked (a swipe row's buttons beyond its edge):
/// the keyboard counts them, and the part shows them while the focus is on it or inside it.
/// </summary>
public interface IFocusReveal
{
    void Reveal();
    void Conceal();
}
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// A drag handler that only takes drags in some directions (a horizontal row inside a vertical
/// page); a drag it refuses goes to the next drag handler up the chain.
/// </summary>
public interface IDragDirectionFilter { bool AcceptsDrag(System.Numerics.Vector2 totalDelta); }
