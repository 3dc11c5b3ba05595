/*
 * Turns the commands of one frame into Raylib calls. Execute clears the window, switches to
 * premultiplied blending and sends each command by its kind to the shape, shadow, image, clip or
 * custom drawing below. Colours pass through Premultiplied first because that blend mode expects
 * them already multiplied by their alpha. Clips change state for the commands that follow, so the
 * order of the list matters.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>Executes a frame's draw list in the open window, in painter's order.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GpuTextures _textures = new();
    private readonly ShadowTextures _shadows = new();
    private readonly FeatheredShapes _shapes = new();
    private readonly ClipStack _clips = new();
    private readonly Dictionary<Type, Action<object, RectF>> _customDrawers;
    /// <summary>
    /// Payload types already warned about, so a missing drawer is logged once per type and not in
    /// every frame.
    /// </summary>
    private readonly HashSet<Type> _reportedUnknown = new();

    public DrawListRenderer(Dictionary<Type, Action<object, RectF>> customDrawers) => _customDrawers = customDrawers;

    public GpuTextures textures => _textures;
    public RectF? clip => _clips.current;

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Execute(DrawList list)
    {
        ClearBackground(Premultiplied.Opaque(list.background));
        BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var command in list.commands) Execute(command);
        // A list that ends with clips still pushed would otherwise leave its scissor on for the
        // next frame.
        if (_clips.depth > 0)
        {
            _clips.Clear();
            EndScissorMode();
        }
        EndBlendMode();
        _textures.EndFrame();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _shadows.Dispose();
    }

    private void Execute(in DrawCommand c)
    {
        switch (c.kind)
        {
            case DrawKind.FillRect: FillRect(c.rect, c.color, c.radius); break;
            case DrawKind.StrokeRect: StrokeRect(c.rect, c.color, c.thickness, c.radius); break;
            // A shadow carries its blur in the thickness field.
            case DrawKind.Shadow: Shadow(c.rect, c.color, c.radius, c.thickness); break;
            case DrawKind.Image: Image(c); break;
            case DrawKind.Line: _shapes.Line(c.from, c.to, c.thickness, Premultiplied.Of(c.color)); break;
            case DrawKind.PushClip: Scissor(_clips.Push(c.rect)); break;
            case DrawKind.PopClip: PopClip(); break;
            case DrawKind.Custom: Custom(c.payload, c.rect); break;
        }
    }

    private void FillRect(RectF r, Color color, float radius)
    {
        if (r.width <= 0 || r.height <= 0) return;
        _shapes.FillRoundedRect(r, radius, Premultiplied.Of(color));
    }

    private void StrokeRect(RectF r, Color color, float thickness, float radius)
    {
        if (r.width <= 0 || r.height <= 0 || thickness <= 0) return;
        _shapes.StrokeRoundedRect(r, radius, thickness, Premultiplied.Of(color));
    }

    private void Shadow(RectF r, Color color, float radius, float blur)
    {
        if (blur < 0.5f)
        {
            FillRect(r, color, radius);
            return;
        }
        // The radius is held to half the shorter side: 30 on a 100 by 40 rectangle becomes 20.
        var (shape, gpu) = _shadows.Get(Math.Min(radius, Math.Min(r.width, r.height) / 2), blur);
        var dest = new Rectangle(r.x - shape.margin, r.y - shape.margin, r.width + 2 * shape.margin, r.height + 2 * shape.margin);
        // Nine-patch drawing keeps the corners at their texture size and stretches only the edges
        // and middle, so one texture serves rectangles of different sizes.
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, shape.size, shape.size),
            Left = shape.border,
            Top = shape.border,
            Right = shape.border,
            Bottom = shape.border,
            Layout = NPatchLayout.NinePatch,
        };
        DrawTextureNPatch(gpu, patch, dest, Vector2.Zero, 0, Premultiplied.Of(color));
    }

    private void Image(in DrawCommand c)
    {
        if (c.texture is null || c.rect.width <= 0 || c.rect.height <= 0) return;
        var gpu = _textures.Get(c.texture);
        if (c.radius >= 0.5f)
        {
            _shapes.FillRoundedImage(gpu, c.rect, c.uv, c.radius, Premultiplied.Of(c.color));
            return;
        }
        // The uv rectangle is in fractions of the texture: x 0.25 and width 0.5 on a 200 pixel
        // wide texture select pixels 50 to 150.
        var source = new Rectangle(c.uv.x * gpu.Width, c.uv.y * gpu.Height, c.uv.width * gpu.Width, c.uv.height * gpu.Height);
        DrawTexturePro(gpu, source, ToRectangle(c.rect), Vector2.Zero, 0, Premultiplied.Of(c.color));
    }

    private void PopClip()
    {
        _clips.Pop();
        // Raylib's scissor does not nest, so the outer clip has to be set again; it was already
        // cut to its own surroundings when pushed.
        if (_clips.current is { } outer) Scissor(outer);
        else EndScissorMode();
    }

    private static void Scissor(RectF clip)
    {
        var (x, y, w, h) = ClipStack.ToPixels(clip);
        BeginScissorMode(x, y, w, h);
    }

    private void Custom(object? payload, RectF rect)
    {
        if (payload is null) return;
        // Walks from the payload's own type up through its base classes, so a drawer registered
        // for a base class serves derived payloads unless a nearer one exists.
        for (var type = payload.GetType(); type is not null; type = type.BaseType)
        {
            if (!_customDrawers.TryGetValue(type, out var draw)) continue;
            // Flushes the shapes batched so far, so that whatever the drawer renders directly
            // lands on top of them.
            Rlgl.DrawRenderBatchActive();
            // A failing drawer costs only its own command: the error is logged and the rest of the
            // list is still drawn.
            try { draw(payload, rect); }
            catch (Exception e) { Log.Error($"window host: drawing {type.Name} failed: {e}"); }
            return;
        }
        if (_reportedUnknown.Add(payload.GetType()))
            Log.Warn($"window host: no drawer registered for {payload.GetType().Name}; those commands are skipped");
    }

    private static Rectangle ToRectangle(RectF r) => new(r.x, r.y, r.width, r.height);
}
