using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>The state of the pointer from press to release, in window pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the previous event, in window pixels (y down).</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement: positive y is the wheel turned away from the user (scroll up).</summary>
    public Vector2 scrollDelta;
    /// <summary>The element under the pointer when it was pressed.</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>The element that took the press (a down or click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The element that took the drag.</summary>
    public GameObject? pointerDrag;
    public bool eligibleForClick;
    public bool dragging;
}
