using System.Numerics;
using Lumora.Content.Gltf;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>Shapes with texture coordinates in metres, so a picture repeats at a real-world size across any box.</summary>
internal static class TexturedShapes
{
    /// <summary>A box whose faces each show the picture once per <paramref name="tile"/> metres (offset to start at a corner).</summary>
    public static MeshData Box(Vector3 size, Vector2 tile)
    {
        var mesh = new MeshData();
        var h = size / 2;
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            float halfU = MathF.Abs(Vector3.Dot(h, u)), halfV = MathF.Abs(Vector3.Dot(h, v));
            int Corner(float a, float b)
            {
                var p = n * MathF.Abs(Vector3.Dot(h, n)) + u * a * halfU + v * b * halfV;
                return mesh.AddVertex(p, n, new Vector2((a + 1) * halfU / tile.X, (1 - b) * halfV / tile.Y));
            }
            int i0 = Corner(-1, -1), i1 = Corner(1, -1), i2 = Corner(1, 1), i3 = Corner(-1, 1);
            mesh.AddTriangle(i0, i1, i2);
            mesh.AddTriangle(i0, i2, i3);
        }
        return mesh;
    }

    /// <summary>A flat rectangle facing +Z showing the picture once.</summary>
    public static MeshData Quad(float width, float height)
    {
        var mesh = new MeshData();
        float x = width / 2, y = height / 2;
        int a = mesh.AddVertex(new Vector3(-x, -y, 0), Vector3.UnitZ, new Vector2(0, 1));
        int b = mesh.AddVertex(new Vector3(x, -y, 0), Vector3.UnitZ, new Vector2(1, 1));
        int c = mesh.AddVertex(new Vector3(x, y, 0), Vector3.UnitZ, new Vector2(1, 0));
        int d = mesh.AddVertex(new Vector3(-x, y, 0), Vector3.UnitZ, new Vector2(0, 0));
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
        return mesh;
    }

    /// <summary>
    /// A sphere seen from inside (faces turned inwards), the picture repeated <paramref name="wraps"/> times
    /// around and half as often from top to bottom: a sky dome whose stars keep their size.
    /// </summary>
    public static MeshData InsideSphere(float radius, int wraps = 1, int segments = 64, int rings = 32)
    {
        var mesh = new MeshData();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                mesh.AddVertex(dir * radius, -dir, new Vector2(wraps * (float)s / segments, wraps * 0.5f * r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // Wound to face the centre.
                mesh.AddTriangle(a, c, b);
                mesh.AddTriangle(b, c, d);
            }
        return mesh;
    }
}
