using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Shapes, and pictures in rounded rectangles, with anti-aliased edges that do not depend on
/// multisampling (which Xvfb and some drivers lack): each edge is feathered over one pixel, solid half
/// a pixel inside the true edge and clear half a pixel outside it, so pixel-aligned edges stay sharp
/// and curves and slants come out smooth.
/// Colours are premultiplied, so the clear side of the feather is all zeros.
/// </summary>
internal sealed class FeatheredShapes
{
    private const float Feather = 0.5f;
    private static readonly RlColor Clear = new(0, 0, 0, 0);

    private readonly List<Vector2> _outer = new(), _outerMiters = new(), _inner = new(), _innerMiters = new();
    /// <summary>While a picture is filled: its texture, where it is drawn and the part of it shown.</summary>
    private (Raylib_cs.Texture2D texture, RectF rect, RectF uv)? _picture;

    public void FillRoundedRect(RectF r, float radius, RlColor colour)
    {
        (r, colour) = AtLeastOnePixel(r, colour);
        Outline.RoundedRect(r, radius, radius < Feather ? 0 : Segments(radius), _outer);
        FillConvex(colour);
    }

    /// <summary>
    /// The part <paramref name="uv"/> of a texture in a rounded rectangle, its edges feathered like the
    /// shapes'; texture coordinates follow the positions, held inside the part at the feather.
    /// </summary>
    public void FillRoundedImage(Raylib_cs.Texture2D texture, RectF r, RectF uv, float radius, RlColor tint)
    {
        _picture = (texture, r, uv);
        try
        {
            Outline.RoundedRect(r, radius, Segments(radius), _outer);
            FillConvex(tint);
        }
        finally
        {
            _picture = null;
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, RlColor colour)
    {
        if (Vector2.DistanceSquared(from, to) < 1e-6f) return;
        if (thickness < 1)
        {
            colour = Scale(colour, thickness);
            thickness = 1;
        }
        Outline.Line(from, to, thickness, _outer);
        FillConvex(colour);
    }

    /// <summary>A band of <paramref name="thickness"/> just inside the rectangle's edge.</summary>
    public void StrokeRoundedRect(RectF r, float radius, float thickness, RlColor colour)
    {
        if (thickness < 1)
        {
            colour = Scale(colour, thickness);
            thickness = 1;
        }
        if (2 * thickness >= Math.Min(r.width, r.height))
        {
            FillRoundedRect(r, radius, colour);
            return;
        }
        radius = Math.Clamp(radius, 0, Math.Min(r.width, r.height) / 2);
        int segments = radius < Feather ? 0 : Segments(radius);
        Outline.RoundedRect(r, radius, segments, _outer);
        Outline.RoundedRect(r.Inset(thickness), Math.Max(0, radius - thickness), segments, _inner);
        Outline.Miters(_outer, _outerMiters);
        Outline.Miters(_inner, _innerMiters);

        int n = _outer.Count;
        Begin(n * 18);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var outerSolidI = _outer[i] - Feather * _outerMiters[i];
            var outerSolidJ = _outer[j] - Feather * _outerMiters[j];
            var innerSolidI = _inner[i] + Feather * _innerMiters[i];
            var innerSolidJ = _inner[j] + Feather * _innerMiters[j];
            Quad(outerSolidI, outerSolidJ, _outer[j] + Feather * _outerMiters[j], _outer[i] + Feather * _outerMiters[i], colour, Clear);
            Quad(outerSolidI, outerSolidJ, innerSolidJ, innerSolidI, colour, colour);
            Quad(innerSolidI, innerSolidJ, _inner[j] - Feather * _innerMiters[j], _inner[i] - Feather * _innerMiters[i], colour, Clear);
        }
        End();
    }

    /// <summary>Segments per corner: enough that the polygon edge stays within a fraction of a pixel of the arc.</summary>
    internal static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 3), 4, 48);

    /// <summary>Fills the convex outline in <see cref="_outer"/>: a solid fan and a feathered rim.</summary>
    private void FillConvex(RlColor colour)
    {
        Outline.Miters(_outer, _outerMiters);
        int n = _outer.Count;
        var centre = Vector2.Zero;
        foreach (var p in _outer) centre += p;
        centre /= n;

        Begin(n * 9);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var solidI = _outer[i] - Feather * _outerMiters[i];
            var solidJ = _outer[j] - Feather * _outerMiters[j];
            Triangle(centre, colour, solidI, colour, solidJ, colour);
            Quad(solidI, solidJ, _outer[j] + Feather * _outerMiters[j], _outer[i] + Feather * _outerMiters[i], colour, Clear);
        }
        End();
    }

    /// <summary>Shapes thinner than a pixel are drawn one pixel wide and correspondingly fainter.</summary>
    private static (RectF, RlColor) AtLeastOnePixel(RectF r, RlColor colour)
    {
        if (r.width < 1)
        {
            colour = Scale(colour, r.width);
            r = r with { x = r.x + r.width / 2 - 0.5f, width = 1 };
        }
        if (r.height < 1)
        {
            colour = Scale(colour, r.height);
            r = r with { y = r.y + r.height / 2 - 0.5f, height = 1 };
        }
        return (r, colour);
    }

    private static RlColor Scale(RlColor c, float f)
    {
        f = Math.Clamp(f, 0, 1);
        return new RlColor((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), (byte)(c.A * f));
    }

    private void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        if (_picture is { } picture)
        {
            // Binding a texture may open a new draw call of the batch in its default mode, and a change of
            // mode resets the call's texture: bound, set to triangles, bound again, the call has both.
            Rlgl.SetTexture(picture.texture.Id);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(picture.texture.Id);
            return;
        }
        var white = GetShapesTextureRectangle();
        var texture = GetShapesTexture();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.TexCoord2f((white.X + white.Width / 2) / texture.Width, (white.Y + white.Height / 2) / texture.Height);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Two triangles; the first edge (a, b) gets <paramref name="ab"/>, the opposite one (c, d) gets <paramref name="cd"/>.</summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ab, RlColor cd)
    {
        Triangle(a, ab, b, ab, c, cd);
        Triangle(a, ab, c, cd, d, cd);
    }

    /// <summary>Emits the triangle counter-clockwise on screen, the winding that survives face culling.</summary>
    private void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, cb, c, cc) = (c, cc, b, cb);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private void Vertex(Vector2 p, RlColor c)
    {
        if (_picture is { } picture)
        {
            var (r, uv) = (picture.rect, picture.uv);
            Rlgl.TexCoord2f(uv.x + Math.Clamp((p.X - r.x) / r.width, 0, 1) * uv.width, uv.y + Math.Clamp((p.Y - r.y) / r.height, 0, 1) * uv.height);
        }
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
