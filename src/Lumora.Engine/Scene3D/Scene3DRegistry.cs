namespace Lumora.Engine.Scene3D;

/// <summary>
/// The enabled 3D components of a world, kept by their own enable and disable, so the render pass and
/// ray casts never walk the whole scene graph. One per world, held in its shared data.
/// </summary>
internal sealed class Scene3DRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Light> lights = new();
    public readonly List<LineRenderer> lines = new();
    public readonly List<BoxCollider> colliders = new();
    /// <summary>Views taken by <see cref="Camera.Render"/> this frame, drawn into their textures before the cameras'.</summary>
    public readonly List<Scene3DFrame> renderedOnce = new();

    public static Scene3DRegistry Of(World world) => world.data.Get<Scene3DRegistry>();
}
