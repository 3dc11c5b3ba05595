using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>
/// Frames the model for the window's shape: a field of view wide enough for it on a narrow phone, and a
/// downward look that puts the middle of the visible slide (its collider) in the space between the top
/// buttons and the control card, turning there smoothly when the slide changes.
/// </summary>
public class viewerCameraRig : Component
{
    /// <summary>Horizontal field of view (degrees) the view keeps at least, up to <see cref="MaxVerticalFov"/>.</summary>
    public const float HorizontalFov = 36f;
    public const float MinVerticalFov = 40f;
    public const float MaxVerticalFov = 62f;
    /// <summary>Where the place appears, from the middle of the view upwards (-1 to 1).</summary>
    public const float PlaceHeight = 0.16f;
    public const float TurnRate = 6f;

    public Camera? view;
    /// <summary>The experience's place, looked at while no slide is sized.</summary>
    public Transform? place;
    /// <summary>The collider sized to the visible slide.</summary>
    public BoxCollider? focus;

    private float? _pitch;

    protected override void LateUpdate() => frame(world.time.deltaTime);

    public void frame(float deltaTime)
    {
        if (view is null || place is null) return;
        float halfHorizontal = HorizontalFov * MathF.PI / 360f;
        float vertical = 2 * MathF.Atan(MathF.Tan(halfHorizontal) / MathF.Max(view.aspect, 0.01f)) * 180f / MathF.PI;
        view.fieldOfView = Math.Clamp(vertical, MinVerticalFov, MaxVerticalFov);
        var target = focus is { size.X: > 0 } sized ? sized.transform.TransformPoint(sized.center) : place.position;
        var toPlace = target - view.transform.position;
        float down = MathF.Atan2(-toPlace.Y, MathF.Sqrt(toPlace.X * toPlace.X + toPlace.Z * toPlace.Z));
        float lift = MathF.Atan(PlaceHeight * MathF.Tan(view.fieldOfView * MathF.PI / 360f));
        float aim = down + lift;
        float pitch = _pitch is { } current ? current + (aim - current) * (1 - MathF.Exp(-TurnRate * deltaTime)) : aim;
        _pitch = pitch;
        float yaw = MathF.Atan2(-toPlace.X, -toPlace.Z);
        view.transform.localRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, -pitch, 0);
    }
}
