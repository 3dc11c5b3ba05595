using System.Numerics;
using Lumora.Engine.Scene3D;
using Raylib_cs;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Polylines as flat ribbons turned towards the camera, at least a little under a pixel wide and never
/// narrower than one sample of the picture they are drawn into, so thin lines never break up or vanish
/// between sample centres.
/// </summary>
internal static class LineRibbons
{
    private const float MinPixels = 0.9f;

    /// <param name="samplesPerPixel">Samples of the picture along each axis of a window pixel (the supersampling, 1 without).</param>
    public static void Draw(IReadOnlyList<LineItem> lines, in CameraView camera, float samplesPerPixel)
    {
        float pixelsPerUnitAtOne = camera.pixelRect.height / (2 * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        float minPixels = MathF.Max(MinPixels, 1 / samplesPerPixel);
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var line in lines)
        {
            var c = Premultiplied.Of(line.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = 0; i + 1 < line.points.Length; i++)
            {
                var a = line.points[i];
                var b = line.points[i + 1];
                var along = b - a;
                if (along.LengthSquared() < 1e-14f) continue;
                var sa = Side(a, along, line, camera, pixelsPerUnitAtOne, minPixels);
                var sb = Side(b, along, line, camera, pixelsPerUnitAtOne, minPixels);
                Vertex(a - sa);
                Vertex(a + sa);
                Vertex(b + sb);
                Vertex(a - sa);
                Vertex(b + sb);
                Vertex(b - sb);
            }
        }
        Rlgl.End();
    }

    private static Vector3 Side(Vector3 at, Vector3 along, in LineItem line, in CameraView camera, float pixelsPerUnitAtOne, float minPixels)
    {
        var side = Vector3.Cross(along, camera.position - at);
        if (side.LengthSquared() < 1e-14f) return Vector3.Zero;
        float depth = MathF.Max(Vector3.Dot(at - camera.position, camera.direction), 1e-3f);
        float unitsPerPixel = depth / pixelsPerUnitAtOne;
        float half = line.widthUnit == LineWidthUnit.Pixels ? line.width / 2 * unitsPerPixel : line.width / 2;
        return Vector3.Normalize(side) * MathF.Max(half, minPixels / 2 * unitsPerPixel);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
