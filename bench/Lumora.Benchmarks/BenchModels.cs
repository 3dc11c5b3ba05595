using System.Numerics;
using Lumora.Content.Gltf;

/// <summary>glTF models for the model benchmarks, made by the content generator.</summary>
internal static class BenchModels
{
    /// <summary>One box on one node: the least a model can be.</summary>
    public static byte[] Box()
    {
        var glb = new GlbBuilder("box");
        glb.Part("box", Shapes.Box(Vector3.One), glb.Material("box", new Vector4(0.6f, 0.6f, 0.6f, 1)));
        return glb.ToGlb();
    }

    /// <summary>100 nodes of one sphere each, 2,000 triangles a sphere: 200,000 triangles in all.</summary>
    public static byte[] HundredNodes()
    {
        var glb = new GlbBuilder("hundred nodes");
        var material = glb.Material("part", new Vector4(0.3f, 0.5f, 0.7f, 1));
        for (int i = 0; i < 100; i++)
            glb.Part($"part {i}", Shapes.Sphere(0.05f, segments: 40, rings: 25), material, position: new Vector3(i % 10 * 0.12f, i / 10 * 0.12f, 0));
        return glb.ToGlb();
    }

    public const string Sway = "sway";

    /// <summary>
    /// A tentacle three units tall, a tube of 48 sides and 240 rings (about 23,000 triangles) on a chain of 12
    /// joints, each vertex blended between its two nearest; animation <see cref="Sway"/> bends every joint
    /// back and forth over 4 seconds.
    /// </summary>
    public static byte[] Tentacle()
    {
        const int Joints = 12, Rings = 240;
        const float Length = 3f;
        var glb = new GlbBuilder("tentacle");
        var profile = Enumerable.Range(0, Rings + 1).Select(i => new Vector2(0.12f * (1 - 0.7f * i / Rings), Length * i / Rings)).ToList();
        var mesh = Shapes.Lathe(profile, 48);
        float step = Length / Joints;
        foreach (var p in mesh.positions)
        {
            float at = Math.Clamp(p.Y / step, 0, Joints - 1);
            int lower = Math.Min((int)at, Joints - 2);
            float upper = Math.Clamp(at - lower, 0, 1);
            mesh.joints.Add(new Vector4(lower, lower + 1, 0, 0));
            mesh.weights.Add(new Vector4(1 - upper, upper, 0, 0));
        }
        var joints = new SharpGLTF.Schema2.Node[Joints];
        for (int j = 0; j < Joints; j++)
            joints[j] = glb.Node($"joint {j}", j == 0 ? null : joints[j - 1], position: j == 0 ? Vector3.Zero : new Vector3(0, step, 0));
        var body = glb.Part("body", mesh, glb.Material("skin", new Vector4(0.75f, 0.35f, 0.45f, 1), roughness: 0.5f));
        glb.Skin("tentacle", body, joints);
        var sway = glb.Animation(Sway);
        for (int j = 1; j < Joints; j++)
        {
            float phase = j * 0.5f;
            sway.CreateRotationChannel(joints[j], Enumerable.Range(0, 9).ToDictionary(
                k => 4f * k / 8,
                k => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f * MathF.Sin(2 * MathF.PI * k / 8 + phase))), true);
        }
        return glb.ToGlb();
    }
}
