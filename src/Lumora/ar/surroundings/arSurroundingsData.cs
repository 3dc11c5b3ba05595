using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The simulated surroundings of AR mode, as the content tool packs them: the room's model with the
/// surfaces the tracker can find in it and where the device starts, and the portal's door and the world
/// behind it. Positions are in the room model's space (floor at height 0).
/// </summary>
public class arSurroundingsData
{
    public const string BundleType = "arSurroundingsData";
    public const string RecordName = "surroundings";

    public ModelAsset? room;
    public ModelAsset? door;
    public ModelAsset? otherWorld;
    public Vector3 startPosition = new(0, 1.3f, 1.6f);
    public float startYawDegrees;
    public float startPitchDegrees;
    public Vector3 walkMin, walkMax;
    public List<arSurfaceRecord> surfaces = new();
    /// <summary>Where the portal's door stands on the room's floor, facing the start.</summary>
    public Vector3 doorPosition;
    /// <summary>The other world's space the device may roam once through the door (door space).</summary>
    public Vector3 otherWorldWalkMin, otherWorldWalkMax;

    public static void register() => BundleTypes.Register<arSurroundingsData>(BundleType);
}

/// <summary>One findable rectangle: a level one (normal up) or an upright one (a wall).</summary>
public class arSurfaceRecord
{
    public string name = "";
    public Vector3 center;
    public Vector3 normal = Vector3.UnitY;
    public float halfWidth;
    public float halfDepth;
}
