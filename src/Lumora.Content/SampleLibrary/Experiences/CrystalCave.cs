/*
 * Builds the crystal cave sample: one slide without labels, whose model is a flattened rocky floor
 * with eleven leaning crystals. Build sets up the kit and passes the same GLB bytes from Model to
 * both the slide and the thumbnail.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

/// <summary>A portal experience: a main bundle only (no localized bundle), shown by its AR settings alone; its notice opens the AR portal.</summary>
internal static class CrystalCave
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(10, "crystal-cave", "Crystal Cave", SampleCatalogue.AtomsAndMatter, "2025-02-03T09:00:00Z")
            .Catalogue(T("Crystal Cave", "La grotte de cristal", "كهف الكريستال"),
                T("Step into a cave of giant crystals.", "Entre dans une grotte de cristaux géants.", "ادخل كهفاً من البلورات العملاقة."));
        // Emptying the list is what leaves the experience without localized bundles; the catalogue
        // texts and slide title are still given.
        kit.source.languages.Clear();
        kit.source.presentation.modelType = 2;
        kit.source.presentation.backgroundColor = "#241B3A";
        var model = Model();
        kit.source.slides.Add(new() { name = "cave", model = kit.Model("crystal-cave.glb", model), title = T("Crystal Cave", "La grotte de cristal", "كهف الكريستال") });
        kit.Thumbnail(model, new SKColor(0x3A, 0x2C, 0x5E), new SKColor(0xB9, 0xA6, 0xE8), yaw: 20, pitch: 20);
        return kit;
    }

    private static byte[] Model()
    {
        var b = new GlbBuilder("crystal cave");
        b.Part("Floor", Shapes.Blob(1f, d => 1 + 0.04f * MathF.Sin(d.X * 9) * MathF.Cos(d.Z * 7), 48, 24), b.Material("rock", Rgb("#4A3F5C"), roughness: 0.95f),
            scale: new Vector3(0.9f, 0.12f, 0.7f));
        string[] colours = { "#B48CFF", "#8EC9FF", "#D9A6FF", "#7FE0E0" };
        // The fixed seed repeats the same cave on each run. Each crystal draws its distance, then
        // its height, so an added or reordered draw changes the crystals after it.
        var random = new Random(3);
        for (int i = 0; i < 11; i++)
        {
            float angle = i * 2.4f, distance = 0.12f + 0.5f * (float)random.NextDouble();
            // Crystals get shorter outwards: the limit is about 0.65 at distance 0.12 but 0.42 at
            // 0.62.
            float height = 0.25f + 0.45f * (float)random.NextDouble() * (1 - distance);
            // The axis is level and at right angles to the crystal's direction, so the tip leans
            // outwards, and further the farther out it stands. At angle 0 the axis is -Z, which
            // tips +Y towards +X.
            var tipTilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle))), 0.25f + 0.5f * distance);
            var crystal = Shapes.Faceted(Shapes.Lathe(new[] { new Vector2(0.0f, -0.02f), new Vector2(0.06f, 0), new Vector2(0.06f, height), new Vector2(0, height + 0.09f) }, 6));
            b.Part($"crystal {i}", crystal, b.Material($"crystal {i % colours.Length}", Rgb(colours[i % colours.Length], 0.9f), roughness: 0.15f),
                position: new Vector3(distance * MathF.Cos(angle), 0.08f, distance * MathF.Sin(angle) * 0.8f), rotation: tipTilt);
        }
        return b.ToGlb();
    }
}
