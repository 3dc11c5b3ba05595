using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>What the developer model scene shows: a loose .glb file, and the animation to loop (empty: its first, if any).</summary>
public sealed class modelViewRequest
{
    public string path = "";
    public string animation = "";
}

/// <summary>
/// A developer scene that shows one loose glTF binary file, as the window host draws it, without packing
/// it: the model framed by its drawn bounds before a plain background under the studio lights, turning
/// slowly, its animation looping. Load problems and what the model uses that is not drawn go to the log.
/// </summary>
public static class modelViewScene
{
    public const string Name = "model";

    public static void Build(World world, Scene scene)
    {
        Scene3DSystems.Install(world);
        var request = world.data.Get<modelViewRequest>();
        var eye = new GameObject(world, "ModelCamera");
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 35;
        camera.background = CameraBackground.Gradient(Color.FromBytes(92, 100, 110), Color.FromBytes(52, 57, 64));

        var turntable = new GameObject(world, "Turntable");
        turntable.AddComponent<modelTurntable>();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(request.path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"model view: cannot read '{request.path}': {e.Message}");
            return;
        }
        var asset = new ModelAsset(Path.GetFileNameWithoutExtension(request.path), bytes);
        if (GltfLoader.Load(world, asset, turntable.transform).root is not { } model) return;
        var animation = request.animation.Length > 0 ? request.animation : GltfLoader.Decode(asset)?.animations.FirstOrDefault()?.name;
        if (animation is not null) GltfLoader.LoopAnimation(model, asset, animation);
        Frame(camera, model);
    }

    /// <summary>Sets the camera back from the model's box so that the whole box shows, slightly from above.</summary>
    private static void Frame(Camera camera, GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.mesh is { triangleCount: > 0 }).ToArray();
        var bounds = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        if (renderers.Length > 0)
        {
            var corners = renderers.SelectMany(r => Corners(r.mesh!.bounds).Select(c => r.transform.TransformPoint(c))).ToArray();
            bounds = Bounds.Of(corners);
        }
        float radius = Math.Max(bounds.size.Length() / 2, 1e-3f);
        float distance = radius / MathF.Sin(camera.fieldOfView * MathF.PI / 360) * 1.1f;
        var direction = Vector3.Normalize(new Vector3(0, 0.35f, 1));
        camera.transform.position = bounds.center + direction * distance;
        camera.nearClipPlane = distance / 100;
        camera.farClipPlane = distance * 10;
        camera.LookAt(bounds.center);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }
}

/// <summary>Turns the model about its vertical axis, a full turn in forty seconds, so all its sides show.</summary>
public sealed class modelTurntable : Component
{
    public float degreesPerSecond = 9f;

    protected override void Update() =>
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)world.time.time * degreesPerSecond * MathF.PI / 180);
}
