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
        var name = request.animation.Length > 0 ? request.animation : GltfLoader.Decode(asset)?.animations.FirstOrDefault()?.name;
        var animation = name is null ? null : GltfLoader.Decode(asset)?.FindAnimation(name);
        Frame(camera, model, animation);
        if (name is not null) GltfLoader.LoopAnimation(model, asset, name);
    }

    /// <summary>
    /// Centres the model on the turntable's axis and sets the camera back, slightly from above, so that the
    /// sphere round its posed box, over the whole of its animation, fits the narrower side of the view.
    /// </summary>
    private static void Frame(Camera camera, GameObject model, GltfAnimation? animation)
    {
        const int Samples = 16;
        var points = new List<Vector3>();
        for (int k = 0; k <= (animation is null ? 0 : Samples); k++)
        {
            animation?.Apply(model, animation.duration * k / Samples);
            foreach (var deformer in model.GetComponentsInChildren<MeshDeformer>()) deformer.Pose();
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
                if (r.mesh is { triangleCount: > 0 } mesh) points.AddRange(Corners(mesh.bounds).Select(r.transform.TransformPoint));
        }
        animation?.Apply(model, 0);
        var bounds = points.Count > 0 ? Bounds.Of(points.ToArray()) : new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        model.transform.localPosition = new Vector3(-bounds.center.X, 0, -bounds.center.Z);
        var centre = new Vector3(0, bounds.center.Y, 0);
        float radius = Math.Max(bounds.size.Length() / 2, 1e-3f);
        float halfHeight = camera.fieldOfView * MathF.PI / 360;
        float halfAngle = MathF.Min(halfHeight, MathF.Atan(MathF.Tan(halfHeight) * camera.aspect));
        float distance = radius / MathF.Sin(halfAngle) * 1.05f;
        camera.transform.position = centre + Vector3.Normalize(new Vector3(0, 0.35f, 1)) * distance;
        camera.nearClipPlane = distance / 100;
        camera.farClipPlane = distance * 10;
        camera.LookAt(centre);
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
