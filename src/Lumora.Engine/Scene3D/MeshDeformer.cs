using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// Poses a shared mesh for one object, on the CPU: its morph targets blended by <see cref="weights"/>,
/// then skinned by its joints (glTF: each joint's world matrix after its inverse bind matrix), into a
/// mesh of its own that the object's <see cref="MeshRenderer"/> draws. It runs after Update, so an
/// animator's pose of the frame is what is drawn (and what the headless host's frame holds), and it
/// poses again only when the weights or a joint moved.
/// </summary>
public sealed class MeshDeformer : Component
{
    private Transform?[]? _joints;
    private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    private float[] _posedWeights = Array.Empty<float>();
    private Matrix4x4[] _posedSkin = Array.Empty<Matrix4x4>();
    private Mesh? _posed;
    private Vector3[] _positions = Array.Empty<Vector3>(), _normals = Array.Empty<Vector3>();
    private (Vector3[] positions, Vector3[] normals) _spare = (Array.Empty<Vector3>(), Array.Empty<Vector3>());

    /// <summary>The mesh as the file has it (bind pose, targets at zero); shared between instances.</summary>
    public Mesh? source;
    /// <summary>One weight per morph target of <see cref="source"/>; animations write them.</summary>
    public float[] weights = Array.Empty<float>();
    /// <summary>Where <see cref="jointPaths"/> start: the model's root object.</summary>
    public Transform? skeletonRoot;
    /// <summary>The skin's joints as "/"-separated paths below <see cref="skeletonRoot"/>; empty: not skinned.</summary>
    public string[] jointPaths = Array.Empty<string>();
    public Matrix4x4[] inverseBindMatrices = Array.Empty<Matrix4x4>();

    /// <summary>The mesh as posed in the last frame (null before the first).</summary>
    public Mesh? posed => _posed;

    protected internal override void LateUpdate() => Pose();

    /// <summary>Poses now (the frame loop does this after Update); answers whether anything moved.</summary>
    public bool Pose()
    {
        if (source is null || GetComponent<MeshRenderer>() is not { } renderer) return false;
        bool skinned = source.boneWeights is not null && jointPaths.Length > 0 && SkinMatrices();
        if (_posed is not null && !Changed(skinned))
        {
            renderer.mesh = _posed;
            return false;
        }
        Deform(skinned);
        renderer.mesh = _posed;
        return true;
    }

    private bool SkinMatrices()
    {
        _joints ??= jointPaths.Select(p => skeletonRoot?.Find(p)).ToArray();
        if (_skin.Length != _joints.Length) _skin = new Matrix4x4[_joints.Length];
        // Into the mesh object's own space, since the renderer draws the result at the object's place.
        Matrix4x4.Invert(transform.localToWorldMatrix, out var toMesh);
        for (int j = 0; j < _joints.Length; j++)
        {
            var inverseBind = j < inverseBindMatrices.Length ? inverseBindMatrices[j] : Matrix4x4.Identity;
            _skin[j] = _joints[j] is { } joint ? inverseBind * joint.localToWorldMatrix * toMesh : Matrix4x4.Identity;
        }
        return true;
    }

    private bool Changed(bool skinned)
    {
        if (!weights.AsSpan().SequenceEqual(_posedWeights)) return true;
        return skinned && !_skin.AsSpan().SequenceEqual(_posedSkin);
    }

    private void Deform(bool skinned)
    {
        var mesh = source!;
        int n = mesh.vertexCount;
        if (_positions.Length != n)
        {
            _positions = new Vector3[n];
            _normals = new Vector3[n];
        }
        mesh.vertices.CopyTo(_positions);
        mesh.normals.CopyTo(_normals);
        var targets = mesh.morphTargets;
        for (int t = 0; t < targets.Count && t < weights.Length; t++)
        {
            float w = weights[t];
            if (w == 0) continue;
            var target = targets[t];
            for (int i = 0; i < n; i++) _positions[i] += target.positions[i] * w;
            if (target.normals is { } dn)
                for (int i = 0; i < n; i++) _normals[i] += dn[i] * w;
        }
        if (skinned)
        {
            var bones = mesh.boneWeights!;
            for (int i = 0; i < n; i++)
            {
                var b = bones[i];
                var m = Blend(b.joint0, b.weights.X) + Blend(b.joint1, b.weights.Y) + Blend(b.joint2, b.weights.Z) + Blend(b.joint3, b.weights.W);
                _positions[i] = Vector3.Transform(_positions[i], m);
                _normals[i] = Vector3.TransformNormal(_normals[i], m);
            }
        }
        for (int i = 0; i < n; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
        if (_posed is null)
        {
            _posed = new Mesh { name = mesh.name };
            var subMeshes = new int[mesh.subMeshCount][];
            for (int s = 0; s < subMeshes.Length; s++) subMeshes[s] = mesh.GetIndices(s).ToArray();
            _posed.Set(_positions, subMeshes, _normals, mesh.uv.ToArray(), mesh.colors, mesh.uv2);
        }
        else _posed.UpdateVertices(_positions, _normals);
        // The posed mesh holds these arrays now; the next pose is written into the other pair, so a frame
        // taken this frame keeps its vertices.
        (_positions, _spare.positions) = (_spare.positions, _positions);
        (_normals, _spare.normals) = (_spare.normals, _normals);
        if (_posedWeights.Length != weights.Length) _posedWeights = new float[weights.Length];
        weights.CopyTo(_posedWeights, 0);
        if (_posedSkin.Length != (skinned ? _skin.Length : 0)) _posedSkin = new Matrix4x4[skinned ? _skin.Length : 0];
        if (skinned) _skin.CopyTo(_posedSkin, 0);
    }

    private Matrix4x4 Blend(int joint, float weight) =>
        weight == 0 || (uint)joint >= (uint)_skin.Length ? default : _skin[joint] * weight;
}
