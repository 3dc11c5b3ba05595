using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// Walking through the open door: when the device crosses the doorway from the front the room gives way
/// to the world behind the door, and crossing back brings the room again. Each side has its own lights
/// and its own space to walk in.
/// </summary>
public class portalPassage : Component
{
    public portalDoor? door;
    /// <summary>The door's frame of reference: it faces +Z, its opening centred on the origin.</summary>
    public Transform? doorway;
    public float openingWidth = 0.9f;
    public float openingHeight = 2.05f;
    public GameObject? room, otherWorld, doorwayGlimpse;
    public List<GameObject> roomLights = new(), otherWorldLights = new();
    public Bounds? roomWalkArea, otherWorldWalkArea;

    private Vector3? _last;

    /// <summary>The device is in the world behind the door.</summary>
    public bool isThrough { get; private set; }

    /// <summary>Raised with the side the device is now on (true: behind the door).</summary>
    public event Action<bool>? crossed;

    protected override void Update()
    {
        var tracking = ArTracking.Of(world);
        if (!tracking.isTracking || doorway is null)
        {
            _last = null;
            return;
        }
        var here = doorway.InverseTransformPoint(tracking.devicePosition);
        if (_last is { } last && door is { isOpen: true } && crossesOpening(last, here))
        {
            isThrough = here.Z < 0;
            show(tracking);
            crossed?.Invoke(isThrough);
        }
        _last = here;
    }

    /// <summary>Shows the side the device is on, with its lights and walking space.</summary>
    public void show(ArTracking tracking)
    {
        room?.SetActive(!isThrough);
        otherWorld?.SetActive(isThrough);
        doorwayGlimpse?.SetActive(!isThrough);
        foreach (var light in roomLights) light.SetActive(!isThrough);
        foreach (var light in otherWorldLights) light.SetActive(isThrough);
        tracking.walkArea = isThrough ? otherWorldWalkArea : roomWalkArea;
    }

    private bool crossesOpening(Vector3 from, Vector3 to)
    {
        if (MathF.Sign(from.Z) == MathF.Sign(to.Z) || from.Z == to.Z) return false;
        var at = Vector3.Lerp(from, to, from.Z / (from.Z - to.Z));
        return MathF.Abs(at.X) <= openingWidth / 2 && at.Y >= 0 && at.Y <= openingHeight;
    }
}
