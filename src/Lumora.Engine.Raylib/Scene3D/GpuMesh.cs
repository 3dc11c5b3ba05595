using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Lumora.Engine.Scene3D.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// An engine mesh on the graphics card: per sub-mesh, one or more Raylib meshes. Raylib indexes with 16
/// bits, so large sub-meshes are cut into parts of at most 65535 vertices each. A mesh whose vertices
/// moved but whose topology stayed (a skin or morph pose) has its positions and normals rewritten in
/// place, each frame it moves, rather than being cut and uploaded again.
/// </summary>
internal sealed class GpuMesh
{
    private const int MaxVertices = ushort.MaxValue;
    // Raylib's vertex buffer slots.
    private const int PositionBuffer = 0, NormalBuffer = 2;

    private readonly List<int[]>[] _sources;
    private readonly int _topology;

    private GpuMesh(List<RlMesh>[] parts, List<int[]>[] sources, int topology)
    {
        this.parts = parts;
        _sources = sources;
        _topology = topology;
    }

    /// <summary>The Raylib meshes of each sub-mesh.</summary>
    public List<RlMesh>[] parts { get; }

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<RlMesh>[mesh.subMeshCount];
        var sources = new List<int[]>[mesh.subMeshCount];
        for (int s = 0; s < parts.Length; s++) (parts[s], sources[s]) = Split(mesh, mesh.GetIndices(s));
        return new GpuMesh(parts, sources, mesh.topologyVersion);
    }

    /// <summary>Brings the copy up to date: vertices in place when only they changed, else a new upload.</summary>
    public static GpuMesh Update(EngineMesh mesh, GpuMesh old)
    {
        if (old._topology != mesh.topologyVersion)
        {
            old.Free();
            return Upload(mesh);
        }
        old.Rewrite(mesh);
        return old;
    }

    private unsafe void Rewrite(EngineMesh mesh)
    {
        var positions = mesh.vertices;
        var normals = mesh.normals;
        for (int s = 0; s < parts.Length; s++)
            for (int p = 0; p < parts[s].Count; p++)
            {
                var rl = parts[s][p];
                var used = _sources[s][p];
                for (int i = 0; i < used.Length; i++)
                {
                    var (v, n) = (positions[used[i]], normals[used[i]]);
                    rl.Vertices[i * 3] = v.X;
                    rl.Vertices[i * 3 + 1] = v.Y;
                    rl.Vertices[i * 3 + 2] = v.Z;
                    rl.Normals[i * 3] = n.X;
                    rl.Normals[i * 3 + 1] = n.Y;
                    rl.Normals[i * 3 + 2] = n.Z;
                }
                int bytes = used.Length * 3 * sizeof(float);
                UpdateMeshBuffer(rl, PositionBuffer, rl.Vertices, bytes, 0);
                UpdateMeshBuffer(rl, NormalBuffer, rl.Normals, bytes, 0);
            }
    }

    public void Free()
    {
        foreach (var list in parts)
            foreach (var part in list) UnloadMesh(part);
    }

    private static (List<RlMesh> parts, List<int[]> sources) Split(EngineMesh mesh, ReadOnlySpan<int> indices)
    {
        var result = new List<RlMesh>();
        var sources = new List<int[]>();
        var remap = new Dictionary<int, ushort>();
        var used = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (used.Count > MaxVertices - 3)
            {
                result.Add(Build(mesh, used, local));
                sources.Add(used.ToArray());
                remap.Clear();
                used.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (!remap.TryGetValue(source, out var at))
                {
                    at = (ushort)used.Count;
                    remap[source] = at;
                    used.Add(source);
                }
                local.Add(at);
            }
        }
        if (local.Count > 0)
        {
            result.Add(Build(mesh, used, local));
            sources.Add(used.ToArray());
        }
        return (result, sources);
    }

    private static unsafe RlMesh Build(EngineMesh mesh, List<int> used, List<ushort> local)
    {
        int n = used.Count;
        var rl = new RlMesh
        {
            VertexCount = n,
            TriangleCount = local.Count / 3,
            Vertices = New<float>((uint)(n * 3)),
            Normals = New<float>((uint)(n * 3)),
            TexCoords = New<float>((uint)(n * 2)),
            Colors = New<byte>((uint)(n * 4)),
            Indices = New<ushort>((uint)local.Count),
            TexCoords2 = mesh.uv2 is null ? null : New<float>((uint)(n * 2)),
        };
        var uv2 = mesh.uv2;
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var colors = mesh.colors;
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            rl.Vertices[i * 3] = positions[v].X;
            rl.Vertices[i * 3 + 1] = positions[v].Y;
            rl.Vertices[i * 3 + 2] = positions[v].Z;
            rl.Normals[i * 3] = normals[v].X;
            rl.Normals[i * 3 + 1] = normals[v].Y;
            rl.Normals[i * 3 + 2] = normals[v].Z;
            rl.TexCoords[i * 2] = uv[v].X;
            rl.TexCoords[i * 2 + 1] = uv[v].Y;
            if (uv2 is not null)
            {
                rl.TexCoords2[i * 2] = uv2[v].X;
                rl.TexCoords2[i * 2 + 1] = uv2[v].Y;
            }
            // Vertex colours are linear; 8 bits are enough for the tints they carry. Missing ones are white.
            var c = colors is null ? Vector4.One : Vector4.Clamp(colors[v], Vector4.Zero, Vector4.One);
            rl.Colors[i * 4] = (byte)MathF.Round(c.X * 255);
            rl.Colors[i * 4 + 1] = (byte)MathF.Round(c.Y * 255);
            rl.Colors[i * 4 + 2] = (byte)MathF.Round(c.Z * 255);
            rl.Colors[i * 4 + 3] = (byte)MathF.Round(c.W * 255);
        }
        for (int i = 0; i < local.Count; i++) rl.Indices[i] = local[i];
        // Static buffers: the usage is a hint, and a posed mesh's rewrite works on them as well.
        UploadMesh(ref rl, false);
        return rl;
    }
}
