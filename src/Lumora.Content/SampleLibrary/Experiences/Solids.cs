/*
 * Builds a sample kit about solid shapes: three labelled slides, a pick-one quiz and a thumbnail.
 * Build drives the work: Row, Single and CubeParts turn meshes into GLB bytes, kit.Model takes
 * those bytes with a file name, and its result goes to a slide or a quiz candidate. Labels are
 * tied to the scenes by text alone, so a name such as Cube_point in Build must match a node that
 * the slide's scene creates.
 */
using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class Solids
{
    public static SampleKit Build()
    {
        var kit = new SampleKit(7, "solids", "Geometric Solids", SampleCatalogue.Geometry, "2025-01-22T09:00:00Z")
            .Catalogue(T("Geometric Solids", "Les solides géométriques", "المجسمات الهندسية"),
                T("Turn solids around and count their faces, edges and vertices.", "Fais tourner les solides et compte leurs faces, arêtes et sommets.", "أدر المجسمات وعدّ أوجهها وأحرفها ورؤوسها."));
        kit.source.featured = true;
        kit.source.presentation.backgroundColor = "#F4F1EA";
        var flat = Row("flat faces", ("Cube", Cube(0.45f), "#F2786B"), ("Pyramid", Shapes.Pyramid(0.5f, 0.5f), "#F4B942"), ("Cuboid", Shapes.Box(new Vector3(0.32f, 0.6f, 0.32f)), "#3FB8AF"));
        var curved = Row("curved surfaces", ("Sphere", Shapes.Sphere(0.25f), "#5B8DEF"), ("Cylinder", Shapes.Cylinder(0.2f, 0.5f), "#6CC070"), ("Cone", Shapes.Cone(0.25f, 0.5f), "#9B6BD6"));
        kit.Slide("flat faces", kit.Model("flat-solids.glb", flat), T("Flat faces", "Faces planes", "الأوجه المستوية"),
            Label("Cube_point", T("Cube", "Cube", "المكعب"), "TOP"),
            Label("Pyramid_point", T("Square pyramid", "Pyramide à base carrée", "الهرم الرباعي"), "TOP"),
            Label("Cuboid_point", T("Cuboid", "Pavé droit", "متوازي المستطيلات"), "TOP"));
        kit.Slide("curved surfaces", kit.Model("curved-solids.glb", curved), T("Curved surfaces", "Surfaces courbes", "الأسطح المنحنية"),
            Label("Sphere_point", T("Sphere", "Sphère", "الكرة"), "TOP"),
            Label("Cylinder_point", T("Cylinder", "Cylindre", "الأسطوانة"), "TOP"),
            Label("Cone_point", T("Cone", "Cône", "المخروط"), "TOP"));
        kit.Slide("faces edges vertices", kit.Model("cube-parts.glb", CubeParts()), T("Faces, edges and vertices", "Faces, arêtes et sommets", "الأوجه والأحرف والرؤوس"),
            Label("Face_point", T("Face", "Face", "الوجه")),
            Label("Edge_point", T("Edge", "Arête", "الحرف"), "TOP"),
            Label("Vertex_point", T("Vertex", "Sommet", "الرأس"), "RIGHT"));

        kit.source.quiz = new() { type = 2, instruction = T("Pick the cone.", "Choisis le cône.", "اختر المخروط.") };
        (string name, MeshData mesh, string colour, bool correct, Dictionary<string, string> letter)[] candidates =
        {
            ("cylinder", Shapes.Cylinder(0.2f, 0.5f), "#6CC070", false, T("A", "A", "أ")),
            ("cone", Shapes.Cone(0.25f, 0.5f), "#9B6BD6", true, T("B", "B", "ب")),
            ("sphere", Shapes.Sphere(0.25f), "#5B8DEF", false, T("C", "C", "ج")),
            ("cube", Cube(0.45f), "#F2786B", false, T("D", "D", "د")),
        };
        // Each candidate has a model file of its own, with the size and colour its solid has on
        // the slides, and its text is only a letter, so the wording does not name the solid. The
        // single entry marked correct has to agree with the instruction above.
        foreach (var c in candidates)
            kit.source.quiz.candidates.Add(new CandidateSource { model = kit.Model($"quiz-{c.name}.glb", Single(c.name, c.mesh, c.colour)), correct = c.correct, text = c.letter });
        kit.source.stars = new() { tire_one_time = 15, tire_one_attempt = 0, tire_two_time = 30, tire_two_attempt = 1 };
        kit.Thumbnail(curved, new SKColor(0xFF, 0xF6, 0xE6), new SKColor(0xF2, 0xC9, 0x9A), yaw: 15, pitch: 18);
        return kit;
    }

    private static MeshData Cube(float edge) => Shapes.Box(new Vector3(edge));

    /// <summary>
    /// Takes the highest Y of the mesh in its own space, which is half the height only when the
    /// mesh is centred on its origin. For the 0.45 cube it gives 0.225, and lifting the cube by
    /// that much rests it on y = 0.
    /// </summary>
    private static float HalfHeight(MeshData mesh) => mesh.Bounds().max.Y;

    private static byte[] Row(string scene, params (string name, MeshData mesh, string colour)[] solids)
    {
        var b = new GlbBuilder(scene);
        for (int i = 0; i < solids.Length; i++)
        {
            var (name, mesh, colour) = solids[i];
            float h = HalfHeight(mesh);
            // The i - 1 centres a row of exactly three, at x = -0.7, 0 and 0.7; a fourth solid
            // would land at 1.4 and leave the row off centre.
            var node = b.Part(name, mesh, b.Material(name, Rgb(colour), roughness: 0.45f), position: new Vector3((i - 1) * 0.7f, h, 0),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
            // A child of the solid, so h counts from its centre and the point is at the top, on
            // the axis of the turn.
            b.Node(name + "_point", node, new Vector3(0, h, 0));
        }
        return b.ToGlb();
    }

    private static byte[] Single(string name, MeshData mesh, string colour)
    {
        var b = new GlbBuilder(name);
        b.Part(name, mesh, b.Material(name, Rgb(colour), roughness: 0.45f), position: new Vector3(0, HalfHeight(mesh), 0));
        return b.ToGlb();
    }

    private static byte[] CubeParts()
    {
        var b = new GlbBuilder("cube parts");
        const float e = 0.8f, h = e / 2;
        var cube = b.Part("Cube", Cube(e), b.Material("cube", Rgb("#F9C6A8"), roughness: 0.5f), position: new Vector3(0, h, 0),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        var edge = b.Material("edge", Rgb("#C0523E"), roughness: 0.4f);
        var corner = b.Material("vertex", Rgb("#2E3A59"), roughness: 0.3f);
        var corners = new List<Vector3>();
        // Bits 0, 1 and 2 of i choose the sign of x, y and z, so i = 5 gives (h, -h, h).
        for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h));
        // Of the 28 corner pairs, only the 12 lying one edge length apart get a rod: face
        // diagonals measure about 1.13 and body diagonals about 1.39 against e = 0.8. The
        // tolerance absorbs float rounding, and starting j at i + 1 visits each pair once. Rods
        // are children of the cube, so they share its lift and turn.
        for (int i = 0; i < 8; i++)
            for (int j = i + 1; j < 8; j++)
                if (Vector3.Distance(corners[i], corners[j]) is var d && MathF.Abs(d - e) < 1e-4f)
                    b.Part($"edge {i}-{j}", Shapes.Rod(corners[i], corners[j], 0.012f, 12), edge, cube);
        for (int i = 0; i < 8; i++) b.Part($"vertex {i}", Shapes.Sphere(0.028f, 20, 12), corner, cube, corners[i]);
        // In the cube's own space these are the middle of the +Z face, the middle of that face's
        // top edge, and its top corner on the +X side.
        b.Node("Face_point", cube, new Vector3(0, 0, h));
        b.Node("Edge_point", cube, new Vector3(0, h, h));
        b.Node("Vertex_point", cube, new Vector3(h, h, h));
        return b.ToGlb();
    }
}
