/*
 * Turns GLB bytes into PNG bytes entirely on the CPU, using Skia only to compose and encode.
 * Triangles flattens the model into world-space triangles, Rasterize draws them into an enlarged
 * bitmap with a transparent background and works out where the shadow belongs, and RenderPng
 * paints gradient, shadow and model in that order before encoding. The camera is framed from the
 * model's own bounds, so its units and position in the scene do not matter. No state is kept
 * between calls.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace Lumora.Content.SampleLibrary;

/// <summary>
/// Draws a catalogue picture of a glTF model: the model lit by a key and a fill light (a small depth-buffer
/// rasterizer, supersampled), on a soft vertical gradient with a soft shadow, no text.
/// </summary>
public static class ThumbnailRenderer
{
    /// <summary>
    /// Samples per output pixel along each axis: a 512 picture is rasterized at 1024 by 1024, so
    /// time and buffer memory grow with the square of this value.
    /// </summary>
    private const int Supersample = 2;

    /// <summary>
    /// Yaw turns the camera around the vertical axis, starting from +Z towards +X, and pitch raises
    /// it; both are in degrees. The size is the side of the square result in pixels.
    /// </summary>
    public static byte[] RenderPng(byte[] glb, SKColor top, SKColor bottom, int size = 512, float yawDegrees = 28f, float pitchDegrees = 18f)
    {
        var triangles = Triangles(glb);
        var (layer, shadow) = Rasterize(triangles, size * Supersample, yawDegrees, pitchDegrees);

        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), new[] { top, bottom }, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, size, size, paint);
        }
        // The oval is in supersampled pixels, so it is scaled back to output pixels here. It must
        // be painted before the model, which then covers its upper part.
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(20, 30, 50, 60) })
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.025f);
            float s = 1f / Supersample;
            canvas.DrawOval(new SKRect(shadow.Left * s, shadow.Top * s, shadow.Right * s, shadow.Bottom * s), paint);
        }
        // Scaling the layer down to the output size is what averages the samples and smooths the
        // edges, since the rasterizer itself makes only hard in-or-out decisions. The layer has to
        // outlive this draw.
        using (var image = SKImage.FromBitmap(layer))
        using (var paint = new SKPaint())
            canvas.DrawImage(image, new SKRect(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        layer.Dispose();

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Corners and normals are in world space, colour is linear with its opacity in W, and glow is
    /// light added regardless of the lamps.
    /// </summary>
    private readonly record struct Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector4 color, Vector3 glow);

    /// <summary>
    /// Visits nodes rather than meshes, so a mesh used by two nodes is added twice, each time with
    /// that node's transform. Only the material's colour factors are read; textures are not
    /// sampled.
    /// </summary>
    private static List<Triangle> Triangles(byte[] glb)
    {
        var model = ModelRoot.ParseGLB(new ArraySegment<byte>(glb));
        var result = new List<Triangle>();
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh is not null))
        {
            var world = node.WorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            // The inverse transpose keeps normals perpendicular to their surface under uneven
            // scaling, where the world matrix itself would tilt them.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            foreach (var primitive in node.Mesh.Primitives)
            {
                var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
                var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
                // A primitive without a material or base colour is drawn opaque white.
                var color = primitive.Material?.FindChannel("BaseColor")?.Color ?? Vector4.One;
                var glowChannel = primitive.Material?.FindChannel("Emissive");
                var glow = glowChannel is { } g ? new Vector3(g.Color.X, g.Color.Y, g.Color.Z) : Vector3.Zero;
                foreach (var (i, j, k) in primitive.GetTriangleIndices())
                    result.Add(new Triangle(
                        Vector3.Transform(positions[i], world), Vector3.Transform(positions[j], world), Vector3.Transform(positions[k], world),
                        Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)),
                        Vector3.Normalize(Vector3.TransformNormal(normals[j], normalMatrix)),
                        Vector3.Normalize(Vector3.TransformNormal(normals[k], normalMatrix)),
                        color, glow));
            }
        }
        return result;
    }

    private static (SKBitmap layer, SKRect shadow) Rasterize(List<Triangle> triangles, int size, float yawDegrees, float pitchDegrees)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(t.a, Vector3.Min(t.b, t.c)));
            max = Vector3.Max(max, Vector3.Max(t.a, Vector3.Max(t.b, t.c)));
        }
        var center = (min + max) / 2;
        // Half the diagonal of the bounding box, so the sphere around the centre encloses every
        // corner from any angle.
        float radius = (max - min).Length() / 2;
        float yaw = yawDegrees * MathF.PI / 180, pitch = pitchDegrees * MathF.PI / 180;
        var eyeDirection = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float fov = 30f * MathF.PI / 180;
        // A sphere of this radius just touches the edges of the view at radius / sin(15°), and the
        // 1.02 leaves a small margin: radius 1 puts the eye about 3.94 away.
        float distance = radius / MathF.Sin(fov / 2) * 1.02f;
        var eye = center + eyeDirection * distance;
        var view = Matrix4x4.CreateLookAt(eye, center, Vector3.UnitY);
        float focal = size / 2f / MathF.Tan(fov / 2);

        var depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);
        var rgba = new Vector4[size * size];
        var keyLight = Vector3.Normalize(new Vector3(-0.5f, 0.9f, 0.6f));
        var fillLight = Vector3.Normalize(new Vector3(0.8f, 0.2f, 0.4f));

        // Returns pixel coordinates with Y pointing down, and in Z the distance along the view
        // axis. The view looks down -Z, hence the sign change that makes depth positive in front
        // of the eye.
        Vector3 Project(Vector3 p)
        {
            var v = Vector3.Transform(p, view);
            float z = -v.Z;
            return new Vector3(size / 2f + v.X * focal / z, size / 2f - v.Y * focal / z, z);
        }

        Vector4 Shade(Vector3 normal, Vector3 position, Vector4 color, Vector3 glow)
        {
            var toEye = Vector3.Normalize(eye - position);
            // Triangles of either winding are drawn, so a normal facing away is flipped to light
            // the back of a surface like its front.
            if (Vector3.Dot(normal, toEye) < 0) normal = -normal;
            float key = MathF.Max(0, Vector3.Dot(normal, keyLight));
            float fill = MathF.Max(0, Vector3.Dot(normal, fillLight));
            float rim = MathF.Pow(1 - MathF.Max(0, Vector3.Dot(normal, toEye)), 3);
            var half = Vector3.Normalize(keyLight + toEye);
            float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 40) * 0.35f;
            float light = 0.32f + 0.62f * key + 0.22f * fill;
            // Specular and rim light are added uncoloured. The sum can exceed one, so it is capped
            // below; the byte conversion later relies on that.
            var rgb = new Vector3(color.X, color.Y, color.Z) * light + new Vector3(specular + rim * 0.12f) + glow;
            return new Vector4(Vector3.Min(rgb, Vector3.One), color.W);
        }

        // Opaque triangles go first and fill the depth buffer; translucent ones follow from far to
        // near by centroid, because blending depends on order.
        foreach (var pass in new[] { false, true })
        {
            var list = triangles.Where(t => (t.color.W < 1f) == pass).ToList();
            if (pass) list = list.OrderByDescending(t => Project((t.a + t.b + t.c) / 3).Z).ToList();
            foreach (var t in list)
            {
                var pa = Project(t.a); var pb = Project(t.b); var pc = Project(t.c);
                if (pa.Z <= 0 || pb.Z <= 0 || pc.Z <= 0) continue;
                // Twice the signed area on screen. Dividing by it keeps the weights positive
                // inside the triangle for both windings, and near-zero areas are skipped to avoid
                // a division blow-up.
                float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                if (MathF.Abs(area) < 1e-6f) continue;
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
                int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
                int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) / area;
                        float w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) / area;
                        float w2 = 1 - w0 - w1;
                        if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                        // Perspective-correct weights.
                        float iz = w0 / pa.Z + w1 / pb.Z + w2 / pc.Z;
                        float z = 1 / iz;
                        int at = y * size + x;
                        if (z >= depth[at]) continue;
                        // Screen weights are corrected by depth: halfway between corners at depths
                        // 2 and 4, z is 2.67 and the weights become 0.67 and 0.33, favouring the
                        // nearer corner.
                        float u0 = w0 / pa.Z * z, u1 = w1 / pb.Z * z, u2 = w2 / pc.Z * z;
                        var normal = Vector3.Normalize(t.na * u0 + t.nb * u1 + t.nc * u2);
                        var position = t.a * u0 + t.b * u1 + t.c * u2;
                        var c = Shade(normal, position, t.color, t.glow);
                        if (!pass)
                        {
                            depth[at] = z;
                            rgba[at] = c;
                        }
                        else
                        {
                            // Blends over what is there without writing depth, so translucent
                            // layers behind one another all contribute. Dividing by the combined
                            // alpha keeps the stored colour unpremultiplied, as the bitmap
                            // expects: half-opaque red over an empty pixel stays full red with
                            // alpha 0.5.
                            var under = rgba[at];
                            float alpha = c.W + under.W * (1 - c.W);
                            var rgb = (new Vector3(c.X, c.Y, c.Z) * c.W + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - c.W)) / MathF.Max(alpha, 1e-6f);
                            rgba[at] = new Vector4(rgb, alpha);
                        }
                    }
            }
        }

        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = new byte[size * size * 4];
        // Shading is linear, as glTF colours are; the picture is sRGB.
        static byte Srgb(float v) => (byte)(255 * (v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f));
        // Only colour gets the sRGB curve, alpha stays linear: a colour value of 0.5 becomes 187,
        // an alpha of 0.5 becomes 127.
        for (int i = 0; i < rgba.Length; i++)
        {
            var c = rgba[i];
            pixels[i * 4] = Srgb(c.X);
            pixels[i * 4 + 1] = Srgb(c.Y);
            pixels[i * 4 + 2] = Srgb(c.Z);
            pixels[i * 4 + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255);
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);

        // The shadow sits under the model's lowest point, as wide as the model.
        var bottom = Project(new Vector3(center.X, min.Y, center.Z));
        // Radius and distance scale together, so this comes to about 0.71 of the picture's width
        // for any model. The oval's height is 0.18 of its width.
        float width = radius * focal / distance * 1.5f;
        var shadow = new SKRect(size / 2f - width / 2, bottom.Y - width * 0.09f, size / 2f + width / 2, bottom.Y + width * 0.09f);
        return (bitmap, shadow);
    }
}
