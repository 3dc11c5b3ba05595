/*
 * Checks the geometry rules that Mesh and the Primitives builders keep: triangle winding, bounds,
 * refusal of inconsistent input and the version counter. Two tables feed the theories, one with
 * finished shapes and one with actions that each try to set bad geometry. The version is compared
 * before and after a call, since it tells a reader of the mesh whether the geometry has changed.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class MeshTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "sphere", Primitives.Sphere(0.5f, 16, 8) },
        { "box", Primitives.Box(new Vector3(1, 2, 3)) },
        { "plane", Primitives.Plane(2) },
    };

    /// <summary>Back-face culling keeps counter-clockwise faces: every triangle must wind towards its normals.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_wind_counter_clockwise_towards_their_normals(string what, Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var indices = mesh.GetIndices(0);
        for (int t = 0; t < indices.Length; t += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise. Its length is twice the triangle's area, so zero means collapsed
            // corners, as could happen at a sphere's poles.
            var face = Vector3.Cross(v[indices[t + 1]] - v[indices[t]], v[indices[t + 2]] - v[indices[t]]);
            Assert.True(face.LengthSquared() > 0, $"{what}: degenerate triangle {t / 3}");
            // On the sphere the corner normals differ from the face's own direction, so each
            // corner is tested for the same side rather than for equality.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[indices[t + k]]) > 0, $"{what}: triangle {t / 3} winds away from its normal");
        }
    }

    [Fact]
    public void Bounds_follow_the_vertices()
    {
        // The box is centred on the origin, so a size of (1, 2, 3) reaches half of that to either
        // side.
        Assert.Equal(new Bounds(new Vector3(-0.5f, -1, -1.5f), new Vector3(0.5f, 1, 1.5f)), Primitives.Box(new Vector3(1, 2, 3)).bounds);
        var sphere = Primitives.Sphere(2f).bounds;
        Assert.True(Vector3.Distance(new Vector3(2), sphere.max) < 1e-4f && Vector3.Distance(new Vector3(-2), sphere.min) < 1e-4f);
    }

    /// <summary>
    /// Each entry breaks one rule on a three-vertex mesh: indices must lie in 0 to 2 and come in
    /// threes, and normals or colours must match the vertex count.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadGeometry => new()
    {
        { "an index past the vertices", m => m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, 1, 3]]) },
        { "a negative index", m => m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, -1, 2]]) },
        { "half a triangle", m => m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, 1]]) },
        { "too few normals", m => m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, 1, 2]], normals: [Vector3.UnitZ]) },
        { "too many colours", m => m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, 1, 2]], colors: new Vector4[4]) },
    };

    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void Inconsistent_geometry_is_refused_and_the_mesh_keeps_what_it_had(string what, Action<Mesh> set)
    {
        var mesh = Primitives.Plane();
        int version = mesh.version;
        Assert.Throws<ArgumentException>(() => set(mesh));
        // The plane has 4 vertices and the refused geometry 3, so a Set that stored its vertices
        // before checking would show up here.
        Assert.True(mesh.vertexCount == 4 && mesh.version == version, what);
    }

    [Fact]
    public void Changing_the_geometry_moves_the_version_on_for_the_window_host()
    {
        var mesh = Primitives.Plane();
        int version = mesh.version;
        mesh.RecalculateNormals();
        Assert.True(mesh.version > version);
        version = mesh.version;
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [[0, 1, 2]]);
        Assert.True(mesh.version > version);
        // Set was given no normals, so they come from the triangle: X cross Y is +Z.
        Assert.Equal(Vector3.UnitZ, mesh.normals[0]);
    }
}
