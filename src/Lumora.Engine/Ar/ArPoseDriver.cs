using System.Numerics;

namespace Lumora.Engine.Ar;

/// <summary>
/// Put on the scene camera: while enabled and the session tracks, the camera takes the device's pose
/// and the camera image (the simulated surroundings) shows. When it stops driving it gives the camera
/// back where it found it and the image goes.
/// </summary>
public sealed class ArPoseDriver : Component
{
    /// <summary>What the device camera sees: shown exactly while the driver drives the camera.</summary>
    public GameObject? cameraFeed;

    private (Vector3 position, Quaternion rotation)? _taken;

    /// <summary>The camera follows the device this frame; other camera controllers stand aside.</summary>
    public bool isDriving => _taken is not null;

    protected internal override void Update() => follow();
    protected internal override void LateUpdate() => follow();

    protected internal override void OnDisable() => giveBack();

    private void follow()
    {
        var tracking = ArTracking.Of(world);
        if (!tracking.isTracking)
        {
            giveBack();
            return;
        }
        if (_taken is null)
        {
            _taken = (transform.localPosition, transform.localRotation);
            cameraFeed?.SetActive(true);
        }
        transform.position = tracking.devicePosition;
        transform.rotation = tracking.deviceRotation;
    }

    private void giveBack()
    {
        if (_taken is not { } taken) return;
        transform.localPosition = taken.position;
        transform.localRotation = taken.rotation;
        _taken = null;
        cameraFeed?.SetActive(false);
    }
}
