/*
 * Turns the enabled cameras in a world's registry into plain draw data and queues it on the draw
 * list. Render first forwards the views already waiting in the registry, then calls Snapshot for
 * each remaining camera. Snapshot filters renderers and lines through Sees and resolves one
 * material per sub-mesh.
 */
namespace Lumora.Engine.Scene3D;

/// <summary>
/// Adds one <see cref="Scene3DFrame"/> per enabled camera to the picture, in camera depth order: views
/// rendered once this frame first, then cameras that draw into a texture, then the window's cameras, all
/// below the UI canvases. Released textures are not drawn into.
/// </summary>
public sealed class Scene3DRenderPass : IRenderPass
{
    public int order => 0;

    public void Render(World world, DrawList list)
    {
        var registry = Scene3DRegistry.Of(world);
        foreach (var once in registry.renderedOnce)
            if (once.camera.target is { isReleased: false }) list.Custom(once, once.camera.pixelRect);
        // Views skipped for a released target are dropped here too, so none is queued again next
        // frame.
        registry.renderedOnce.Clear();
        // False sorts before true, so cameras with a texture target come first and their pictures
        // are queued before the window cameras that may show them. Equal depths keep registry
        // order, because the sort is stable.
        var cameras = registry.cameras
            .Where(c => c.targetTexture is not { isReleased: true })
            .OrderBy(c => c.targetTexture is null)
            .ThenBy(c => c.depth)
            .ToArray();
        foreach (var camera in cameras)
        {
            var frame = Snapshot(camera, registry);
            list.Custom(frame, frame.camera.pixelRect);
        }
    }

    internal static Scene3DFrame Snapshot(Camera camera, Scene3DRegistry registry)
    {
        var view = new CameraView(
            camera.worldToCameraMatrix,
            camera.projectionMatrix,
            camera.transform.position,
            camera.viewDirection,
            camera.fieldOfView,
            camera.pixelRect,
            camera.background,
            camera.targetTexture);

        var renderers = new List<RenderItem>(registry.renderers.Count);
        foreach (var r in registry.renderers)
        {
            if (r.mesh is null || r.mesh.vertexCount == 0 || !Sees(camera, r)) continue;
            var materials = new Material[r.mesh.subMeshCount];
            // With 3 sub-meshes and 2 materials the slots get materials 0, 1 and 1; with no
            // materials each gets the default.
            for (int i = 0; i < materials.Length; i++) materials[i] = r.MaterialFor(i);
            renderers.Add(new RenderItem(r.mesh, r.transform.localToWorldMatrix, materials, r.castShadows, r.gameObject));
        }

        var lines = new List<LineItem>(registry.lines.Count);
        foreach (var line in registry.lines)
            if (line.positionCount >= 2 && line.width > 0 && line.color.a > 0 && Sees(camera, line))
                lines.Add(new LineItem(line.drawnPoints(), line.width, line.widthUnit, line.color));

        return new Scene3DFrame(view, LightRig.Of(registry.lights, camera), renderers, lines);
    }

    /// <summary>
    /// A camera sees layer 3 when its mask contains 1 &lt;&lt; 3, which is 8.
    /// </summary>
    private static bool Sees(Camera camera, Component c) => (camera.cullingMask & (1 << c.gameObject.layer)) != 0;
}
