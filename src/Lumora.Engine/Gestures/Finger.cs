using System.Numerics;

namespace Lumora.Engine.Gestures;

/// <summary>One finger on the screen (the mouse is one finger), in window pixels.</summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, GameObject? startedOn)
    {
        this.index = index;
        screenPosition = lastScreenPosition = startScreenPosition = position;
        this.startedOn = startedOn;
        down = true;
        isDown = true;
    }

    public int index { get; }
    public Vector2 screenPosition { get; internal set; }
    public Vector2 lastScreenPosition { get; internal set; }
    public Vector2 startScreenPosition { get; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 screenDelta => screenPosition - lastScreenPosition;
    /// <summary>Seconds since the finger went down.</summary>
    public float age { get; internal set; }
    public bool isDown { get; internal set; }
    /// <summary>Went down this frame.</summary>
    public bool down { get; internal set; }
    /// <summary>Went up this frame.</summary>
    public bool up { get; internal set; }
    /// <summary>Went up this frame as a tap.</summary>
    public bool tap { get; internal set; }
    public bool longPressed { get; internal set; }
    /// <summary>The furthest the finger has been from where it started.</summary>
    public float maxDistance { get; internal set; }
    /// <summary>The UI element under the finger when it went down (null over the 3D view).</summary>
    public GameObject? startedOn { get; }
    public bool startedOverGui => startedOn is not null;
}

public enum SwipeDirection { Left, Right, Up, Down }

/// <summary>A quick stroke: the finger's whole movement from down to up.</summary>
public readonly record struct Swipe(Finger finger, Vector2 delta, SwipeDirection direction)
{
    public float distance => delta.Length();
}
