/*
 * Builds triangle meshes from dimensions and returns each as a new MeshData. Lathe makes the grid
 * for Sphere, SphereBand, Cylinder and Cone; Blob deforms a Sphere, Rod and Arrow assemble
 * cylinders and cones, and the flat-faced shapes write their own vertices. Solids are built around
 * the origin and then moved by Place, which returns a new mesh, whereas Append extends the mesh it
 * is called on. Triangles run counter-clockwise seen from the side their normals point to, so
 * vertex order and normals have to change together. The generators leave texture coordinates
 * empty.
 */
using System.Numerics;

namespace Lumora.Content.Gltf;

/// <summary>Mesh generators for the sample models. Curved surfaces share vertices; creases duplicate them.</summary>
public static class Shapes
{
    /// <summary>
    /// Revolves a half circle that starts at the bottom pole (0, -radius) and ends at the top one,
    /// which is the bottom-to-top order Lathe needs. The grid has (rings + 1) * (segments + 1)
    /// vertices: 33 * 49 = 1617 by default.
    /// </summary>
    public static MeshData Sphere(float radius, int segments = 48, int rings = 32)
    {
        var mesh = Lathe(Enumerable.Range(0, rings + 1).Select(i =>
        {
            float a = MathF.PI * i / rings;
            return new Vector2(radius * MathF.Sin(a), -radius * MathF.Cos(a));
        }).ToArray(), segments);
        // Lathe takes a one-sided slope at the first and last profile points, which would tilt the
        // normals at the poles. Around the origin the direction of the position is the exact
        // normal, provided the radius is not 0.
        for (int i = 0; i < mesh.positions.Count; i++) mesh.normals[i] = Vector3.Normalize(mesh.positions[i]);
        return mesh;
    }

    /// <summary>A sphere whose radius is scaled by <paramref name="displace"/>(unit direction): rocks, clouds, cells.</summary>
    public static MeshData Blob(float radius, Func<Vector3, float> displace, int segments = 48, int rings = 32)
    {
        var mesh = Sphere(1f, segments, rings);
        for (int i = 0; i < mesh.positions.Count; i++)
        {
            var dir = Vector3.Normalize(mesh.positions[i]);
            // The unit sphere supplies directions only: radius 0.5 with a displacement of 1.2 puts
            // the vertex 0.6 from the centre. Seam and pole vertices repeat a direction, so
            // displace must answer alike for like directions or the surface opens there.
            mesh.positions[i] = dir * radius * displace(dir);
        }
        // Has to follow the displacement, since it reads the moved positions, and precede the
        // weld, since it gives the two seam columns different normals: each sees only the faces on
        // its own side.
        mesh.RecomputeNormals();
        WeldSeam(mesh);
        return mesh;
    }

