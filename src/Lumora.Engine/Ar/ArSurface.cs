using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Ar;

/// <summary>
/// A flat rectangle of the simulated surroundings that the tracker can find: its centre, the way it
/// faces, and its half sizes along two axes in its plane. Every surface also hides what lies behind it.
/// </summary>
public sealed record ArSurface(string name, Vector3 center, Vector3 normal, Vector3 axisU, Vector3 axisV, float halfU, float halfV)
{
    /// <summary>A level rectangle facing up, as a floor or a table top.</summary>
    public static ArSurface Level(string name, Vector3 center, float halfX, float halfZ) =>
        new(name, center, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, halfX, halfZ);

    /// <summary>An upright rectangle facing <paramref name="normal"/> (level), as a wall.</summary>
    public static ArSurface Upright(string name, Vector3 center, Vector3 normal, float halfAcross, float halfUp)
    {
        var n = Vector3.Normalize(normal);
        return new(name, center, n, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)), Vector3.UnitY, halfAcross, halfUp);
    }

    public ArDetectionMode alignment => MathF.Abs(normal.Y) > 0.7f ? ArDetectionMode.Horizontal : ArDetectionMode.Vertical;

    /// <summary>The distance along the ray to the rectangle, hit from either side; null when it misses.</summary>
    public float? Raycast(Ray ray)
    {
        float facing = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return null;
        float distance = Vector3.Dot(center - ray.origin, normal) / facing;
        if (distance <= 0) return null;
        var offset = ray.GetPoint(distance) - center;
        if (MathF.Abs(Vector3.Dot(offset, axisU)) > halfU || MathF.Abs(Vector3.Dot(offset, axisV)) > halfV) return null;
        return distance;
    }

    /// <summary>The point kept at least <paramref name="margin"/> inside the rectangle's edges (the centre where it is smaller).</summary>
    public Vector3 Inside(Vector3 point, float margin)
    {
        var offset = point - center;
        float u = Math.Clamp(Vector3.Dot(offset, axisU), -MathF.Max(0, halfU - margin), MathF.Max(0, halfU - margin));
        float v = Math.Clamp(Vector3.Dot(offset, axisV), -MathF.Max(0, halfV - margin), MathF.Max(0, halfV - margin));
        return center + axisU * u + axisV * v;
    }
}
