using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>Simple meshes made in code: markers, stand-ins, floors.</summary>
public static class Primitives
{
    /// <summary>A UV sphere with smooth normals; the seam and poles share positions, so shading has no crease.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 48, int rings = 24)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, theta = u * 2 * MathF.PI;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2(u, v));
            }
        }
        var indices = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + row;
                // Counter-clockwise seen from outside.
                if (r > 0) indices.AddRange([a, b, a + 1]);
                if (r < rings - 1) indices.AddRange([a + 1, b, b + 1]);
            }
        return Make("sphere", positions, normals, uv, indices);
    }

    /// <summary>A box centred on the origin with flat faces (each face has its own vertices).</summary>
    public static Mesh Box(Vector3 size)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        var half = size / 2;
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Two axes across the face, chosen so that u x v points along the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int start = positions.Count;
            foreach (var (du, dv) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
            {
                positions.Add((n + u * du + v * dv) * half);
                normals.Add(n);
                uv.Add(new Vector2((du + 1) / 2, (1 - dv) / 2));
            }
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Make("box", positions, normals, uv, indices);
    }

    /// <summary>A flat square in the XZ plane facing up.</summary>
    public static Mesh Plane(float size = 1f)
    {
        float h = size / 2;
        Vector3[] positions = [new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h)];
        Vector2[] uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        return Make("plane", positions, Enumerable.Repeat(Vector3.UnitY, 4).ToList(), uv, [0, 1, 2, 0, 2, 3]);
    }

    private static Mesh Make(string name, IEnumerable<Vector3> positions, IEnumerable<Vector3> normals, IEnumerable<Vector2> uv, IEnumerable<int> indices)
    {
        var mesh = new Mesh { name = name };
        mesh.Set(positions.ToArray(), [indices.ToArray()], normals.ToArray(), uv.ToArray());
        return mesh;
    }
}
