using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Triangle geometry: vertex positions with normals, one or two texture coordinate sets and optional
/// colours, and one index list per sub-mesh (each drawn with its own material); optionally what deforms
/// it (joint weights for a skin, morph targets). The window host uploads a mesh once and again when
/// <see cref="version"/> changes, only its vertices where <see cref="topologyVersion"/> stayed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[]? _uv2;
    private Vector4[]? _colors;
    private readonly List<int[]> _subMeshes = new();

    public string name = "";
    public int version { get; private set; }
    /// <summary>Changes with everything but the vertex positions and normals (see <see cref="UpdateVertices"/>).</summary>
    public int topologyVersion { get; private set; }
    public Bounds bounds { get; private set; }

    public ReadOnlySpan<Vector3> vertices => _vertices;
    public ReadOnlySpan<Vector3> normals => _normals;
    /// <summary>Texture coordinates, (0, 0) at the top left of the picture as in glTF.</summary>
    public ReadOnlySpan<Vector2> uv => _uv;
    /// <summary>The second texture coordinate set (glTF TEXCOORD_1); null when the mesh has one set.</summary>
    public Vector2[]? uv2 => _uv2;
    /// <summary>Up to four joints per vertex with their weights, for a skin; null when not skinned.</summary>
    public BoneWeight[]? boneWeights { get; private set; }
    /// <summary>Shapes blended over the base vertices by weight (glTF morph targets); empty when none.</summary>
    public IReadOnlyList<MorphTarget> morphTargets { get; private set; } = Array.Empty<MorphTarget>();
    /// <summary>Linear RGBA per vertex, multiplied with the material's colour; null when the mesh has none.</summary>
    public Vector4[]? colors => _colors;
    public int vertexCount => _vertices.Length;
    public int subMeshCount => _subMeshes.Count;
    public int triangleCount => _subMeshes.Sum(s => s.Length) / 3;

    public ReadOnlySpan<int> GetIndices(int subMesh) => _subMeshes[subMesh];

    /// <summary>
    /// Replaces the geometry. Missing normals are made smooth (<see cref="RecalculateNormals"/>), missing
    /// texture coordinates are zero; every index list holds whole triangles of valid vertex indices.
    /// </summary>
    public void Set(Vector3[] vertices, IReadOnlyList<int[]> subMeshes, Vector3[]? normals = null, Vector2[]? uv = null, Vector4[]? colors = null, Vector2[]? uv2 = null)
    {
        foreach (var list in subMeshes)
        {
            if (list.Length % 3 != 0) throw new ArgumentException("Index lists must hold whole triangles.", nameof(subMeshes));
            foreach (int i in list)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(subMeshes));
        }
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uv, vertices.Length, nameof(uv));
        CheckLength(colors, vertices.Length, nameof(colors));
        CheckLength(uv2, vertices.Length, nameof(uv2));
        _vertices = vertices;
        _subMeshes.Clear();
        _subMeshes.AddRange(subMeshes);
        _uv = uv ?? new Vector2[vertices.Length];
        _colors = colors;
        _uv2 = uv2;
        boneWeights = null;
        morphTargets = Array.Empty<MorphTarget>();
        bounds = Bounds.Of(vertices);
        if (normals is null) RecalculateNormals();
        else _normals = normals;
        version++;
        topologyVersion++;
    }

    /// <summary>Gives the vertices joints and weights (one entry per vertex, joint indices into the skin's joints).</summary>
    public void SetBoneWeights(BoneWeight[]? weights)
    {
        CheckLength(weights, _vertices.Length, nameof(weights));
        boneWeights = weights;
    }

    /// <summary>Gives the mesh morph targets: per target, offsets of every vertex's position (and normal).</summary>
    public void SetMorphTargets(IReadOnlyList<MorphTarget> targets)
    {
        foreach (var target in targets)
        {
            CheckLength(target.positions, _vertices.Length, "morph target positions");
            CheckLength(target.normals, _vertices.Length, "morph target normals");
        }
        morphTargets = targets;
    }

    /// <summary>
    /// Moves the vertices, keeping everything else (a skin or morph pose of the same mesh): the bounds
    /// follow, and the window host updates its copy in place.
    /// </summary>
    public void UpdateVertices(Vector3[] vertices, Vector3[] normals)
    {
        CheckLength(vertices, _vertices.Length, nameof(vertices));
        CheckLength(normals, _vertices.Length, nameof(normals));
        _vertices = vertices;
        _normals = normals;
        bounds = Bounds.Of(vertices);
        version++;
    }

    /// <summary>
    /// Smooth normals: each vertex gets the average of the faces round its position, each weighted by its
    /// angle there (so how a face was cut into triangles does not tilt the result), and vertices split at
    /// the same place (seams, unwelded files) still shade as one smooth surface.
    /// </summary>
    public void RecalculateNormals()
    {
        var byPosition = new Dictionary<Vector3, Vector3>();
        foreach (var list in _subMeshes)
            for (int t = 0; t + 2 < list.Length; t += 3)
            {
                var a = _vertices[list[t]];
                var b = _vertices[list[t + 1]];
                var c = _vertices[list[t + 2]];
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-30f) continue;
                face = Vector3.Normalize(face);
                Add(byPosition, a, face, b - a, c - a);
                Add(byPosition, b, face, c - b, a - b);
                Add(byPosition, c, face, a - c, b - c);
            }
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            var sum = byPosition.GetValueOrDefault(_vertices[i]);
            normals[i] = sum.LengthSquared() > 1e-20f ? Vector3.Normalize(sum) : Vector3.UnitY;
        }
        _normals = normals;
        version++;
    }

    private static void Add(Dictionary<Vector3, Vector3> sums, Vector3 corner, Vector3 face, Vector3 edge1, Vector3 edge2)
    {
        float cos = Vector3.Dot(Vector3.Normalize(edge1), Vector3.Normalize(edge2));
        sums[corner] = sums.GetValueOrDefault(corner) + face * MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }

    private static void CheckLength<T>(T[]? values, int count, string what)
    {
        if (values is not null && values.Length != count)
            throw new ArgumentException($"{what} has {values.Length} entries for {count} vertices.", what);
    }
}
