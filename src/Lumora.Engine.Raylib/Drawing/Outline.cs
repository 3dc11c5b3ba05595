using System.Numerics;

namespace Lumora.Engine.Raylib;

/// <summary>Convex outlines, in window pixels and clockwise on screen, with the miter at each point.</summary>
internal static class Outline
{
    /// <summary>
    /// A rounded rectangle as <paramref name="segments"/> + 1 points per corner, starting at the
    /// top-left corner's left end. A zero radius repeats each corner point, so outlines of the same
    /// segment count always pair up point by point (a stroke's outer and inner edge).
    /// </summary>
    public static void RoundedRect(RectF r, float radius, int segments, List<Vector2> points)
    {
        points.Clear();
        radius = Math.Clamp(radius, 0, Math.Min(r.width, r.height) / 2);
        Corner(points, new Vector2(r.x + radius, r.y + radius), radius, MathF.PI, segments);
        Corner(points, new Vector2(r.xMax - radius, r.y + radius), radius, 1.5f * MathF.PI, segments);
        Corner(points, new Vector2(r.xMax - radius, r.yMax - radius), radius, 0, segments);
        Corner(points, new Vector2(r.x + radius, r.yMax - radius), radius, 0.5f * MathF.PI, segments);
    }

    /// <summary>The four corners of a line of the given thickness with square ends at the points.</summary>
    public static void Line(Vector2 from, Vector2 to, float thickness, List<Vector2> points)
    {
        points.Clear();
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (thickness / 2);
        points.Add(from + side);
        points.Add(from - side);
        points.Add(to - side);
        points.Add(to + side);
    }

    /// <summary>
    /// For each point, the offset that moves both neighbouring edges one pixel outwards. Repeated
    /// points take their neighbours' edges, so a square corner gets the diagonal miter.
    /// </summary>
    public static void Miters(List<Vector2> points, List<Vector2> miters)
    {
        miters.Clear();
        bool clockwise = SignedArea(points) >= 0;
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var before = Distinct(points, i, -1);
            var after = Distinct(points, i, +1);
            var n1 = Outward(before, p, clockwise);
            var n2 = Outward(p, after, clockwise);
            float d = 1 + Vector2.Dot(n1, n2);
            miters.Add(d < 1e-3f ? n1 : (n1 + n2) / d);
        }
    }

    private static void Corner(List<Vector2> points, Vector2 centre, float radius, float start, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float angle = start + 0.5f * MathF.PI * i / Math.Max(1, segments);
            points.Add(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    private static Vector2 Distinct(List<Vector2> points, int from, int step)
    {
        int n = points.Count;
        for (int k = 1; k < n; k++)
        {
            var q = points[((from + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(q, points[from]) > 1e-8f) return q;
        }
        return points[from];
    }

    private static Vector2 Outward(Vector2 a, Vector2 b, bool clockwise)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return Vector2.Zero;
        var normal = Vector2.Normalize(new Vector2(d.Y, -d.X));
        return clockwise ? normal : -normal;
    }

    /// <summary>Positive when the points turn clockwise on screen (y down).</summary>
    private static float SignedArea(List<Vector2> points)
    {
        float area = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }
}
