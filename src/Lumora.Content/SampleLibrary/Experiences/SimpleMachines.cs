/*
 * Builds the simple machines lesson, with a separate model each for the lever, the pulley and the
 * ramp. Build registers the GLB bytes from Lever, Pulley and Ramp and gives each its slide; the
 * lever also supplies the quiz and the thumbnail. The three builders share the Box helper and one
 * set of colours, so loads and pushes look alike throughout. Labels are matched to nodes by name
 * within a slide's own model, which is why Load_point can occur in all three.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SharpGLTF.Schema2;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class SimpleMachines
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(8, "simple-machines", "Simple Machines", SampleCatalogue.ForcesAndMachines, "2025-01-24T09:00:00Z")
            .Catalogue(T("Simple Machines", "Les machines simples", "الآلات البسيطة"),
                T("Lift heavy loads with a lever, a pulley and a ramp.", "Soulève de lourdes charges avec un levier, une poulie et un plan incliné.", "ارفع الأحمال الثقيلة بالرافعة والبكرة والسطح المائل."));
        kit.source.presentation.backgroundColor = "#EEF2F6";
        var lever = Lever();
        var leverFile = kit.Model("lever.glb", lever);
        // The slide and the quiz both take this array, so an edit here reaches both.
        var leverLabels = new[]
        {
            Label("Fulcrum_point", T("Fulcrum", "Pivot", "نقطة الارتكاز"), "BOTTOM"),
            Label("Load_point", T("Load", "Charge", "الحمل"), "TOP"),
            Label("Effort_point", T("Effort", "Force", "القوة"), "TOP"),
            Label("Beam_point", T("Lever arm", "Bras de levier", "ذراع الرافعة")),
        };
        kit.Slide("lever", leverFile, T("The lever", "Le levier", "الرافعة"), leverLabels);
        kit.Slide("pulley", kit.Model("pulley.glb", Pulley()), T("The pulley", "La poulie", "البكرة"),
            Label("Wheel_point", T("Wheel", "Roue", "العجلة"), "TOP"),
            Label("Rope_point", T("Rope", "Corde", "الحبل")),
            Label("Load_point", T("Load", "Charge", "الحمل"), "LEFT"));
        kit.Slide("ramp", kit.Model("ramp.glb", Ramp()), T("The ramp", "Le plan incliné", "السطح المائل"),
            Label("Ramp_point", T("Ramp", "Plan incliné", "السطح المائل")),
            Label("Load_point", T("Load", "Charge", "الحمل"), "TOP"),
            Label("Effort_point", T("Effort", "Force", "القوة"), "TOP"));
        kit.source.quiz = new() { type = 1, model = leverFile, instruction = T("Label the parts of the lever.", "Nomme les parties du levier.", "سمِّ أجزاء الرافعة.") };
        kit.source.quiz.points.AddRange(leverLabels);
        kit.source.stars = new() { tire_one_time = 30, tire_one_attempt = 0, tire_two_time = 70, tire_two_attempt = 2 };
        kit.Thumbnail(lever, new SKColor(0xF2, 0xF6, 0xFB), new SKColor(0xB3, 0xC6, 0xDC), yaw: 12, pitch: 16);
        return kit;
    }

    /// <summary>
    /// Crate colours the load in each model, and Push the effort arrows and the pulley's handle.
    /// </summary>
    private static readonly Vector4 Wood = Rgb("#C8955B"), Steel = Rgb("#8A97A8"), Crate = Rgb("#D9634F"), Push = Rgb("#3F74C9");

    /// <summary>
    /// Names the material after the part, in lower case. The angle is in radians about Z, so a
    /// positive one lifts the +X end; position is relative to parent, or to the scene when parent
    /// is null.
    /// </summary>
    private static Node Box(GlbBuilder b, string name, Vector3 size, Vector4 colour, Node? parent, Vector3 position, float angle = 0) =>
        b.Part(name, Shapes.Box(size), b.Material(name.ToLowerInvariant(), colour, roughness: 0.6f), parent, position, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));

    private static byte[] Lever()
    {
        var b = new GlbBuilder("lever");
        var fulcrum = b.Part("Fulcrum", Shapes.Prism(new[] { new Vector2(-0.16f, 0), new Vector2(0.16f, 0), new Vector2(0, 0.26f) }, 0.22f), b.Material("steel", Steel, 0.6f, 0.4f));
        b.Node("Fulcrum_point", fulcrum, new Vector3(0.08f, 0.12f, 0.11f));
        const float tilt = 0.16f;
        // The height is the fulcrum's tip, 0.26, plus half the beam's thickness, 0.025. The tilt
        // of 0.16 (about 9 degrees) raises the load end on +X and lowers the effort end.
        var beam = Box(b, "Beam", new Vector3(1.6f, 0.05f, 0.18f), Wood, null, new Vector3(0, 0.285f, 0), tilt);
        b.Node("Beam_point", beam, new Vector3(0.35f, 0.025f, 0.09f));
        // Load and effort are children of the beam, so they tilt with it. The load's 0.145 is half
        // the beam plus half the crate, 0.025 + 0.12, which rests it on the top face.
        var load = Box(b, "Load", new Vector3(0.24f, 0.24f, 0.24f), Crate, beam, new Vector3(0.62f, 0.145f, 0));
        b.Node("Load_point", load, new Vector3(0, 0.12f, 0));
        // The arrow runs downwards and ends at 0.08 above the beam's centre line, just short of
        // its top face at 0.025.
        var effort = b.Part("Effort", Shapes.Arrow(new Vector3(0, 0.45f, 0), new Vector3(0, 0.05f, 0), 0.02f), b.Material("push", Push, roughness: 0.4f), beam, new Vector3(-0.68f, 0.03f, 0));
        b.Node("Effort_point", effort, new Vector3(0, 0.45f, 0));
        return b.ToGlb();
    }

    private static byte[] Pulley()
    {
        var b = new GlbBuilder("pulley");
        var steel = b.Material("steel", Steel, 0.6f, 0.4f);
        Box(b, "base", new Vector3(0.9f, 0.05f, 0.4f), Rgb("#6E7B8C"), null, new Vector3(0, 0.025f, 0));
        Box(b, "post", new Vector3(0.06f, 1.2f, 0.06f), Wood, null, new Vector3(0.38f, 0.6f, 0));
        Box(b, "arm", new Vector3(0.5f, 0.06f, 0.06f), Wood, null, new Vector3(0.15f, 1.2f, 0));
        // The torus is made lying flat, so a quarter turn about X stands it upright; the appended
        // sphere is its hub.
        var wheel = b.Part("Wheel", Shapes.Torus(0.14f, 0.03f, 48, 12).Append(Shapes.Sphere(0.035f, 20, 12)),
            steel, position: new Vector3(0, 1.08f, 0), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        // Local axes turn with the wheel: z = -0.17 becomes 0.17 upwards in the scene, the top of
        // the rim (0.14 + 0.03).
        b.Node("Wheel_point", wheel, new Vector3(0, 0, -0.17f));
        b.Part("axle", Shapes.Rod(new Vector3(0, 1.08f, -0.05f), new Vector3(0, 1.2f, 0), 0.012f), steel);
        var rope = b.Material("rope", Rgb("#E8D6A8"), roughness: 0.9f);
        // Both lengths hang at x = 0.14 either side, the wheel's radius. The left one ends at
        // 0.42, the top of the load (0.31 + 0.11), and the right one at 0.6, the top of the handle
        // (0.56 + 0.04), so these heights must change together.
        var ropeNode = b.Part("Rope", Shapes.Rod(new Vector3(-0.14f, 1.08f, 0), new Vector3(-0.14f, 0.42f, 0), 0.01f).Append(Shapes.Rod(new Vector3(0.14f, 1.08f, 0), new Vector3(0.14f, 0.6f, 0), 0.01f)), rope);
        b.Node("Rope_point", ropeNode, new Vector3(0.14f, 0.8f, 0));
        var load = Box(b, "Load", new Vector3(0.22f, 0.22f, 0.22f), Crate, null, new Vector3(-0.14f, 0.31f, 0));
        b.Node("Load_point", load, new Vector3(-0.11f, 0, 0));
        b.Part("handle", Shapes.Torus(0.04f, 0.01f, 24, 8), b.Material("push", Push, roughness: 0.4f), position: new Vector3(0.14f, 0.56f, 0), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        return b.ToGlb();
    }

    private static byte[] Ramp()
    {
        var b = new GlbBuilder("ramp");
        var ramp = b.Part("Ramp", Shapes.Prism(new[] { new Vector2(-0.7f, 0), new Vector2(0.7f, 0), new Vector2(0.7f, 0.5f) }, 0.4f), b.Material("ramp", Rgb("#9CB380"), roughness: 0.8f));
        b.Node("Ramp_point", ramp, new Vector3(0.35f, 0.1f, 0.2f));
        // The slope rises 0.5 over a run of 1.4, about 19.7 degrees. These numbers repeat the
        // prism's corners and must follow them.
        float angle = MathF.Atan2(0.5f, 1.4f);
        // Unit vectors up the slope and square to it, so distances below are measured on the
        // ramp's surface.
        var along = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
        var up = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        // From the foot of the ramp, 0.75 up the slope and then half the crate's height off it, so
        // the turned crate lies flat on the surface, at about (-0.03, 0.36).
        var at = new Vector3(-0.7f, 0, 0) + along * 0.75f + up * 0.11f;
        var load = Box(b, "Load", new Vector3(0.22f, 0.22f, 0.22f), Crate, null, at, angle);
        b.Node("Load_point", load, new Vector3(0, 0.11f, 0));
        // Starts 0.2 from the crate's centre, clear of its 0.11 half-width. The part has no
        // position, so the arrow and its point both use scene coordinates.
        var effort = b.Part("Effort", Shapes.Arrow(at + along * 0.2f + up * 0.02f, at + along * 0.55f + up * 0.02f, 0.02f), b.Material("push", Push, roughness: 0.4f));
        b.Node("Effort_point", effort, at + along * 0.4f + up * 0.05f);
        return b.ToGlb();
    }
}
