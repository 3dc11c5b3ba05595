using System.Numerics;
using System.Runtime.CompilerServices;
using SharpGLTF.Animations;

namespace Lumora.Engine.Scene3D;

/// <summary>What one animation channel drives on its node.</summary>
public enum AnimatedProperty { Translation, Rotation, Scale, Weights }

/// <summary>
/// One channel: a node (as a path below the model's root object), the property it drives, and its
/// sampler (SharpGLTF's curve samplers, which interpolate step, linear and cubic-spline keys as glTF says).
/// </summary>
public sealed class GltfChannel
{
    internal GltfChannel(string nodePath, AnimatedProperty property, ICurveSampler<Vector3>? vectors, ICurveSampler<Quaternion>? rotations, ICurveSampler<float[]>? weights)
    {
        this.nodePath = nodePath;
        this.property = property;
        _vectors = vectors;
        _rotations = rotations;
        _weights = weights;
    }

    private readonly ICurveSampler<Vector3>? _vectors;
    private readonly ICurveSampler<Quaternion>? _rotations;
    private readonly ICurveSampler<float[]>? _weights;

    public string nodePath { get; }
    public AnimatedProperty property { get; }

    public Vector3 SampleVector(float time) => _vectors!.GetPoint(time);
    public Quaternion SampleRotation(float time) => Quaternion.Normalize(_rotations!.GetPoint(time));
    public float[] SampleWeights(float time) => _weights!.GetPoint(time);
}

/// <summary>
/// A named glTF animation: its channels and length. <see cref="Apply"/> poses a loaded model's objects at
/// a time; <see cref="State"/> makes it an animator state, so our <see cref="Animator"/> plays it.
/// </summary>
public sealed class GltfAnimation
{
    private readonly ConditionalWeakTable<GameObject, Transform?[]> _targets = new();
    private readonly ConditionalWeakTable<GameObject, Transform?[]>.CreateValueCallback _findTargets;

    public GltfAnimation(string name, float duration, IReadOnlyList<GltfChannel> channels)
    {
        this.name = name;
        this.duration = duration;
        this.channels = channels;
        // Made once, so a frame's Apply allocates nothing.
        _findTargets = root => this.channels.Select(c => root.transform.Find(c.nodePath)).ToArray();
    }

    public string name { get; }
    /// <summary>Seconds from the first key to the last of all channels.</summary>
    public float duration { get; }
    public IReadOnlyList<GltfChannel> channels { get; }

    /// <summary>Sets every animated node below <paramref name="root"/> (the model's root object) to its value at <paramref name="time"/>.</summary>
    public void Apply(GameObject root, float time)
    {
        var targets = _targets.GetValue(root, _findTargets);
        for (int i = 0; i < channels.Count; i++)
        {
            if (targets[i] is not { } node) continue;
            var channel = channels[i];
            switch (channel.property)
            {
                case AnimatedProperty.Translation: node.localPosition = channel.SampleVector(time); break;
                case AnimatedProperty.Rotation: node.localRotation = channel.SampleRotation(time); break;
                case AnimatedProperty.Scale: node.localScale = channel.SampleVector(time); break;
                case AnimatedProperty.Weights:
                    if (node.gameObject.GetComponent<MeshDeformer>() is { } deformer) deformer.weights = channel.SampleWeights(time);
                    break;
            }
        }
    }

    /// <summary>An animator state named after the animation that plays it once or over and over.</summary>
    public AnimatorState State(bool loop) => new(name, duration, loop, Apply);
}
