using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size / 2, center + size / 2);

    public Vector3 center => (min + max) / 2;
    public Vector3 size => max - min;
    public Vector3 extents => size / 2;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(min, point), Vector3.Max(max, point));

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    /// <summary>The box of <paramref name="points"/>, or an empty box at the origin when there are none.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return new Bounds(lo, hi);
    }

    /// <summary>
    /// Slab test: the distance along the ray where it enters the box (0 when it starts inside), or null
    /// when it misses. The direction need not be unit length; the distance is in its units.
    /// </summary>
    public float? IntersectRay(Vector3 origin, Vector3 direction)
    {
        float near = 0, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return null;
        }
        return near;
    }
}
