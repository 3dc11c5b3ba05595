/*
 * Builds a catalogue entry with a thumbnail and no slides. Model returns GLB bytes that go
 * straight to Thumbnail; they are not added through kit.Model, so the kit gets no model file from
 * here.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

/// <summary>Listed as coming soon: a catalogue entry and its picture, no bundles yet.</summary>
internal static class Heart
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(9, "human-heart", "The Human Heart", SampleCatalogue.HumanBody, "2025-02-01T09:00:00Z")
            .Catalogue(T("The Human Heart", "Le cœur humain", "قلب الإنسان"),
                T("Coming soon: the four chambers of the heart and how blood flows.", "Bientôt : les quatre cavités du cœur et la circulation du sang.", "قريباً: حجرات القلب الأربع وكيف يجري الدم."));
        kit.source.comingSoon = true;
        kit.source.languages.Clear();
        kit.Thumbnail(Model(), new SKColor(0xFD, 0xEC, 0xEC), new SKColor(0xF0, 0xB3, 0xB3), yaw: 10, pitch: 8);
        return kit;
    }

    /// <summary>
    /// The Heart part's shape function gives 1 sideways, 1.12 straight up and 1 - 0.6 = 0.4
    /// straight down, which draws the lower end in. MathF.Max keeps the base of the power at zero
    /// or above, because a negative base with exponent 1.5 gives NaN.
    /// </summary>
    private static byte[] Model()
    {
        var b = new GlbBuilder("heart");
        var muscle = b.Material("muscle", Rgb("#C73A45"), roughness: 0.45f);
        var artery = b.Material("artery", Rgb("#DE5A5F"), roughness: 0.4f);
        var vein = b.Material("vein", Rgb("#4E72C7"), roughness: 0.4f);
        // A rounded cone tipped to the left, as the heart sits in the chest.
        b.Part("Heart", Shapes.Blob(0.42f, d => (1 - 0.6f * MathF.Pow(MathF.Max(0, -d.Y), 1.5f)) * (1 + 0.12f * MathF.Max(0, d.Y))), muscle,
            position: new Vector3(0, 0.45f, 0), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f), scale: new Vector3(1, 1.15f, 0.85f));
        // Half a turn in 17 points: i = 0 is at x = -0.15, i = 8 is the top at y = 1.03, and i =
        // 16 is at x = 0.25, y = 0.78.
        var arch = Enumerable.Range(0, 17).Select(i =>
        {
            float a = MathF.PI * i / 16;
            return new Vector3(0.05f - 0.2f * MathF.Cos(a), 0.78f + 0.25f * MathF.Sin(a), 0);
        }).ToList();
        // The added point carries the tube on from the arch's right end, down to y = 0.55 and
        // slightly back.
        b.Part("Aorta", Shapes.Tube(arch.Concat(new[] { new Vector3(0.27f, 0.55f, -0.05f) }).ToList(), 0.07f, 16), artery);
        b.Part("Pulmonary artery", Shapes.Tube(new[] { new Vector3(0.1f, 0.7f, 0.12f), new Vector3(0.18f, 0.92f, 0.1f), new Vector3(0.32f, 0.98f, 0.05f) }, 0.055f, 16), vein);
        b.Part("Vena cava", Shapes.Tube(new[] { new Vector3(-0.3f, 0.62f, 0f), new Vector3(-0.3f, 1.05f, 0f) }, 0.05f, 16), vein);
        return b.ToGlb();
    }
}
