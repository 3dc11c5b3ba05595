using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Ar;

/// <summary>
/// The simulated AR tracking of one world: whether the host offers it, the session state, the
/// surroundings' surfaces the camera can see, and the pose of the device the user moves around. A
/// desktop has no camera to track, so the "camera image" is a rendered room and this pose is the phone.
/// </summary>
public sealed class ArTracking
{
    /// <summary>Eye height of the device above the floor when a session starts, in metres.</summary>
    public const float EyeHeight = 1.3f;

    /// <summary>False when a setting turns the simulated layer off: the device then reports no AR support.</summary>
    public bool available = true;
    public ArSessionState state = ArSessionState.None;
    public readonly List<ArSurface> surfaces = new();
    /// <summary>Where the device stands and how it is turned when a session starts or resets.</summary>
    public Vector3 startPosition;
    public float startYaw, startPitch;
    /// <summary>The space the device may move in; unbounded when null.</summary>
    public Bounds? walkArea;

    public Vector3 devicePosition;
    /// <summary>Turn about the vertical (radians, positive to the left) and up/down look (radians, positive up).</summary>
    public float deviceYaw, devicePitch;

    /// <summary>Raised when the session resets: the tracked planes are gone.</summary>
    public event Action? sessionReset;

    public static ArTracking Of(World world) => world.data.Get<ArTracking>();

    public bool isTracking => state == ArSessionState.SessionTracking;

    /// <summary>Looking down its local -Z, as every camera.</summary>
    public Quaternion deviceRotation => Quaternion.CreateFromYawPitchRoll(deviceYaw, devicePitch, 0);

    public Ray deviceRay => new(devicePosition, Vector3.Transform(-Vector3.UnitZ, deviceRotation));

    /// <summary>The nearest surface along the ray, and how far it is.</summary>
    public (ArSurface surface, float distance)? Raycast(Ray ray)
    {
        (ArSurface, float)? nearest = null;
        foreach (var surface in surfaces)
            if (surface.Raycast(ray) is { } d && (nearest is null || d < nearest.Value.Item2)) nearest = (surface, d);
        return nearest;
    }

    /// <summary>Places the device at its start pose.</summary>
    public void PlaceDeviceAtStart()
    {
        devicePosition = startPosition;
        deviceYaw = startYaw;
        devicePitch = startPitch;
    }

    internal void RaiseReset() => sessionReset?.Invoke();
}
