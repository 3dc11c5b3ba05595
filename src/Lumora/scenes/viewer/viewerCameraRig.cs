using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>
/// Frames the object-mode place for the window's shape: a field of view wide enough for the model on a
/// narrow phone, and a downward look that puts the model in the space between the top buttons and the
/// control card.
/// </summary>
public class viewerCameraRig : Component
{
    /// <summary>Horizontal field of view (degrees) the view keeps at least, up to <see cref="MaxVerticalFov"/>.</summary>
    public const float HorizontalFov = 46f;
    public const float MinVerticalFov = 42f;
    public const float MaxVerticalFov = 68f;
    /// <summary>Where the place appears, from the middle of the view upwards (-1 to 1).</summary>
    public const float PlaceHeight = 0.22f;

    public Camera? view;
    public Transform? place;

    protected override void LateUpdate() => frame();

    protected override void Start() => frame();

    public void frame()
    {
        if (view is null || place is null) return;
        float halfHorizontal = HorizontalFov * MathF.PI / 360f;
        float vertical = 2 * MathF.Atan(MathF.Tan(halfHorizontal) / MathF.Max(view.aspect, 0.01f)) * 180f / MathF.PI;
        view.fieldOfView = Math.Clamp(vertical, MinVerticalFov, MaxVerticalFov);
        var toPlace = place.position - view.transform.position;
        float down = MathF.Atan2(-toPlace.Y, MathF.Sqrt(toPlace.X * toPlace.X + toPlace.Z * toPlace.Z));
        float lift = MathF.Atan(PlaceHeight * MathF.Tan(view.fieldOfView * MathF.PI / 360f));
        float pitch = down + lift;
        float yaw = MathF.Atan2(-toPlace.X, -toPlace.Z);
        view.transform.localRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, -pitch, 0);
    }
}
