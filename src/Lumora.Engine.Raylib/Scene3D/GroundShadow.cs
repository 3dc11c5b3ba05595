/*
 * Paints one flat, textured quad on the ground beneath the meshes. Each draw rebuilds a
 * world-space box from the items that cast shadows, sizes and places the quad from it, and sends
 * the quad through rlgl with depth writes off. The texture is made on the first draw that needs it
 * and kept until disposal.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// A soft contact shadow on the ground under the shadow-casting meshes: a blurred ellipse as wide as
/// their box, at the height of their lowest point, so a model in front of a plain background sits on
/// something instead of floating.
/// </summary>
internal sealed class GroundShadow : IDisposable
{
    private const int Size = 64;
    private RlTexture _texture;

    public void Draw(IReadOnlyList<RenderItem> renderers, in CameraView camera)
    {
        // No caster gives null. A camera at or below the box's lowest point would see the quad
        // edge-on or from beneath, so nothing is drawn then either.
        var box = CasterBounds(renderers);
        if (box is not { } b || camera.position.Y <= b.min.Y) return;
        if (_texture.Id == 0) _texture = MakeTexture();
        var c = b.center;
        // Each radius is at least 35% of the other axis, so a thin model still gets an ellipse
        // rather than a sliver: extents of X 1 and Z 0.2 give rx 1.25 and rz 0.4375.
        float rx = MathF.Max(b.extents.X, b.extents.Z * 0.35f) * 1.25f;
        float rz = MathF.Max(b.extents.Z, b.extents.X * 0.35f) * 1.25f;
        float y = b.min.Y + b.size.Y * 0.002f;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(0, 0, c.X - rx, y, c.Z - rz);
        Corner(0, 1, c.X - rx, y, c.Z + rz);
        Corner(1, 1, c.X + rx, y, c.Z + rz);
        Corner(1, 0, c.X + rx, y, c.Z - rz);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // rlgl only collects vertices until a flush, so the quad must be flushed while depth
        // writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }

    private static Bounds? CasterBounds(IReadOnlyList<RenderItem> renderers)
    {
        Bounds? all = null;
        foreach (var item in renderers)
        {
            if (!item.castShadows) continue;
            var local = item.mesh.bounds;
            for (int i = 0; i < 8; i++)
            {
                // The bits of i choose min or max per axis: i = 5 takes max X, min Y, max Z.
                // Transforming all eight corners keeps a rotated mesh inside the box, though the
                // box may be looser than the mesh.
                var corner = new Vector3((i & 1) == 0 ? local.min.X : local.max.X, (i & 2) == 0 ? local.min.Y : local.max.Y, (i & 4) == 0 ? local.min.Z : local.max.Z);
                var p = Vector3.Transform(corner, item.localToWorld);
                // The first point starts a box of zero size, so the world origin is not drawn in
                // by accident.
                all = all is { } a ? a.Encapsulate(p) : new Bounds(p, p);
            }
        }
        return all;
    }

    private static void Corner(float u, float v, float x, float y, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    // Premultiplied dark blue-grey, densest in the middle and fading smoothly to nothing at the rim.
    private static unsafe RlTexture MakeTexture()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2 - 1, dy = (y + 0.5f) / Size * 2 - 1;
                // Clamping to 1 makes the picture's corners, which lie outside the circle, fully
                // clear. Halfway out, at r = 0.5, fade is 0.5 and a is 0.075, an alpha byte of 19.
                float r = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                float fade = 1 - r * r * (3 - 2 * r);
                float a = 0.3f * fade * fade;
                int i = (y * Size + x) * 4;
                pixels[i] = (byte)(20 * a);
                pixels[i + 1] = (byte)(30 * a);
                pixels[i + 2] = (byte)(50 * a);
                pixels[i + 3] = (byte)(255 * a);
            }
        fixed (byte* data = pixels)
        {
            uint id = Rlgl.LoadTexture(data, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new RlTexture { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
