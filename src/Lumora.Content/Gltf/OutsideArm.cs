using System.Numerics;

namespace Lumora.Content.Gltf;

/// <summary>
/// A model as another tool might export it, for trying the authoring tool: a stand with a base, an arm
/// and a hand, about 0.6 m across, in any unit and anywhere from its origin.
/// </summary>
public static class OutsideArm
{
    /// <summary>Across its widest side, in metres.</summary>
    public const float Width = 0.6f;

    /// <param name="unitsPerMetre">1000 for a model in millimetres.</param>
    /// <param name="at">Where its base stands, in metres.</param>
    public static byte[] Build(float unitsPerMetre, Vector3 at) => Builder(unitsPerMetre, at).ToGlb();

    /// <summary>The model still open, for more parts.</summary>
    public static GlbBuilder Builder(float unitsPerMetre, Vector3 at)
    {
        var b = new GlbBuilder("arm");
        var grey = b.Material("grey", new Vector4(0.6f, 0.6f, 0.65f, 1));
        var orange = b.Material("orange", new Vector4(0.95f, 0.5f, 0.1f, 1));
        float u = unitsPerMetre;
        // Each part's node sits at its middle, where a label on it starts.
        var stand = b.Node("Stand", position: at * u);
        b.Part("Base", Shapes.Box(new Vector3(Width, 0.1f, 0.4f) * u), grey, stand, new Vector3(0, 0.05f, 0) * u);
        var (shoulder, wrist) = (new Vector3(0, 0.1f, 0), new Vector3(0.15f, 0.45f, 0));
        var elbow = (shoulder + wrist) / 2;
        b.Part("Arm", Shapes.Rod((shoulder - elbow) * u, (wrist - elbow) * u, 0.03f * u), orange, stand, elbow * u);
        b.Part("Hand", Shapes.Sphere(0.06f * u), grey, stand, new Vector3(0.15f, 0.5f, 0) * u);
        return b;
    }
}
