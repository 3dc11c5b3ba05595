/*
 * Builds the volcano kit: a quiet mountain with moving smoke, a cutaway and an eruption, then a
 * quiz on the cutaway. Mountain and Section each assemble a GLB scene, and both take their shape
 * from Profile and Outer, so a change to the slope reaches the rock, the lava and the strata
 * together. Build refers to slides by index and to nodes by name, which makes the order of the
 * Slide calls and the _point names part of the contract.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class Volcano
{
    private const float Height = 0.8f, CraterFloor = 0.68f, VentRadius = 0.05f;
    /// <summary>The quiet volcano's smoke: its puffs bob and swell out of step, the cloud drifts round, a loop of <see cref="SmokeSeconds"/>.</summary>
    private const string SmokeAnimation = "smoke";
    private const float SmokeSeconds = 12f;

    public static SampleKit Build()
    {
        var kit = new SampleKit(3, "volcano", "Volcano", SampleCatalogue.EarthScience, "2025-01-14T09:00:00Z")
            .Catalogue(T("Volcano", "Le volcan", "البركان"),
                T("See a volcano in section, from the magma chamber to the crater.", "Découvre un volcan en coupe, de la chambre magmatique au cratère.", "شاهد مقطعاً في بركان من غرفة الصهارة إلى الفوهة."));
        kit.source.international = true;
        kit.source.presentation.backgroundColor = "#F3E9DF";
        var mountain = Mountain(erupting: false);
        var section = Section();
        var eruption = Mountain(erupting: true);
        kit.Slide("the volcano", kit.Model("volcano.glb", mountain), T("The volcano", "Le volcan", "البركان"),
            Label("Crater_point", T("Crater", "Cratère", "الفوهة"), "LEFT", "Crater_target"),
            Label("Lava_point", T("Lava flow", "Coulée de lave", "تدفق الحمم")),
            Label("Smoke_point", T("Ash cloud", "Nuage de cendres", "سحابة الرماد"), "TOP"));
        // Index 0 is the slide just added. Its model must be the quiet mountain, since only the
        // call with animated: true creates this animation.
        kit.source.slides[0].animation = SmokeAnimation;
        var sectionFile = kit.Model("volcano-section.glb", section);
        kit.Slide("inside", sectionFile, T("Inside the volcano", "L'intérieur du volcan", "داخل البركان"),
            Label("Chamber_point", T("Magma chamber", "Chambre magmatique", "غرفة الصهارة")),
            Label("Vent_point", T("Vent", "Cheminée", "القناة البركانية")),
            Label("Crater_point", T("Crater", "Cratère", "الفوهة"), "TOP"),
            Label("Layers_point", T("Layers of rock", "Couches de roche", "طبقات الصخور"), "LEFT"));
        kit.Slide("eruption", kit.Model("volcano-eruption.glb", eruption), T("The eruption", "L'éruption", "الثوران"),
            Label("Smoke_point", T("Ash cloud", "Nuage de cendres", "سحابة الرماد"), "TOP"),
            Label("Lava_point", T("Lava flow", "Coulée de lave", "تدفق الحمم")),
            Label("Bomb_point", T("Volcanic bombs", "Bombes volcaniques", "القنابل البركانية"), "LEFT"));
        kit.source.quiz = new() { type = 1, model = sectionFile, instruction = T("Label the parts of the volcano.", "Nomme les parties du volcan.", "سمِّ أجزاء البركان.") };
        // Index 1 is the cutaway slide, whose labels name nodes in the same sectionFile the quiz
        // shows. Reordering the slides would pair the quiz with labels from another model.
        kit.source.quiz.points.AddRange(kit.source.slides[1].labels);
        kit.source.stars = new() { tire_one_time = 35, tire_one_attempt = 0, tire_two_time = 80, tire_two_attempt = 2 };
        kit.Thumbnail(section, new SKColor(0xFD, 0xE8, 0xD0), new SKColor(0xE9, 0xA9, 0x7A), yaw: 8, pitch: 16);
        return kit;
    }

    /// <summary>
    /// Radius of the slope at height y: 1 at the base, about 0.44 halfway up and 0.17 at the rim,
    /// so it steepens towards the top. y must not exceed Height, because a negative base with a
    /// fractional power gives NaN.
    /// </summary>
    private static float Outer(float y) => 0.17f + 0.83f * MathF.Pow(1 - y / Height, 1.6f);

    /// <summary>
    /// Zero up to the crater floor, then a straight widening to 0.15 at the rim; y = 0.74 gives
    /// 0.075.
    /// </summary>
    private static float CraterInner(float y) => y <= CraterFloor ? 0 : 0.15f * (y - CraterFloor) / (Height - CraterFloor);

    /// <summary>
    /// One continuous outline, in order: 17 points up the slope, then over the rim and down to the
    /// axis at the crater floor. Ending at radius 0 closes the crater when the outline is revolved.
    /// </summary>
    private static List<Vector2> Profile()
    {
        var profile = Enumerable.Range(0, 17).Select(i => { float y = Height * i / 16; return new Vector2(Outer(y), y); }).ToList();
        profile.Add(new Vector2(0.15f, Height - 0.01f));
        profile.Add(new Vector2(0.06f, CraterFloor + 0.01f));
        profile.Add(new Vector2(0f, CraterFloor));
        return profile;
    }

    private static void Lava(GlbBuilder b, float angle, string name)
    {
        var lava = b.Material("lava", Rgb("#FF6A1A"), roughness: 0.4f, emissive: new Vector3(0.6f, 0.15f, 0f));
        var path = Enumerable.Range(0, 14).Select(i =>
        {
            // Runs from 0.78 down to 0.065 over the 14 points, so the clamps below take effect
            // only if the count or step grows.
            float y = Height - 0.02f - i * 0.055f;
            float a = angle + MathF.Sin(i * 0.7f) * 0.08f;
            // The centre line lies 0.012 outside the slope, less than the tube's radius of 0.025,
            // so the flow is partly sunk in the rock and shows no gap.
            float r = Outer(MathF.Max(y, 0)) + 0.012f;
            return new Vector3(r * MathF.Cos(a), MathF.Max(y, 0.01f), r * MathF.Sin(a));
        }).ToList();
        var node = b.Part(name, Shapes.Tube(path, 0.025f, 10), lava);
        // Only one flow carries the label node, about halfway down, so the eruption's extra flows
        // do not repeat its name.
        if (name == "Lava") b.Node("Lava_point", node, path[7]);
    }

    private static void Cloud(GlbBuilder b, float size, bool animated)
    {
        var ash = b.Material("ash", Rgb("#8D8A88"), roughness: 0.95f);
        var cloud = b.Node("Smoke", position: new Vector3(0, Height + 0.25f * size, 0));
        // The fixed seed gives the same cloud on each build. Draws are taken in the order x, z,
        // radius, so an added draw would shift the puffs that follow.
        var random = new Random(7);
        var smoke = animated ? b.Animation(SmokeAnimation) : null;
        const int Keys = 24;
        for (int i = 0; i < 9; i++)
        {
            var p = new Vector3((float)(random.NextDouble() - 0.5) * 0.35f, i * 0.06f, (float)(random.NextDouble() - 0.5) * 0.3f) * size;
            float r = (0.11f + 0.05f * (float)random.NextDouble()) * size;
            var puff = b.Part($"puff {i}", Shapes.Sphere(r, 24, 16), ash, cloud, p);
            if (smoke is null) continue;
            float phase = i * 0.7f;
            // Two full waves per loop, so key 24 equals key 0 and the loop has no jump. Keys are
            // 0.5 seconds apart, and phase sets each puff off from the one before.
            float Wave(int k) => MathF.Sin(4 * MathF.PI * k / Keys + phase);
            // The keys include p because an animated translation replaces the node's own position
            // rather than adding to it.
            smoke.CreateTranslationChannel(puff, Enumerable.Range(0, Keys + 1).ToDictionary(
                k => SmokeSeconds * k / Keys, k => p + new Vector3(0, 0.035f * size * Wave(k), 0)), true);
            smoke.CreateScaleChannel(puff, Enumerable.Range(0, Keys + 1).ToDictionary(
                k => SmokeSeconds * k / Keys, k => new Vector3(1 + 0.12f * Wave(k))), true);
        }
        // One full turn in steps of 15 degrees. The keys between are needed, as the first and last
        // orientations are the same and would show no motion by themselves.
        smoke?.CreateRotationChannel(cloud, Enumerable.Range(0, Keys + 1).ToDictionary(
            k => SmokeSeconds * k / Keys, k => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2 * MathF.PI * k / Keys)), true);
        b.Node("Smoke_point", cloud, new Vector3(0, 0.62f * size, 0));
    }

    private static byte[] Mountain(bool erupting)
    {
        var b = new GlbBuilder(erupting ? "eruption" : "volcano");
        b.Part("Mountain", Shapes.Lathe(Profile(), 64), b.Material("rock", Rgb("#7A5A45"), roughness: 0.9f));
        b.Part("Ground", Shapes.Disc(1.35f, 0.002f, true, 64), b.Material("ground", Rgb("#9DB36C"), roughness: 1f));
        // The crater's mouth, seen over its rim, with its panel up and to the left, clear of the ash cloud.
        b.Node("Crater_point", position: new Vector3(0, Height, 0));
        b.Node("Crater_target", position: new Vector3(-0.42f, Height + 0.16f, 0.1f));
        b.Part("Crater lava", Shapes.Disc(0.07f, CraterFloor + 0.005f, true, 24), b.Material("lava", Rgb("#FF6A1A"), roughness: 0.4f, emissive: new Vector3(0.6f, 0.15f, 0f)));
        Lava(b, 0.9f, "Lava");
        if (erupting)
        {
            Lava(b, 2.6f, "lava 2");
            Lava(b, 4.4f, "lava 3");
            Cloud(b, 1.6f, animated: false);
            var bomb = b.Material("bomb", Rgb("#3A2E2A"), roughness: 0.9f);
            (float x, float y, float z)[] bombs = { (-0.45f, 1.05f, 0.1f), (0.42f, 1.15f, -0.05f), (-0.3f, 1.35f, 0.2f), (0.3f, 0.95f, 0.25f) };
            for (int i = 0; i < bombs.Length; i++)
            {
                // Adding i shifts the sine, so the bombs differ in their lumps while the factor
                // stays between 0.85 and 1.15.
                var node = b.Part(i == 0 ? "Bomb" : $"bomb {i}", Shapes.Blob(0.04f, d => 1 + 0.15f * MathF.Sin(d.X * 5 + i)), bomb, position: new Vector3(bombs[i].x, bombs[i].y, bombs[i].z));
                if (i == 0) b.Node("Bomb_point", node, new Vector3(0, 0.04f, 0));
            }
        }
        else
        {
            Cloud(b, 0.8f, animated: true);
        }
        return b.ToGlb();
    }

    private static byte[] Section()
    {
        var b = new GlbBuilder("volcano section");
        // The back half of the mountain; its cut face looks at the viewer (+Z).
        b.Part("Mountain", Shapes.Lathe(Profile(), 48, MathF.PI, MathF.PI), b.Material("rock", Rgb("#7A5A45"), roughness: 0.9f));
        string[] strata = { "#8C6A52", "#A8846A", "#7D5E49", "#B29277" };
        var layers = b.Node("Layers");
        for (int s = 0; s < strata.Length; s++)
        {
            float y0 = Height * s / strata.Length, y1 = Height * (s + 1) / strata.Length;
            var rows = Enumerable.Range(0, 9).Select(i =>
            {
                // Rows run from the vent or crater wall out to the slope. The crater becomes the
                // wider of the two above y = 0.72, and even at the rim 0.15 is less than 0.17, so
                // the filter below drops nothing with these dimensions.
                float y = y0 + (y1 - y0) * i / 8;
                return (y, MathF.Max(VentRadius, CraterInner(y)), Outer(y));
            }).Where(r => r.Item2 < r.Item3).ToList();
            b.Part($"stratum {s}", Shapes.SectionStrip(rows), b.Material($"stratum {s}", Rgb(strata[s]), roughness: 0.95f), layers);
        }
        b.Node("Layers_point", layers, new Vector3(-0.55f, 0.2f, 0.01f));
        // The crust below ground, cut the same way.
        var crust = b.Material("crust", Rgb("#6B4E3D"), roughness: 0.95f);
        // A depth of 1.2 centred on z = -0.6 puts the front face at z = 0, flush with the
        // mountain's cut.
        b.Part("Crust", Shapes.Box(new Vector3(2.4f, 0.55f, 1.2f)), crust, position: new Vector3(0, -0.276f, -0.6f));
        b.Part("Ground", Shapes.Box(new Vector3(2.4f, 0.02f, 1.2f)), b.Material("ground", Rgb("#9DB36C"), roughness: 1f), position: new Vector3(0, -0.005f, -0.6f));
        var magma = b.Material("magma", Rgb("#FF5A14"), roughness: 0.4f, emissive: new Vector3(0.7f, 0.18f, 0f));
        var chamber = b.Part("Chamber", Shapes.Blob(1f, d => 1 + 0.06f * MathF.Sin(d.X * 6) * MathF.Sin(d.Y * 4)), magma, position: new Vector3(0, -0.33f, 0), scale: new Vector3(0.42f, 0.14f, 0.2f));
        // Given in the unscaled blob's space: the node's scale turns it into an offset of (0.21,
        // 0, 0.2), just in front of the magma.
        b.Node("Chamber_point", chamber, new Vector3(0.5f, 0, 1f));
        // Spans y = -0.25 to 0.68, so its foot is inside the chamber and its top meets the crater
        // floor.
        var vent = b.Part("Vent", Shapes.Cylinder(VentRadius, CraterFloor + 0.25f, 16), magma, position: new Vector3(0, (CraterFloor - 0.25f) / 2, 0));
        b.Node("Vent_point", vent, new Vector3(0, 0.05f, VentRadius));
        b.Node("Crater_point", position: new Vector3(0, CraterFloor + 0.03f, 0));
        return b.ToGlb();
    }
}
