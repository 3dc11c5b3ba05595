/*
 * Builds the water cycle kit from a single scene: sea, land, mountain, river, sun, cloud, rain and
 * vapour. Build writes that scene to one model file, and the three slides and the quiz all use it,
 * differing in the labels they show. Scene creates the _point nodes those labels name, so a node
 * renamed there must be renamed in Build too. Smooth and CatmullRom serve only the river, turning
 * a few control points into a curve.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class WaterCycle
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(5, "water-cycle", "The Water Cycle", SampleCatalogue.EarthScience, "2025-01-18T09:00:00Z")
            .Catalogue(T("The Water Cycle", "Le cycle de l'eau", "دورة الماء"),
                T("Follow a drop of water from the sea to the clouds and back.", "Suis une goutte d'eau de la mer aux nuages, puis retour.", "تتبع قطرة ماء من البحر إلى السحب ثم عودتها."));
        kit.source.presentation.backgroundColor = "#DDEFFA";
        var scene = Scene();
        var file = kit.Model("water-cycle.glb", scene);
        // These four labels are held in variables because the quiz below asks for the same places
        // as the slides; the sun, vapour and mountain are labelled on slides only.
        var sea = Label("Sea_point", T("Sea", "Mer", "البحر"), "LEFT");
        var cloud = Label("Cloud_point", T("Cloud", "Nuage", "السحابة"), "TOP");
        var rain = Label("Rain_point", T("Rain", "Pluie", "المطر"));
        var river = Label("River_point", T("River", "Rivière", "النهر"));
        kit.Slide("evaporation", file, T("Evaporation", "L'évaporation", "التبخر"),
            sea, Label("Sun_point", T("Sun", "Soleil", "الشمس"), "TOP"), Label("Vapour_point", T("Water vapour", "Vapeur d'eau", "بخار الماء"), "LEFT"));
        kit.Slide("condensation", file, T("Condensation", "La condensation", "التكاثف"),
            cloud, Label("Vapour_point", T("Water vapour", "Vapeur d'eau", "بخار الماء"), "LEFT"));
        kit.Slide("precipitation", file, T("Precipitation", "Les précipitations", "الهطول"),
            rain, Label("Mountain_point", T("Mountain", "Montagne", "الجبل"), "TOP"), river);
        kit.source.quiz = new() { type = 1, model = file, instruction = T("Put each name in the right place.", "Place chaque nom au bon endroit.", "ضع كل اسم في مكانه الصحيح.") };
        kit.source.quiz.points.AddRange(new[] { sea, cloud, rain, river });
        kit.source.stars = new() { tire_one_time = 30, tire_one_attempt = 0, tire_two_time = 75, tire_two_attempt = 2 };
        kit.Thumbnail(scene, new SKColor(0xE3, 0xF4, 0xFF), new SKColor(0x8E, 0xC8, 0xEE), yaw: 15, pitch: 22);
        return kit;
    }

    private static byte[] Scene()
    {
        var b = new GlbBuilder("water cycle");
        var sea = b.Part("Sea", Shapes.Box(new Vector3(1.2f, 0.1f, 1.0f)), b.Material("sea", Rgb("#2F86D6"), roughness: 0.2f), position: new Vector3(-0.6f, 0.05f, 0));
        b.Node("Sea_point", sea, new Vector3(-0.2f, 0.05f, 0.3f));
        // Sea and land meet at x = 0. The land's top is at 0.14 and the sea's at 0.1, which leaves
        // a low shore for the river to cross.
        b.Part("Land", Shapes.Box(new Vector3(1.2f, 0.14f, 1.0f)), b.Material("land", Rgb("#7FBF5A"), roughness: 0.9f), position: new Vector3(0.6f, 0.07f, 0));
        var mountain = b.Part("Mountain", Shapes.Lathe(new[] { new Vector2(0.42f, 0), new Vector2(0.3f, 0.2f), new Vector2(0.12f, 0.48f), new Vector2(0, 0.56f) }, 48),
            b.Material("mountain", Rgb("#8C7A6B"), roughness: 0.9f), position: new Vector3(0.68f, 0.14f, -0.15f));
        // Drawn in the mountain's space. The lower rim, 0.125, is a hair inside the rock at that
        // height, while the upper points lie outside it, so the snow covers the peak and its edge
        // is tucked in.
        b.Part("Snow", Shapes.Lathe(new[] { new Vector2(0.125f, 0.47f), new Vector2(0.06f, 0.535f), new Vector2(0, 0.565f) }, 48), b.Material("snow", Rgb("#F5F8FB"), roughness: 0.6f), mountain);
        b.Node("Mountain_point", mountain, new Vector3(0, 0.56f, 0));
        var water = b.Material("river", Rgb("#3D95E0"), roughness: 0.2f);
        // Begins inside the mountain's flank, crosses the land just above its surface and ends
        // past x = 0 at sea level. The points are scene coordinates, as the river part has no
        // position of its own.
        var riverPath = new[] { new Vector3(0.5f, 0.25f, -0.05f), new Vector3(0.35f, 0.15f, 0.1f), new Vector3(0.15f, 0.145f, 0.2f), new Vector3(-0.02f, 0.1f, 0.22f) };
        var river = b.Part("River", Shapes.Tube(Smooth(riverPath), 0.028f, 10), water);
        b.Node("River_point", river, new Vector3(0.2f, 0.17f, 0.19f));
        var sun = b.Part("Sun", Shapes.Sphere(0.14f), b.Material("sun", Rgb("#FFC93C"), roughness: 1f, emissive: new Vector3(0.5f, 0.3f, 0f)), position: new Vector3(-0.95f, 1.05f, -0.1f));
        b.Node("Sun_point", sun, new Vector3(0, 0.14f, 0));
        var cloud = b.Node("Cloud", position: new Vector3(0.35f, 1.0f, -0.05f));
        var white = b.Material("cloud", Rgb("#FBFCFE"), roughness: 0.9f);
        (float x, float y, float z, float r)[] puffs = { (-0.2f, 0, 0, 0.12f), (-0.05f, 0.06f, 0.02f, 0.16f), (0.13f, 0.02f, -0.02f, 0.14f), (0.28f, -0.02f, 0.03f, 0.1f), (0.05f, -0.04f, 0.1f, 0.11f) };
        // The x offset also names the puff, so two puffs with the same x would share a name.
        foreach (var (x, y, z, r) in puffs) b.Part($"puff {x}", Shapes.Sphere(r, 32, 20), white, cloud, new Vector3(x, y, z));
        b.Node("Cloud_point", cloud, new Vector3(-0.05f, 0.22f, 0));
        var drop = b.Material("rain", Rgb("#4FA3EA"), roughness: 0.2f);
        var rain = b.Node("Rain", position: new Vector3(0.4f, 0.6f, -0.05f));
        // Three columns by three rows, each row shifted 0.03 sideways and alternate drops set
        // forward. Drop 5 is in column 2, row 1, at (0.15, 0.05, 0.05). Unit spheres are squeezed
        // by the scale into tall drops.
        for (int i = 0; i < 9; i++)
            b.Part($"drop {i}", Shapes.Sphere(1f, 16, 10), drop, rain, new Vector3((i % 3 - 1) * 0.12f + (i / 3) * 0.03f, (i / 3) * 0.1f - 0.05f, (i % 2) * 0.05f), scale: new Vector3(0.012f, 0.03f, 0.012f));
        b.Node("Rain_point", rain, new Vector3(0.16f, 0.05f, 0));
        var vapour = b.Material("vapour", Rgb("#A9D4F5"), roughness: 0.5f);
        for (int i = 0; i < 3; i++)
        {
            // Columns rise at x = -0.85, -0.6 and -0.35, all over the sea. The middle one alone
            // gets the name and the label node.
            float x = -0.85f + i * 0.25f;
            var path = Enumerable.Range(0, 10).Select(k => new Vector3(x + 0.04f * MathF.Sin(k * 1.1f), 0.16f + k * 0.06f, 0.15f)).ToList();
            var arrow = b.Part(i == 1 ? "Vapour" : $"vapour {i}", Shapes.Tube(path, 0.012f, 8).Append(Shapes.Cone(0.035f, 0.07f, 16).Place(path[^1] + new Vector3(0, 0.03f, 0))), vapour);
            if (i == 1) b.Node("Vapour_point", arrow, path[5]);
        }
        return b.ToGlb();
    }

    /// <summary>
    /// Gives six points per segment plus the last control point, so the river's four become 19.
    /// Step 6 is left out because it equals the next segment's start. At the ends the missing
    /// neighbour is replaced by the end point itself; an empty list throws.
    /// </summary>
    private static List<Vector3> Smooth(IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector3>();
        for (int i = 0; i < points.Count - 1; i++)
            for (int s = 0; s < 6; s++)
                result.Add(CatmullRom(points[Math.Max(i - 1, 0)], points[i], points[i + 1], points[Math.Min(i + 2, points.Count - 1)], s / 6f));
        result.Add(points[^1]);
        return result;
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1. The slope at p1 is half of p2 - p0, so
    /// neighbouring segments join without a kink.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);
}
