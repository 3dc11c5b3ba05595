using System.Numerics;

namespace Lumora.Content.Gltf;

/// <summary>
/// A triangle mesh with one normal per vertex; shared vertices give smooth shading. Texture
/// coordinates are optional: a mesh has one per vertex or none.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<int> indices = new();
    /// <summary>Linear colours, one per vertex or none (baked light, for unlit materials).</summary>
    public readonly List<Vector4> colors = new();
    /// <summary>A second texture coordinate set, one per vertex or none.</summary>
    public readonly List<Vector2> uvs2 = new();
    /// <summary>For a skin: four joint indices per vertex and their weights, or none.</summary>
    public readonly List<Vector4> joints = new();
    public readonly List<Vector4> weights = new();
    /// <summary>Morph targets: per target, the offset of every vertex's position and normal.</summary>
    public readonly List<(List<Vector3> positions, List<Vector3> normals)> morphTargets = new();
    /// <summary>The mesh's default weight of each morph target (missing ones are 0).</summary>
    public readonly List<float> morphWeights = new();

    public bool hasUvs => uvs.Count > 0 && uvs.Count == positions.Count;
    public bool hasColors => colors.Count > 0 && colors.Count == positions.Count;
    public bool hasUvs2 => uvs2.Count > 0 && uvs2.Count == positions.Count;
    public bool isSkinned => joints.Count > 0 && joints.Count == positions.Count && weights.Count == positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        uvs.Add(uv);
        return AddVertex(position, normal);
    }

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Moves, turns and scales the mesh; normals follow the inverse transpose so non-uniform scales stay correct.</summary>
    public MeshData Transformed(Matrix4x4 matrix)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var result = new MeshData();
        for (int i = 0; i < positions.Count; i++)
            result.AddVertex(Vector3.Transform(positions[i], matrix), Vector3.TransformNormal(normals[i], normalMatrix));
        result.uvs.AddRange(uvs);
        result.colors.AddRange(colors);
        result.indices.AddRange(indices);
        if (matrix.GetDeterminant() < 0) result.FlipWinding();
        return result;
    }

    public MeshData Append(MeshData other)
    {
        int offset = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        indices.AddRange(other.indices.Select(i => i + offset));
        return this;
    }

    /// <summary>Sets each normal to the area-weighted mean of the faces around it (after displacing vertices).</summary>
    public void RecomputeNormals()
    {
        var sums = new Vector3[positions.Count];
        for (int t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (int i = 0; i < sums.Length; i++)
            normals[i] = sums[i].LengthSquared() > 1e-12f ? Vector3.Normalize(sums[i]) : normals[i];
    }

    private void FlipWinding()
    {
        for (int t = 0; t < indices.Count; t += 3)
            (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
