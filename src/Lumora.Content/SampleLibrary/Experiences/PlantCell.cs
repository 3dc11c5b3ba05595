/*
 * Builds the plant cell lesson from two models: an open tray holding the cell's parts, and a
 * larger nucleus. Build gets the GLB bytes from Cell and Nucleus, registers them with the kit and
 * refers to them by the returned file names; the cell file serves two slides and the quiz. Each
 * label names a node that Cell or Nucleus adds beside the part it marks, so the names on both
 * sides must change together. Those nodes are children of their parts and use the parts' own
 * coordinates, scale included.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class PlantCell
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(2, "plant-cell", "Plant Cell", SampleCatalogue.Cells, "2025-01-12T09:00:00Z")
            .Catalogue(T("Plant Cell", "La cellule végétale", "الخلية النباتية"),
                T("Look inside a plant cell and meet its parts.", "Regarde à l'intérieur d'une cellule végétale et découvre ses parties.", "انظر داخل الخلية النباتية وتعرّف على أجزائها."));
        kit.source.featured = true;
        kit.source.presentation.backgroundColor = "#E8F3E0";
        var cell = Cell();
        var nucleus = Nucleus();
        var cellFile = kit.Model("cell.glb", cell);
        kit.Slide("outside", cellFile, T("Outside the cell", "L'extérieur de la cellule", "خارج الخلية"),
            Label("Wall_point", T("Cell wall", "Paroi cellulaire", "الجدار الخلوي"), "LEFT"),
            Label("Membrane_point", T("Cell membrane", "Membrane cellulaire", "الغشاء الخلوي")),
            Label("Cytoplasm_point", T("Cytoplasm", "Cytoplasme", "السيتوبلازم")));
        kit.Slide("inside", cellFile, T("Inside the cell", "L'intérieur de la cellule", "داخل الخلية"),
            Label("Nucleus_point", T("Nucleus", "Noyau", "النواة"), "TOP"),
            Label("Vacuole_point", T("Vacuole", "Vacuole", "الفجوة")),
            Label("Chloroplast_point", T("Chloroplast", "Chloroplaste", "البلاستيدة الخضراء"), "LEFT"),
            Label("Mitochondrion_point", T("Mitochondrion", "Mitochondrie", "الميتوكوندريا")));
        kit.Slide("nucleus", kit.Model("nucleus.glb", nucleus), T("The nucleus", "Le noyau", "النواة"),
            Label("Envelope_point", T("Nuclear envelope", "Enveloppe nucléaire", "الغلاف النووي")),
            Label("Nucleolus_point", T("Nucleolus", "Nucléole", "النوية"), "LEFT"));
        kit.source.quiz = new() { type = 1, model = cellFile, instruction = T("Find each part of the cell.", "Trouve chaque partie de la cellule.", "جد كل جزء من أجزاء الخلية.") };
        // Index 1 is the "inside" slide, so the quiz asks for its four parts. Adding or moving a
        // slide before it would change the questions without an error.
        kit.source.quiz.points.AddRange(kit.source.slides[1].labels);
        kit.source.stars = new() { tire_one_time = 45, tire_one_attempt = 0, tire_two_time = 100, tire_two_attempt = 2 };
        // The steep pitch looks down into the tray, which has no lid.
        kit.Thumbnail(cell, new SKColor(0xE9, 0xF6, 0xE4), new SKColor(0xA9, 0xD6, 0x9C), yaw: 20, pitch: 42);
        return kit;
    }

    /// <summary>
    /// The tray stands on y = 0 and is centred on X and Z. Parts are built from the outside in:
    /// wall, membrane, cytoplasm, then the bodies lying in it.
    /// </summary>
    private static byte[] Cell()
    {
        var b = new GlbBuilder("plant cell");
        var wall = b.Material("wall", Rgb("#5E9E45"), roughness: 0.7f);
        var membrane = b.Material("membrane", Rgb("#B9E08F"), roughness: 0.5f);
        // Outer width, depth, height and wall thickness; the wall, membrane and cytoplasm sizes
        // derive from these, but the bodies inside have fixed positions and would not follow a
        // change.
        float w = 1.6f, d = 1.0f, h = 0.32f, t = 0.05f;
        var walls = b.Node("Wall");
        b.Part("wall floor", Shapes.Box(new Vector3(w, t, d)), wall, walls, new Vector3(0, t / 2, 0));
        b.Part("wall back", Shapes.Box(new Vector3(w, h, t)), wall, walls, new Vector3(0, h / 2, -d / 2 + t / 2));
        // Lower than the other walls, 0.176 against 0.32, so the inside shows from the front. The
        // centre is at 0.275 h, half of 0.55 h, which keeps the bottom edge at 0.
        b.Part("wall front", Shapes.Box(new Vector3(w, h * 0.55f, t)), wall, walls, new Vector3(0, h * 0.275f, d / 2 - t / 2));
        b.Part("wall left", Shapes.Box(new Vector3(t, h, d)), wall, walls, new Vector3(-w / 2 + t / 2, h / 2, 0));
        b.Part("wall right", Shapes.Box(new Vector3(t, h, d)), wall, walls, new Vector3(w / 2 - t / 2, h / 2, 0));
        b.Node("Wall_point", walls, new Vector3(-w / 2, h, 0.1f));
        var inner = b.Node("Membrane");
        // The inner size takes a wall off each side: iw = 1.5 and id = 0.9. The membrane sheets
        // then lie flush against the walls' inner faces.
        float m = 0.025f, iw = w - 2 * t, id = d - 2 * t;
        // The sheets stand on the floor, hence the added t. They run from 0.05 to 0.338, so a thin
        // edge shows above the 0.32 wall.
        b.Part("membrane back", Shapes.Box(new Vector3(iw, h * 0.9f, m)), membrane, inner, new Vector3(0, h * 0.45f + t, -id / 2 + m / 2));
        b.Part("membrane left", Shapes.Box(new Vector3(m, h * 0.9f, id)), membrane, inner, new Vector3(-iw / 2 + m / 2, h * 0.45f + t, 0));
        b.Part("membrane right", Shapes.Box(new Vector3(m, h * 0.9f, id)), membrane, inner, new Vector3(iw / 2 - m / 2, h * 0.45f + t, 0));
        b.Part("membrane front", Shapes.Box(new Vector3(iw, h * 0.5f, m)), membrane, inner, new Vector3(0, h * 0.25f + t, id / 2 - m / 2));
        b.Node("Membrane_point", inner, new Vector3(iw / 2, h * 0.9f + t, -0.15f));
        // Fits between the membrane sheets and rests on the floor, from y = 0.05 to 0.07.
        var cytoplasm = b.Part("Cytoplasm", Shapes.Box(new Vector3(iw - 2 * m, 0.02f, id - 2 * m)), b.Material("cytoplasm", Rgb("#E4F4CF")), position: new Vector3(0, t + 0.01f, 0));
        b.Node("Cytoplasm_point", cytoplasm, new Vector3(0.45f, 0.01f, 0.25f));

        var vacuole = b.Part("Vacuole", Shapes.Blob(1f, d3 => 1 + 0.05f * MathF.Sin(d3.X * 7) * MathF.Cos(d3.Z * 5)), b.Material("vacuole", Rgb("#8FCBEB", 0.85f), roughness: 0.2f),
            position: new Vector3(0.22f, 0.15f, -0.05f), scale: new Vector3(0.38f, 0.1f, 0.28f));
        // The vacuole is a blob of radius 1 shrunk by its scale, and its children shrink with it.
        // This offset becomes (0.114, 0.1, 0.056) in the scene, near the top surface.
        b.Node("Vacuole_point", vacuole, new Vector3(0.3f, 1f, 0.2f));
        var nucleus = b.Part("Nucleus", Shapes.Sphere(0.14f), b.Material("nucleus", Rgb("#8A63C2"), roughness: 0.45f), position: new Vector3(-0.42f, 0.17f, -0.12f));
        // The nucleus has no scale, so its real radius, 0.14, reaches the top.
        b.Node("Nucleus_point", nucleus, new Vector3(0, 0.14f, 0));
        var chloroplast = b.Material("chloroplast", Rgb("#2F8A3A"), roughness: 0.5f);
        var stripes = b.Material("grana", Rgb("#A6D86B"), roughness: 0.5f);
        (float x, float z, float angle)[] chloroplasts = { (-0.58f, 0.25f, 0.4f), (-0.2f, 0.3f, -0.3f), (0.5f, 0.32f, 0.8f), (0.62f, -0.3f, 0.2f), (-0.15f, -0.3f, 1.2f) };
        // The first chloroplast takes the plain name and carries the label's point; the others get
        // numbered names.
        for (int i = 0; i < chloroplasts.Length; i++)
        {
            var (x, z, angle) = chloroplasts[i];
            var c = b.Part(i == 0 ? "Chloroplast" : $"chloroplast {i}", Shapes.Sphere(1f, 32, 16), chloroplast, position: new Vector3(x, 0.1f, z),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), scale: new Vector3(0.1f, 0.04f, 0.055f));
            // The discs are children of the scaled body, so 0.45 means 0.045 along its length and
            // 0.8 means 0.032 above its centre.
            for (int s = -1; s <= 1; s++)
                b.Part($"grana {i} {s}", Shapes.Cylinder(0.3f, 0.4f, 16), stripes, c, new Vector3(s * 0.45f, 0.8f, 0), scale: new Vector3(1, 0.25f, 1));
            if (i == 0) b.Node("Chloroplast_point", c, new Vector3(0, 1f, 0));
        }
        var mito = b.Material("mitochondrion", Rgb("#E8874A"), roughness: 0.5f);
        (float x, float z, float angle)[] mitochondria = { (0.05f, 0.28f, 0.2f), (-0.62f, -0.28f, -0.6f), (0.35f, -0.33f, 1.4f) };
        // Same scheme as the chloroplasts: unit spheres flattened by scale, with the point on the
        // first one, where a local y of 1 is the top.
        for (int i = 0; i < mitochondria.Length; i++)
        {
            var (x, z, angle) = mitochondria[i];
            var node = b.Part(i == 0 ? "Mitochondrion" : $"mitochondrion {i}", Shapes.Sphere(1f, 32, 16), mito, position: new Vector3(x, 0.1f, z),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), scale: new Vector3(0.085f, 0.035f, 0.04f));
            if (i == 0) b.Node("Mitochondrion_point", node, new Vector3(0, 1f, 0));
        }
        return b.ToGlb();
    }

    private static byte[] Nucleus()
    {
        var b = new GlbBuilder("nucleus");
        // The colour's alpha of 0.45 lets the nucleolus and chromatin show through.
        var envelope = b.Part("Envelope", Shapes.Blob(0.45f, d => 1 + 0.03f * MathF.Sin(d.X * 9 + d.Y * 5)), b.Material("envelope", Rgb("#A98AD6", 0.45f), roughness: 0.3f));
        // This offset is about 0.456 long, which puts the point at the surface of the 0.45 blob.
        b.Node("Envelope_point", envelope, new Vector3(0.25f, 0.35f, 0.15f));
        var nucleolus = b.Part("Nucleolus", Shapes.Blob(0.16f, d => 1 + 0.08f * MathF.Sin(d.X * 6) * MathF.Sin(d.Z * 6)), b.Material("nucleolus", Rgb("#4B2C7A"), roughness: 0.5f),
            position: new Vector3(-0.05f, 0.02f, 0.05f));
        b.Node("Nucleolus_point", nucleolus, new Vector3(0, 0.16f, 0));
        var chromatin = b.Material("chromatin", Rgb("#7E57C2"), roughness: 0.5f);
        // Six threads leave the centre 60 degrees apart, alternately raised and lowered by 0.08.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var path = Enumerable.Range(0, 24).Select(k =>
            {
                // Dividing by 23 makes the 24 points run from s = 0 to exactly 1. The distance
                // from the vertical axis then grows from 0.18 to 0.32, and height stays within
                // 0.14, so the threads remain inside the envelope. Adding a to the sine shifts the
                // wave from thread to thread.
                float s = k / 23f;
                return new Vector3(MathF.Cos(a) * (0.18f + 0.14f * s), MathF.Sin(s * 9 + a) * 0.06f + (i % 2 == 0 ? 0.08f : -0.08f), MathF.Sin(a) * (0.18f + 0.14f * s));
            }).ToList();
            b.Part($"chromatin {i}", Shapes.Tube(path, 0.012f, 8), chromatin);
        }
        return b.ToGlb();
    }
}
