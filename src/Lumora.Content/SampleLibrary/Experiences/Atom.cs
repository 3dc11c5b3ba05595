/*
 * Builds the atom sample: three slides, a quiz and a thumbnail, with the models generated in code.
 * Build asks Orbits, Nucleus and Shells for GLB bytes, registers them with the kit and attaches
 * labels. All three models get their nucleus from Cluster, so a change there shows in each of
 * them. Labels find their place by node name, so the "_point" names in Build and in the model
 * methods must change together.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class Atom
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(4, "atom", "The Atom", SampleCatalogue.AtomsAndMatter, "2025-01-16T09:00:00Z")
            .Catalogue(T("The Atom", "L'atome", "الذرة"),
                T("Discover the nucleus and the electrons of a carbon atom.", "Découvre le noyau et les électrons d'un atome de carbone.", "اكتشف نواة ذرة الكربون وإلكتروناتها."));
        kit.source.featured = true;
        kit.source.international = true;
        kit.source.presentation.backgroundColor = "#1F2A44";
        var atom = Orbits();
        var shells = Shells();
        kit.Slide("the atom", kit.Model("atom.glb", atom), T("The atom", "L'atome", "الذرة"),
            Label("Nucleus_point", T("Nucleus", "Noyau", "النواة"), "TOP"),
            Label("Electron_point", T("Electron", "Électron", "الإلكترون")),
            Label("Orbit_point", T("Electron shell", "Couche électronique", "غلاف الإلكترونات"), "LEFT"));
        kit.Slide("the nucleus", kit.Model("nucleus.glb", Nucleus(0.1f, "nucleus")), T("The nucleus", "Le noyau", "النواة"),
            Label("Proton_point", T("Proton", "Proton", "البروتون")),
            Label("Neutron_point", T("Neutron", "Neutron", "النيوترون"), "LEFT"));
        // The returned file is kept because the quiz below uses the same model as the third slide.
        var shellsFile = kit.Model("shells.glb", shells);
        kit.Slide("electron shells", shellsFile, T("Electron shells", "Les couches électroniques", "أغلفة الإلكترونات"),
            Label("Inner_point", T("Inner shell", "Couche interne", "الغلاف الداخلي"), "LEFT"),
            Label("Outer_point", T("Outer shell", "Couche externe", "الغلاف الخارجي")),
            Label("Electron_point", T("Electron", "Électron", "الإلكترون"), "TOP"));
        kit.source.quiz = new() { type = 1, model = shellsFile, instruction = T("Match the names to the parts of the atom.", "Associe les noms aux parties de l'atome.", "طابق الأسماء مع أجزاء الذرة.") };
        kit.source.quiz.points.Add(Label("Nucleus_point", T("Nucleus", "Noyau", "النواة"), "TOP"));
        // Index 2 is the electron shells slide, so this relies on the order of the Slide calls
        // above. Its labels fit the quiz because both use shells.glb; a label from another model
        // could name a node that is missing there.
        kit.source.quiz.points.AddRange(kit.source.slides[2].labels);
        kit.source.stars = new() { tire_one_time = 30, tire_one_attempt = 0, tire_two_time = 70, tire_two_attempt = 1 };
        kit.Thumbnail(atom, new SKColor(0x2A, 0x3B, 0x6B), new SKColor(0x8F, 0xB3, 0xE6), yaw: 0, pitch: 5);
        return kit;
    }

    /// <summary>Six protons and six neutrons packed in a ball.</summary>
    private static void Cluster(GlbBuilder b, Vector3 center, float radius, string scope)
    {
        var proton = b.Material("proton", Rgb("#E0524A"), roughness: 0.35f);
        var neutron = b.Material("neutron", Rgb("#9AA8B8"), roughness: 0.35f);
        // The scope only chooses this parent's name: "Cluster" when it is "nucleus", otherwise
        // "Nucleus". The balls and label points hang below it, so center moves them all together.
        var nucleus = b.Node(scope == "nucleus" ? "Cluster" : "Nucleus", position: center);
        // The golden angle, about 2.4 radians or 137.5 degrees. Turning by it at each step spreads
        // the balls around the axis without lining them up in columns.
        var golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < 12; i++)
        {
            // Heights run in even steps from 0.958 (i = 0) down to -0.917 (i = 11). The half step
            // keeps y off 1 and -1, where r would be 0 and the ball would sit on the axis.
            float y = 1 - 2 * (i + 0.5f) / 12;
            float r = MathF.Sqrt(1 - y * y);
            // (cos * r, y, sin * r) has length 1, so each ball's centre lies 1.25 radii from the
            // middle. That is close enough for neighbours to overlap and hide the hollow centre.
            var p = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r) * radius * 1.25f;
            bool isProton = i % 2 == 0;
            var node = b.Part($"{(isProton ? "proton" : "neutron")} {i}", Shapes.Sphere(radius, 32, 20), isProton ? proton : neutron, nucleus, p);
            // The index must stay even here and odd below, since even balls are protons and odd
            // ones neutrons. The point lies on the ball's surface and, as its child, moves with
            // it.
            if (i == 2) b.Node("Proton_point", node, new Vector3(0, 0, radius));
            if (i == 5) b.Node("Neutron_point", node, new Vector3(0, 0, radius));
        }
        // The balls reach at most 1.25 + 1 = 2.25 radii from the middle, so 2.3 puts the point
        // just above the cluster.
        b.Node("Nucleus_point", nucleus, new Vector3(0, radius * 2.3f, 0));
    }

    private static byte[] Nucleus(float radius, string scope)
    {
        var b = new GlbBuilder("nucleus");
        Cluster(b, Vector3.Zero, radius, scope);
        return b.ToGlb();
    }

    private static byte[] Orbits()
    {
        var b = new GlbBuilder("atom");
        Cluster(b, Vector3.Zero, 0.055f, "atom");
        var ring = b.Material("orbit", Rgb("#9CC3F5"), roughness: 0.3f, emissive: new Vector3(0.05f, 0.1f, 0.2f));
        var electron = b.Material("electron", Rgb("#3FA7FF"), roughness: 0.2f, emissive: new Vector3(0.05f, 0.25f, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // Concatenate applies its first argument first: each ring is tipped 0.35 radians about
            // X, then turned about Z by 0, 60 or 120 degrees. Swapping the two would give
            // different planes.
            var tilt = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3));
            var orbit = b.Part(i == 0 ? "Orbit" : $"orbit {i}", Shapes.Torus(0.7f, 0.008f, 128, 8), ring, rotation: tilt);
            // The position is in the ring's own space, where the ring lies at y = 0, so the
            // electron stays on it whatever the tilt. The angles 1, 3.1 and 5.2 radians are about
            // 120 degrees apart.
            var e = b.Part(i == 0 ? "Electron" : $"electron {i}", Shapes.Sphere(0.05f), electron, orbit, new Vector3(0.7f * MathF.Cos(1 + i * 2.1f), 0, 0.7f * MathF.Sin(1 + i * 2.1f)));
            // Only the first ring carries label points, which keeps their names unique in the
            // model.
            if (i == 0)
            {
                b.Node("Electron_point", e, new Vector3(0, 0.05f, 0));
                b.Node("Orbit_point", orbit, new Vector3(-0.7f, 0, 0));
            }
        }
        return b.ToGlb();
    }

    private static byte[] Shells()
    {
        var b = new GlbBuilder("electron shells");
        Cluster(b, Vector3.Zero, 0.05f, "shells");
        var ring = b.Material("shell", Rgb("#9CC3F5"), roughness: 0.3f);
        var electron = b.Material("electron", Rgb("#3FA7FF"), roughness: 0.2f, emissive: new Vector3(0.05f, 0.25f, 0.6f));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        foreach (var (name, radius, count) in new[] { ("Inner", 0.38f, 2), ("Outer", 0.72f, 4) })
        {
            var shell = b.Part(name, Shapes.Torus(radius, 0.008f, 128, 8), ring, rotation: tilt);
            // The points sit on opposite sides, inner at -X and outer at +X, so the two shell
            // labels stay apart.
            b.Node(name + "_point", shell, new Vector3(name == "Inner" ? -radius : radius, 0, 0));
            for (int i = 0; i < count; i++)
            {
                // Inner electrons land at 90 and 270 degrees, outer ones at 135, 225, 315 and 45.
                // Without the extra eighth turn an outer electron would sit at 0 degrees, right on
                // Outer_point.
                float a = MathF.PI / 2 + i * 2 * MathF.PI / count + (name == "Outer" ? MathF.PI / 4 : 0);
                var e = b.Part(name == "Outer" && i == 0 ? "Electron" : $"{name} electron {i}", Shapes.Sphere(0.045f), electron, shell,
                    new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
                if (name == "Outer" && i == 0) b.Node("Electron_point", e, new Vector3(0, 0.045f, 0));
            }
        }
        return b.ToGlb();
    }
}
