using System.Numerics;

namespace Lumora.Engine.Ar;

/// <summary>
/// The user's hands on the simulated phone while the session tracks: a drag with the right button (or
/// with Shift held) looks around, the arrows or W, A, S, D walk, E rises and Q sinks.
/// </summary>
public sealed class ArDeviceMotion : Component
{
    public float walkSpeed = 1.2f;
    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float lookDegreesPerPixel = 0.25f;
    public float maxPitchDegrees = 80f;

    private Vector2? _lastPointer;

    /// <summary>A look drag is under way: the pointer is not turning the model.</summary>
    public bool isLooking { get; private set; }
    /// <summary>The user has looked or walked at least once.</summary>
    public bool hasMoved { get; private set; }

    /// <summary>Whether any motion component of the world is looking around this frame.</summary>
    public static bool lookingIn(World world) => world.input.secondaryPointerHeld || world.input.IsKeyHeld(Key.Shift) && world.input.pointerHeld;

    protected internal override void Update()
    {
        var tracking = ArTracking.Of(world);
        var input = world.input;
        isLooking = lookingIn(world);
        if (!tracking.isTracking)
        {
            _lastPointer = null;
            return;
        }
        if (isLooking)
        {
            if (_lastPointer is { } last && input.pointerPosition != last) look(tracking, input.pointerPosition - last);
            _lastPointer = input.pointerPosition;
        }
        else _lastPointer = null;

        var step = new Vector3(axis(input, Key.D, Key.Right, Key.A, Key.Left), axis(input, Key.E, Key.None, Key.Q, Key.None), -axis(input, Key.W, Key.Up, Key.S, Key.Down));
        if (step == Vector3.Zero) return;
        hasMoved = true;
        // Walking keeps level: forward is where the device faces, turned about the vertical only.
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tracking.deviceYaw);
        var moved = tracking.devicePosition + Vector3.Transform(Vector3.Normalize(step), level) * walkSpeed * world.time.deltaTime;
        if (tracking.walkArea is { } area) moved = Vector3.Clamp(moved, area.min, area.max);
        tracking.devicePosition = moved;
    }

    private void look(ArTracking tracking, Vector2 drag)
    {
        hasMoved = true;
        float perPixel = lookDegreesPerPixel * MathF.PI / 180;
        float limit = maxPitchDegrees * MathF.PI / 180;
        tracking.deviceYaw -= drag.X * perPixel;
        tracking.devicePitch = Math.Clamp(tracking.devicePitch - drag.Y * perPixel, -limit, limit);
    }

    private static float axis(InputState input, Key plus, Key plusToo, Key minus, Key minusToo) =>
        (held(input, plus) || held(input, plusToo) ? 1 : 0) - (held(input, minus) || held(input, minusToo) ? 1 : 0);

    private static bool held(InputState input, Key key) => key != Key.None && input.IsKeyHeld(key);
}
