using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// Loads the simulated surroundings into the scene: opens their bundle, builds the room under this
/// object (the camera image, shown while the pose driver drives the camera), and tells the tracking
/// layer where its surfaces are and where the device starts. Without the bundle the layer reports no AR.
/// </summary>
public class arSurroundings : Component
{
    /// <summary>Where the surroundings' bundle is; the sample repository beside the program by default.</summary>
    public string bundlePath = defaultBundlePath;
    /// <summary>Builds the door and the world behind it too (the portal scene).</summary>
    public bool withPortal;
    /// <summary>Where the room is built (this object when null); the positions are taken in this object's space.</summary>
    public Transform? feedRoot;
    public arSurroundingsData? data;
    public GameObject? room, door, otherWorld;

    private AssetBundle? _bundle;

    public static string defaultBundlePath => Path.Combine(AppContext.BaseDirectory, "sample-content", "ar-surroundings.lbundle");

    /// <summary>Raised once the surroundings stand in the scene.</summary>
    public event Action<arSurroundings>? loaded;
    public bool isLoaded => data is not null;

    protected override void Start() => backgroundTask.forget(load(), "AR surroundings");

    public async Task load()
    {
        var tracking = ArTracking.Of(world);
        if (!File.Exists(bundlePath))
        {
            Log.Warn($"the AR surroundings are missing ({bundlePath}); AR mode is not offered");
            tracking.available = false;
            return;
        }
        _bundle = await AssetBundle.OpenAsync(bundlePath);
        if (!isAlive) return;
        arSurroundingsData.register();
        data = _bundle.LoadAsset<arSurroundingsData>(arSurroundingsData.RecordName);
        if (data?.room is null)
        {
            Log.Warn("the AR surroundings bundle holds no room; AR mode is not offered");
            tracking.available = false;
            return;
        }
        room = GltfLoader.Load(world, data.room, feedRoot ?? transform).root;
        if (withPortal && data.door is not null && data.otherWorld is not null)
        {
            // Beside the room, not in it: the door stays when the room gives way to the world behind it.
            door = GltfLoader.Load(world, data.door, feedRoot ?? transform).root;
            if (door is not null) door.transform.localPosition = data.doorPosition;
            otherWorld = GltfLoader.Load(world, data.otherWorld, door?.transform).root;
            otherWorld?.SetActive(false);
        }
        configure(tracking, data);
        loaded?.Invoke(this);
    }

    /// <summary>The surfaces, start and walking space, from the room's space into the world's.</summary>
    private void configure(ArTracking tracking, arSurroundingsData surroundings)
    {
        var toWorld = transform.localToWorldMatrix;
        Vector3 place(Vector3 p) => Vector3.Transform(p, toWorld);
        tracking.surfaces.Clear();
        foreach (var s in surroundings.surfaces)
        {
            var centre = place(s.center);
            tracking.surfaces.Add(MathF.Abs(s.normal.Y) > 0.7f
                ? ArSurface.Level(s.name, centre, s.halfWidth, s.halfDepth)
                : ArSurface.Upright(s.name, centre, s.normal, s.halfWidth, s.halfDepth));
        }
        tracking.startPosition = place(surroundings.startPosition);
        tracking.startYaw = surroundings.startYawDegrees * MathF.PI / 180;
        tracking.startPitch = surroundings.startPitchDegrees * MathF.PI / 180;
        tracking.walkArea = new Bounds(place(surroundings.walkMin), place(surroundings.walkMax));
    }

    protected override void OnDestroy()
    {
        _bundle?.Unload(true);
        _bundle = null;
    }
}
