using System.Numerics;
using Lumora.Engine.Scene3D;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Lumora.Engine.Scene3D.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Draws <see cref="Scene3DFrame"/>s. Each view is drawn off screen (depth test on, faces turned away culled
/// unless the material is double-sided, a soft ground shadow under the shadow casters, transparent surfaces
/// last and back to front), then composited into its viewport with its edges smoothed without the window's
/// multisampling: either drawn at <see cref="supersampling"/> times its size and filtered down, or drawn at
/// its size and passed through <see cref="FxaaFilter"/> (<see cref="antiAliasing"/>). The 2D state is as it
/// was afterwards, so the UI draws on top.
/// </summary>
internal sealed class Scene3DRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly Func<RectF?> _clip;
    private readonly List<(RenderItem item, int subMesh, float distance)> _transparent = new();
    private readonly List<(RenderItem item, float distance)> _opaqueOrder = new();
    private readonly ViewTargets _views = new();
    private readonly GroundShadow _shadow = new();
    private readonly TextureTargets _targets = new();
    private readonly WeakGpuCache<EngineMesh, GpuMesh> _meshes = new(GpuMesh.Upload, m => m.version, g => g.Free(), GpuMesh.Update);
    private readonly WeakGpuCache<Texture2D, RlTexture> _textures = new(ModelTextures.Upload, t => t.version, UnloadTexture);
    private LitShader? _shader;
    private UnlitShader? _unlit;
    private FxaaFilter? _fxaa;
    private bool _shaderFailed;
    private RlMaterial _material;

    public Scene3DRenderer(Func<RectF?> clip) => _clip = clip;

    /// <summary>Samples per pixel along each axis, 1 to 4: 2 draws four samples per pixel, 1.5 about two, 1 draws at window size.</summary>
    public float supersampling = 2;

    public ViewAntiAliasing antiAliasing = ViewAntiAliasing.Supersampling;

    public int meshCount => _meshes.count;

    public void Draw(object payload, RectF rect)
    {
        if (!EnsureShader()) return;
        var frame = (Scene3DFrame)payload;
        var camera = frame.camera;
        if (camera.target is { } target)
        {
            var gpuTarget = _targets.Get(target);
            var view = Render(frame, target.width, target.height);
            BeginTextureMode(gpuTarget);
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Composite(view, new RectF(0, 0, target.width, target.height), frame);
            EndTextureMode();
            TextureTargets.ReadBack(gpuTarget, target);
            return;
        }
        var dest = Snap(rect);
        if (dest.width < 1 || dest.height < 1) return;
        var picture = Render(frame, (int)dest.width, (int)dest.height);
        Composite(picture, dest, frame);
    }

    /// <summary>
    /// Called by the host once a frame, also a frame without a 3D view: back on a screen without one, the
    /// copies of the models and pictures just left are freed once they are collected.
    /// </summary>
    public void EndFrame()
    {
        _meshes.EndFrame();
        _textures.EndFrame();
        _targets.EndFrame();
    }

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _views.Dispose();
        _targets.Dispose();
        _shadow.Dispose();
        if (_shader is not null)
        {
            _shader.Dispose();
            // Only the map list is ours: its texture belongs to the caches above, its shaders to LitShader and UnlitShader.
            MemFree(_material.Maps);
            _material = default;
            _shader = null;
            _unlit?.Dispose();
            _unlit = null;
            _fxaa?.Dispose();
            _fxaa = null;
        }
        _shaderFailed = false;
    }

    private RenderTexture2D Render(Scene3DFrame frame, int width, int height)
    {
        float scale = antiAliasing == ViewAntiAliasing.Fxaa ? 1f : Math.Clamp(supersampling, 1f, 4f);
        var view = _views.Get((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
        var clip = _clip();
        if (clip is not null) Rlgl.DisableScissorTest();

        BeginTextureMode(view);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var background = frame.camera.background;
        if (background.isVisible)
            DrawRectangleGradientV(0, 0, view.Texture.Width, view.Texture.Height, Premultiplied.Of(background.top), Premultiplied.Of(background.bottom));
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.camera.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.camera.view));
        Rlgl.EnableDepthTest();
        _shader!.SetScene(frame.lights, frame.camera.position);

        DrawOpaque(frame);
        _shadow.Draw(frame.renderers, frame.camera);
        if (frame.lines.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            LineRibbons.Draw(frame.lines, frame.camera, scale);
            Rlgl.DrawRenderBatchActive();
        }
        DrawTransparent(frame);
        // The lists hold the frame's objects: emptied now, they keep no scene alive after it has gone.
        _opaqueOrder.Clear();
        _transparent.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        EndTextureMode();

        if (clip is { } c)
        {
            var (x, y, w, h) = ClipStack.ToPixels(c);
            BeginScissorMode(x, y, w, h);
        }
        return view;
    }

    private void DrawOpaque(Scene3DFrame frame)
    {
        _transparent.Clear();
        // Nearest first, so that surfaces hidden behind others fail the depth test before they are shaded.
        _opaqueOrder.Clear();
        foreach (var item in frame.renderers)
            _opaqueOrder.Add((item, Vector3.DistanceSquared(Vector3.Transform(item.mesh.bounds.center, item.localToWorld), frame.camera.position)));
        _opaqueOrder.Sort((a, b) => a.distance.CompareTo(b.distance));
        foreach (var (item, _) in _opaqueOrder)
        {
            var gpu = _meshes.Get(item.mesh);
            for (int s = 0; s < gpu.parts.Length; s++)
            {
                var material = item.materials[Math.Min(s, item.materials.Count - 1)];
                if (material.isTransparent)
                {
                    var centre = Vector3.Transform(item.mesh.bounds.center, item.localToWorld);
                    _transparent.Add((item, s, Vector3.DistanceSquared(centre, frame.camera.position)));
                    continue;
                }
                DrawPart(gpu, item, s, material);
            }
        }
    }

    private void DrawTransparent(Scene3DFrame frame)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DisableDepthMask();
        foreach (var (item, s, _) in _transparent)
            DrawPart(_meshes.Get(item.mesh), item, s, item.materials[Math.Min(s, item.materials.Count - 1)]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawPart(GpuMesh gpu, in RenderItem item, int subMesh, Engine.Scene3D.Material material)
    {
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        // A mirroring transform (negative scale) turns the winding round, so the other face is the back.
        bool mirrored = item.localToWorld.GetDeterminant() < 0;
        Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
        // Surfaces with their light baked in skip the lighting: the cheap shader, a picture and a tint.
        if (material.unlit) _material.Shader = _unlit!.Use(material);
        else
        {
            _shader!.SetMaterial(material, mirrored);
            _material.Shader = _shader.shader;
        }
        Bind(MaterialMapIndex.Albedo, material.baseColorTexture);
        if (!material.unlit)
        {
            Bind(MaterialMapIndex.Metalness, material.metallicRoughnessTexture);
            Bind(MaterialMapIndex.Normal, material.normalTexture);
            Bind(MaterialMapIndex.Occlusion, material.occlusionTexture);
            Bind(MaterialMapIndex.Emission, material.emissiveTexture);
        }
        var transform = Matrix4x4.Transpose(item.localToWorld);
        foreach (var part in gpu.parts[subMesh]) DrawMesh(part, _material, transform);
    }

    /// <summary>Puts a material's picture on its map, or the white default where it has none (the shader then leaves the map out).</summary>
    private unsafe void Bind(MaterialMapIndex map, Texture2D? texture) =>
        _material.Maps[(int)map].Texture = texture is not null
            ? _textures.Get(texture)
            : new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Draws an off-screen view into a rectangle. With FXAA only the part the content covers goes through the
    /// filter, the plain background around it is copied as it is.
    /// </summary>
    private void Composite(RenderTexture2D view, RectF dest, Scene3DFrame frame)
    {
        int w = view.Texture.Width, h = view.Texture.Height;
        var area = antiAliasing == ViewAntiAliasing.Fxaa ? ViewContentArea.Pixels(frame, w, h, FilterMargin) : null;
        if (area is not var (x0, y0, x1, y1))
        {
            Piece(view, 0, 0, w, h, dest);
            Rlgl.DrawRenderBatchActive();
            return;
        }
        Piece(view, 0, 0, w, y0, dest);
        Piece(view, 0, y1, w, h - y1, dest);
        Piece(view, 0, y0, x0, y1 - y0, dest);
        Piece(view, x1, y0, w - x1, y1 - y0, dest);
        Rlgl.DrawRenderBatchActive();
        var (source, into) = Placed(view, x0, y0, x1 - x0, y1 - y0, dest);
        _fxaa!.Draw(view.Texture, source, into);
    }

    // Pixels beyond the content's box that an edge on the box can still change.
    private const int FilterMargin = 2;

    private static void Piece(RenderTexture2D view, int x, int y, int width, int height, RectF dest)
    {
        if (width <= 0 || height <= 0) return;
        var (source, into) = Placed(view, x, y, width, height, dest);
        DrawTexturePro(view.Texture, source, into, Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <summary>A rectangle of the view's pixels (top row first) and where it lands in the destination; the
    /// picture is stored bottom-up, hence the flipped source.</summary>
    private static (Rectangle source, Rectangle into) Placed(RenderTexture2D view, int x, int y, int width, int height, RectF dest)
    {
        int h = view.Texture.Height;
        float sx = dest.width / view.Texture.Width, sy = dest.height / h;
        return (new Rectangle(x, h - y - height, width, -height), new Rectangle(dest.x + x * sx, dest.y + y * sy, width * sx, height * sy));
    }

    /// <summary>False (once logged) where the graphics driver cannot compile the shader: 3D views stay empty.</summary>
    private unsafe bool EnsureShader()
    {
        if (_shader is not null) return true;
        if (_shaderFailed) return false;
        try
        {
            var lit = new LitShader();
            try
            {
                _unlit = new UnlitShader();
                _fxaa = new FxaaFilter();
            }
            catch (InvalidOperationException)
            {
                lit.Dispose();
                _unlit?.Dispose();
                _unlit = null;
                throw;
            }
            _shader = lit;
        }
        catch (InvalidOperationException e)
        {
            _shaderFailed = true;
            Log.Error($"window host: {e.Message}; 3D views are not drawn");
            return false;
        }
        _material = LoadMaterialDefault();
        _material.Shader = _shader.shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        return true;
    }

    // Whole pixels, so that each window pixel takes the average of exactly its own samples.
    private static RectF Snap(RectF r)
    {
        float x = MathF.Round(r.x), y = MathF.Round(r.y);
        return new RectF(x, y, MathF.Round(r.xMax) - x, MathF.Round(r.yMax) - y);
    }
}
