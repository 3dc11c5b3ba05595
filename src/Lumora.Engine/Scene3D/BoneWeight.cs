using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>The four joints a vertex follows (indices into its skin's joints) and how much of each, summing to one.</summary>
public readonly record struct BoneWeight(int joint0, int joint1, int joint2, int joint3, Vector4 weights);

/// <summary>One morph target: the offset of every vertex's position, and of its normal when the target has them.</summary>
public sealed record MorphTarget(Vector3[] positions, Vector3[]? normals);
