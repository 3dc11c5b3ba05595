using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Gestures;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// Turns the model by dragging: in AR mode about <see cref="RotateAxis"/> of <see cref="Rotater"/>; in
/// object mode the near side of the model follows the finger, up and down about the world's x axis and
/// sideways about the model's own y axis.
/// </summary>
public class Lumora_Gesture_Rotate : Component
{
    public bool IgnoreGuiFingers = true;
    public int RequiredFingerCount;
    public arSelectable? RequiredSelectable;
    public Camera? Camera;
    public Vector3 RotateAxis = Vector3.UnitZ;
    /// <summary>true: object mode; false: AR mode.</summary>
    public bool Relative;
    public float RotationSpeed = 2f;
    public Transform? RotateUpDownContainer;
    public Transform? Rotater;
    /// <summary>
    /// Object mode: the world point a turn keeps in place (the model's middle; none: the container's
    /// origin), and the node under the container that is moved to keep it there.
    /// </summary>
    public Func<Vector3?>? turnCentre;
    public Transform? centreCarrier;

    protected override void Awake() => RequiredSelectable ??= GetComponent<arSelectable>();

    protected override void Update()
    {
        // A drag that looks around with the device does not turn the model.
        if (RequiredSelectable is { isSelected: false } || Lumora.Engine.Ar.ArDeviceMotion.lookingIn(world)) return;
        var gestures = GestureSystem.Of(world);
        var fingers = gestures.GetFingers(IgnoreGuiFingers);
        if (fingers.Count == 0 || (RequiredFingerCount > 0 && fingers.Count != RequiredFingerCount)) return;
        var delta = gestures.GetScreenDelta(IgnoreGuiFingers);
        Rotate(-delta.X / RotationSpeed, -delta.Y / RotationSpeed);
    }

    /// <summary>
    /// <paramref name="degrees"/> from the sideways movement, <paramref name="degrees2"/> from the
    /// movement down the screen (window pixels grow downwards).
    /// </summary>
    public void Rotate(float degrees, float degrees2)
    {
        if (!Relative)
        {
            if (Rotater is not null)
                Rotater.localRotation = Quaternion.Normalize(Rotater.localRotation * turn(RotateAxis, degrees));
            return;
        }
        if (RotateUpDownContainer is null || (Camera ?? Lumora.Engine.Scene3D.Camera.Main(world)) is null) return;
        float dt = world.time.deltaTime;
        // Right-handed space and window pixels growing downwards: the turns are negated so the side of
        // the model facing the camera moves with the finger.
        var upDown = turn(Vector3.UnitX, -dt * degrees2 * 15);
        var sideways = turn(Vector3.UnitY, -dt * degrees * 30);
        var container = RotateUpDownContainer;
        var centre = centreCarrier is null ? null : turnCentre?.Invoke();
        var centreInContainer = centre is { } c ? container.InverseTransformPoint(c) : Vector3.Zero;
        var parent = container.parent is { } p ? worldRotation(p) : Quaternion.Identity;
        // About the world's x axis first (taken into the parent's frame), then about the container's own y axis.
        var local = Quaternion.Inverse(parent) * upDown * parent * container.localRotation;
        container.localRotation = Quaternion.Normalize(local * sideways);
        // The model turns about its middle: an up-and-down turn about the container's origin would swing it
        // off its place (under the controls, for a model that stands on its origin).
        if (centre is { } kept) centreCarrier!.position += kept - container.TransformPoint(centreInContainer);
    }

    /// <summary>The world rotation from the local rotations (a child's turn applies before its parent's).</summary>
    public static Quaternion worldRotation(Transform t) => t.parent is { } p ? worldRotation(p) * t.localRotation : t.localRotation;

    private static Quaternion turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
}