    /// <summary>
    /// Revolves a profile of (radius, height) points about the Y axis, bottom to top. Normals come from the
    /// profile's slope, so the surface is smooth along the profile; points with radius 0 close the ends.
    /// </summary>
    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int segments = 48, float startAngle = 0f, float sweep = 2 * MathF.PI)
    {
        var mesh = new MeshData();
        int n = profile.Count;
        for (int i = 0; i < n; i++)
        {
            // The slope at a point runs from its previous to its next neighbour, clamped at the
            // ends. Those two points must differ, or the tangent is zero and the normal becomes
            // NaN. An upright tangent (0, 1) gives the normal (1, 0), straight out from the axis.
            var prev = profile[Math.Max(i - 1, 0)];
            var next = profile[Math.Min(i + 1, n - 1)];
            var tangent = next - prev;
            // Outward normal of the profile curve (radius grows to +x).
            var profileNormal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            // One column more than there are segments: after a full turn the last column repeats
            // the first, so the triangle loop needs no wrap-around, and a partial sweep gets its
            // closing edge.
            for (int s = 0; s <= segments; s++)
            {
                float a = startAngle + sweep * s / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var p = new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin);
                var normal = new Vector3(profileNormal.X * cos, profileNormal.Y, profileNormal.X * sin);
                mesh.AddVertex(p, normal);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < n - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                // a and b are neighbours around the axis, c and d lie above them. Going up before
                // going around makes the face point outward; a profile listed top to bottom would
                // turn it inward. Where a row has radius 0, one triangle of each quad has no area.
                int a = i * row + s, b = a + 1, c = a + row, d = c + 1;
                mesh.AddTriangle(a, c, b);
                mesh.AddTriangle(b, c, d);
            }
        return mesh;
    }

    /// <summary>The part of a sphere between two latitudes (radians from -pi/2 to pi/2): banded planets, polar caps.</summary>
    public static MeshData SphereBand(float radius, float fromLatitude, float toLatitude, int segments = 48, int rings = 8)
    {
        // fromLatitude must be the lower one to keep Lathe's bottom-to-top order. The cut edges
        // stay open, as no discs are added.
        var mesh = Lathe(Enumerable.Range(0, rings + 1).Select(i =>
        {
            float a = fromLatitude + (toLatitude - fromLatitude) * i / rings;
            return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }).ToArray(), segments);
        for (int i = 0; i < mesh.positions.Count; i++) mesh.normals[i] = Vector3.Normalize(mesh.positions[i]);
        return mesh;
    }

    /// <summary>A prism: a convex polygon in the XY plane (counter-clockwise) extruded along Z, with flat faces.</summary>
    public static MeshData Prism(IReadOnlyList<Vector2> polygon, float depth)
    {
        var mesh = new MeshData();
        float h = depth / 2;
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? h : -h;
            var n = side == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
            int first = mesh.positions.Count;
            foreach (var p in polygon) mesh.AddVertex(new Vector3(p, z), n);
            // A fan from the first corner, which covers the polygon correctly because it is
            // convex. The back cap reverses the order to face -Z.
            for (int i = 1; i < polygon.Count - 1; i++)
                if (side == 0) mesh.AddTriangle(first, first + i, first + i + 1);
                else mesh.AddTriangle(first, first + i + 1, first + i);
        }
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var edge = b - a;
            // The edge turned a quarter clockwise, which points outward only for a
            // counter-clockwise polygon: the bottom edge (1, 0) gives (0, -1). Repeated
            // neighbouring points would leave no edge to normalise.
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            int i0 = mesh.AddVertex(new Vector3(a, h), n), i1 = mesh.AddVertex(new Vector3(b, h), n);
            int i2 = mesh.AddVertex(new Vector3(b, -h), n), i3 = mesh.AddVertex(new Vector3(a, -h), n);
            mesh.AddTriangle(i0, i3, i2);
            mesh.AddTriangle(i0, i2, i1);
        }
        return mesh;
    }

    /// <summary>Every triangle gets its own vertices and face normal: crystals and cut gems.</summary>
    public static MeshData Faceted(MeshData smooth)
    {
        var mesh = new MeshData();
        for (int t = 0; t < smooth.indices.Count; t += 3)
        {
            var a = smooth.positions[smooth.indices[t]];
            var b = smooth.positions[smooth.indices[t + 1]];
            var c = smooth.positions[smooth.indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Drops triangles without area, such as those at a sphere's poles, whose normal could
            // not be normalised. The cross product is twice the area long, so the limit is about
            // 5e-8 square units.
            if (n.LengthSquared() < 1e-14f) continue;
            mesh.AddTriangle(mesh.AddVertex(a, n), mesh.AddVertex(b, n), mesh.AddVertex(c, n));
        }
        return mesh;
    }

    /// <summary>A flat strip in the XY plane facing +Z, between an inner and an outer edge per height: cut faces.</summary>
    public static MeshData SectionStrip(IReadOnlyList<(float y, float inner, float outer)> rows)
    {
        var mesh = new MeshData();
        for (int sign = -1; sign <= 1; sign += 2)
        {
            int first = mesh.positions.Count;
            foreach (var (y, inner, outer) in rows)
            {
                mesh.AddVertex(new Vector3(sign * inner, y, 0), Vector3.UnitZ);
                mesh.AddVertex(new Vector3(sign * outer, y, 0), Vector3.UnitZ);
            }
            for (int i = 0; i < rows.Count - 1; i++)
            {
                int a = first + i * 2, b = a + 1, c = a + 2, d = a + 3;
                // Mirroring to negative x reverses the winding, so the left half swaps its order
                // to face +Z as well. This relies on rows ascending in y and outer being larger
                // than inner.
                if (sign > 0) { mesh.AddTriangle(a, b, d); mesh.AddTriangle(a, d, c); }
                else { mesh.AddTriangle(a, d, b); mesh.AddTriangle(a, c, d); }
            }
        }
        return mesh;
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        // Near the two poles the cross product below shrinks towards zero and gives no reliable
        // axis. Directions within about 0.8 degrees of +Y count as +Y; close to -Y a half turn
        // about X serves, as any horizontal axis would.
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // For +X the dot is 0 and the axis is -Z, so a quarter turn carries +Y onto +X. The
        // direction must not be zero.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A cylinder from one point to another.</summary>
    public static MeshData Rod(Vector3 from, Vector3 to, float radius, int segments = 24) =>
        Cylinder(radius, Vector3.Distance(from, to), segments).Place((from + to) / 2, FromUp(to - from));

    /// <summary>An arrow from one point to another: a rod and a cone head.</summary>
    public static MeshData Arrow(Vector3 from, Vector3 to, float radius)
    {
        var direction = Vector3.Normalize(to - from);
        // The head takes its length from the total so that its tip lands on the end point: from y
        // = 0 to 1 with radius 0.02, the head is 0.1 long, the rod stops at 0.9 and the cone is
        // centred at 0.95. The two points must be more than 5 radii apart to leave the rod a
        // length.
        float head = radius * 5f;
        var neck = to - direction * head;
        return Rod(from, neck, radius).Append(Cone(radius * 2.6f, head).Place(neck + direction * head / 2, FromUp(direction)));
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public static MeshData Disc(float radius, float y, bool facingUp, int segments = 48)
    {
        var mesh = new MeshData();
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = mesh.AddVertex(new Vector3(0, y, 0), normal);
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            mesh.AddVertex(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), normal);
        }
        // The centre is vertex 0 of this new mesh, so rim vertex s has index s + 1. The angle runs
        // from +X towards +Z, which is clockwise seen from above, hence the reversed order for the
        // upward face.
        for (int s = 0; s < segments; s++)
            if (facingUp) mesh.AddTriangle(center, s + 2, s + 1);
            else mesh.AddTriangle(center, s + 1, s + 2);
        return mesh;
    }

    /// <summary>
    /// The discs bring their own rim vertices, which keeps the edge sharp, and use the same segment
    /// count so that their rims meet the side.
    /// </summary>
    public static MeshData Cylinder(float radius, float height, int segments = 48)
    {
        float h = height / 2;
        return Lathe(new[] { new Vector2(radius, -h), new Vector2(radius, h) }, segments)
            .Append(Disc(radius, h, true, segments))
            .Append(Disc(radius, -h, false, segments));
    }

    /// <summary>
    /// The three profile points lie on one line, so the side has the same slope at every height.
    /// The origin is at half height, not at the base.
    /// </summary>
    public static MeshData Cone(float radius, float height, int segments = 48)
    {
        float h = height / 2;
        var side = Lathe(new[] { new Vector2(radius, -h), new Vector2(radius * 0.5f, 0), new Vector2(0, h) }, segments);
        return side.Append(Disc(radius, -h, false, segments));
    }

    /// <summary>
    /// The ring lies in the XZ plane around Y. majorRadius must not be 0, because the outward
    /// direction is the normalised ring centre.
    /// </summary>
    public static MeshData Torus(float majorRadius, float minorRadius, int segments = 64, int sides = 24)
    {
        var mesh = new MeshData();
        for (int i = 0; i <= segments; i++)
        {
            float u = 2 * MathF.PI * i / segments;
            var center = new Vector3(majorRadius * MathF.Cos(u), 0, majorRadius * MathF.Sin(u));
            var outward = Vector3.Normalize(center);
            for (int j = 0; j <= sides; j++)
            {
                float v = 2 * MathF.PI * j / sides;
                var normal = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                mesh.AddVertex(center + normal * minorRadius, normal);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // Here b is the next step around the tube and c the next along the ring, the
                // reverse of Lathe's grid, so the outward order is a, b, c.
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                mesh.AddTriangle(a, b, c);
                mesh.AddTriangle(b, d, c);
            }
        return mesh;
    }

    /// <summary>A box with flat faces (its edges are creases).</summary>
    public static MeshData Box(Vector3 size)
    {
        var mesh = new MeshData();
        var h = size / 2;
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do. With v = n x u, the cross product u x v is n
            // again, so one corner order faces outward on all six sides.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            Vector3 Corner(float a, float b) => (n + u * a + v * b) * h;
            int i0 = mesh.AddVertex(Corner(-1, -1), n), i1 = mesh.AddVertex(Corner(1, -1), n);
            int i2 = mesh.AddVertex(Corner(1, 1), n), i3 = mesh.AddVertex(Corner(-1, 1), n);
            mesh.AddTriangle(i0, i1, i2);
            mesh.AddTriangle(i0, i2, i3);
        }
        return mesh;
    }

    /// <summary>A square pyramid standing on its base, with flat faces.</summary>
    public static MeshData Pyramid(float baseSize, float height)
    {
        var mesh = new MeshData();
        // The origin is at half height: the base lies at -height / 2 and the apex at +height / 2.
        float b = baseSize / 2, h = height / 2;
        var apex = new Vector3(0, h, 0);
        Vector3[] corners = { new(-b, -h, -b), new(b, -h, -b), new(b, -h, b), new(-b, -h, b) };
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(apex - p, q - p));
            mesh.AddTriangle(mesh.AddVertex(p, n), mesh.AddVertex(apex, n), mesh.AddVertex(q, n));
        }
        // The selector adds vertices as a side effect; ToArray runs it once, so the indices are
        // fixed before the triangles use them. The corners are added anew to give the base its own
        // downward normal.
        int[] bottom = corners.Select(c => mesh.AddVertex(c, -Vector3.UnitY)).ToArray();
        mesh.AddTriangle(bottom[0], bottom[1], bottom[2]);
        mesh.AddTriangle(bottom[0], bottom[2], bottom[3]);
        return mesh;
    }

    /// <summary>A round tube along a path of points, with closed ends; helices, arrows' shafts, pipes.</summary>
    public static MeshData Tube(IReadOnlyList<Vector3> path, float radius, int sides = 16)
    {
        var mesh = new MeshData();
        // Only a starting direction for the rings; the path needs at least two points, and the
        // first two must differ.
        var frameNormal = AnyPerpendicular(path[1] - path[0]);
        for (int i = 0; i < path.Count; i++)
        {
            // Uses the neighbours on both sides, so a ring at a bend stands midway between the two
            // directions. The neighbours must not coincide, and the tangent must not turn parallel
            // to the previous frameNormal, or nothing is left to normalise.
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
            // Parallel transport keeps the ring from twisting along the path.
            frameNormal = Vector3.Normalize(frameNormal - tangent * Vector3.Dot(frameNormal, tangent));
            var binormal = Vector3.Cross(tangent, frameNormal);
            for (int j = 0; j <= sides; j++)
            {
                float a = 2 * MathF.PI * j / sides;
                var n = frameNormal * MathF.Cos(a) + binormal * MathF.Sin(a);
                mesh.AddVertex(path[i] + n * radius, n);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < path.Count - 1; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                mesh.AddTriangle(a, b, c);
                mesh.AddTriangle(b, d, c);
            }
        // The ends are closed by whole spheres, half hidden in the tube, so the shape reaches one
        // radius past each end: a path of length 1 with radius 0.1 measures 1.2 overall.
        mesh.Append(Sphere(radius, sides, sides / 2).Transformed(Matrix4x4.CreateTranslation(path[0])));
        mesh.Append(Sphere(radius, sides, sides / 2).Transformed(Matrix4x4.CreateTranslation(path[^1])));
        return mesh;
    }

    /// <summary>A mesh placed by scale, rotation and translation.</summary>
    public static MeshData Place(this MeshData mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        mesh.Transformed(Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position));

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        v = Vector3.Normalize(v);
        // Crossing with a nearly parallel vector would give almost zero, so X replaces Y once v is
        // close to vertical.
        var other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    // The first and last columns of a revolved mesh sit on the same points; give them the same normal.
    private static void WeldSeam(MeshData mesh)
    {
        // Sums the normals of vertices that share a rounded position, then gives them all the
        // normalised sum. This joins the seam columns and also the rings of coinciding vertices at
        // the poles.
        var byPosition = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < mesh.positions.Count; i++)
        {
            var key = Round(mesh.positions[i]);
            byPosition[key] = byPosition.GetValueOrDefault(key) + mesh.normals[i];
        }
        for (int i = 0; i < mesh.positions.Count; i++)
            mesh.normals[i] = Vector3.Normalize(byPosition[Round(mesh.positions[i])]);
    }

    /// <summary>
    /// The seam's last column is computed at a float 2 pi, so its sine is tiny rather than 0; four
    /// decimals bring both columns to one key. The step of 0.0001 does not scale with the mesh, so
    /// distinct vertices closer than that may merge their normals.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
