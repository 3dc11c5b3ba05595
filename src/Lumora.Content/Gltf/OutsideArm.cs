using System.Numerics;

namespace Lumora.Content.Gltf;

/// <summary>
/// A model as another tool might export it, for trying the authoring tool: a stand with a base, an arm
/// and a hand that swing on the shoulder, about 0.6 m across, in any unit and anywhere from its origin.
/// </summary>
public static class OutsideArm
{
    /// <summary>Across its widest side, in metres.</summary>
    public const float Width = 0.6f;

    /// <summary>The animation that swings the arm and its hand to and fro about the shoulder.</summary>
    public const string Swing = "swing";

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
        // Each part's node sits at its middle, where a label on it starts; the arm and hand hang on the
        // shoulder, which the animation turns.
        var stand = b.Node("Stand", position: at * u);
        b.Part("Base", Shapes.Box(new Vector3(Width, 0.1f, 0.4f) * u), grey, stand, new Vector3(0, 0.05f, 0) * u);
        var shoulder = b.Node("Shoulder", stand, new Vector3(0, 0.1f, 0) * u);
        var wrist = new Vector3(0.15f, 0.35f, 0);
        b.Part("Arm", Shapes.Rod(-wrist / 2 * u, wrist / 2 * u, 0.03f * u), orange, shoulder, wrist / 2 * u);
        b.Part("Hand", Shapes.Sphere(0.06f * u), grey, shoulder, new Vector3(0.15f, 0.4f, 0) * u);
        Quaternion Lean(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        b.Animation(Swing).CreateRotationChannel(shoulder, new Dictionary<float, Quaternion>
        {
            [0f] = Lean(0), [1.5f] = Lean(0.6f), [3f] = Lean(0), [4.5f] = Lean(-0.3f), [6f] = Lean(0),
        }, true);
        return b;
    }
}
