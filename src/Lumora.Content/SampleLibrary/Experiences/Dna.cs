/*
 * Builds the DNA lesson: two helix models, three slides, a quiz and a thumbnail. Build calls Helix
 * twice, once long and plain and once short with spheres, and hands the GLB bytes to the kit,
 * whose file names the slides and the quiz then use. Helix takes its positions from Strand, so
 * tubes, rungs and spheres share one geometry. Labels find their places by node name, so a point
 * name in Build has to match a node added in Helix.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class Dna
{
    /// <summary>
    /// Ten pairs make a full turn, since each adds PI / 5 (36 degrees). Groove sets the second
    /// strand 140.4 degrees round from the first instead of 180, which leaves one gap between the
    /// strands narrower than the other (140.4 against 219.6 degrees).
    /// </summary>
    private const float Radius = 0.22f, Rise = 0.072f, TwistPerPair = MathF.PI / 5, Groove = 0.78f * MathF.PI;

    public static SampleKit Build()
    {
        var kit = new SampleKit(6, "dna", "DNA Double Helix", SampleCatalogue.Genetics, "2025-01-20T09:00:00Z")
            .Catalogue(T("DNA Double Helix", "La double hélice d'ADN", "اللولب المزدوج للحمض النووي"),
                T("Zoom into the molecule that carries the code of life.", "Plonge dans la molécule qui porte le code de la vie.", "اقترب من الجزيء الذي يحمل شيفرة الحياة."));
        kit.source.international = true;
        kit.source.presentation.backgroundColor = "#EEF0FA";
        var helix = Helix(22, spheres: false);
        var detail = Helix(10, spheres: true);
        kit.Slide("double helix", kit.Model("helix.glb", helix), T("The double helix", "La double hélice", "اللولب المزدوج"),
            Label("Backbone_point", T("Backbone", "Squelette", "العمود الفقري"), "LEFT", "Backbone_target"),
            Label("Pair_point", T("Base pair", "Paire de bases", "زوج القواعد")));
        // Two slides and the quiz share this file, so it must hold the points for the four bases,
        // the sugar and the phosphate, which Helix adds only when spheres is true.
        var detailFile = kit.Model("base-pairs.glb", detail);
        var bases = new[]
        {
            Label("A_point", T("Adenine", "Adénine", "الأدينين")),
            Label("T_point", T("Thymine", "Thymine", "الثايمين"), "LEFT"),
            Label("G_point", T("Guanine", "Guanine", "الغوانين")),
            Label("C_point", T("Cytosine", "Cytosine", "السيتوسين"), "LEFT"),
        };
        kit.Slide("base pairs", detailFile, T("Base pairs", "Les paires de bases", "أزواج القواعد"), bases);
        kit.Slide("backbone", detailFile, T("The backbone", "Le squelette", "العمود الفقري"),
            Label("Sugar_point", T("Sugar", "Sucre", "السكر")),
            Label("Phosphate_point", T("Phosphate", "Phosphate", "الفوسفات"), "LEFT"));
        kit.source.quiz = new() { type = 1, model = detailFile, instruction = T("Match each base to its place.", "Associe chaque base à sa place.", "طابق كل قاعدة مع مكانها.") };
        kit.source.quiz.points.AddRange(bases);
        kit.source.stars = new() { tire_one_time = 40, tire_one_attempt = 0, tire_two_time = 90, tire_two_attempt = 2 };
        kit.Thumbnail(helix, new SKColor(0xF1, 0xEE, 0xFF), new SKColor(0xB7, 0xB0, 0xE8), yaw: 20, pitch: 10);
        return kit;
    }

    /// <summary>
    /// Angles are in radians and the height is 0, so callers add their own. With t = 0 and offset =
    /// 0 the result is (0.22, 0, 0).
    /// </summary>
    private static Vector3 Strand(float t, float offset) => new(Radius * MathF.Cos(t + offset), 0, Radius * MathF.Sin(t + offset));

    /// <summary>
    /// Pair_point is placed at rung 6, so fewer than 7 pairs would leave that node out.
    /// </summary>
    private static byte[] Helix(int pairs, bool spheres)
    {
        var b = new GlbBuilder(spheres ? "base pairs" : "double helix");
        var strandA = b.Material("strand a", Rgb("#3F6FC6"), roughness: 0.35f);
        var strandB = b.Material("strand b", Rgb("#E39A2D"), roughness: 0.35f);
        var colours = new Dictionary<char, Vector4> { ['A'] = Rgb("#4CB860"), ['T'] = Rgb("#E05454"), ['G'] = Rgb("#F2C230"), ['C'] = Rgb("#8E63C9") };
        const string sequence = "ATGCGTACCA";
        float height = Rise * (pairs - 1);
        var root = b.Node("Helix", position: new Vector3(0, 0, 0), scale: new Vector3(spheres ? 1.6f : 1f));

        for (int strand = 0; strand < 2; strand++)
        {
            float offset = strand * Groove;
            // Here t counts pairs, with six path points to each. The last point has t = pairs, one
            // step above the last rung, so 22 pairs give 133 points and a path 1.584 high.
            var path = Enumerable.Range(0, pairs * 6 + 1).Select(k =>
            {
                float t = k / 6f;
                return Strand(t * TwistPerPair, offset) + new Vector3(0, t * Rise, 0);
            }).ToList();
            var node = b.Part(strand == 0 ? "Backbone" : "backbone 2", Shapes.Tube(path, spheres ? 0.012f : 0.02f, 12), strand == 0 ? strandA : strandB, root);
            if (strand == 0)
            {
                // At the strand's left edge (it turns once every 60 path points, on the left at 30 of
                // them), about two thirds up, with the panel out to the left, clear of both strands.
                var edge = path[30 + 60 * ((path.Count - 1) / 120)];
                // For 22 pairs the index is 30 + 60 * (132 / 120) = 90 by integer division: t =
                // 15, an angle of 540 degrees, so x = -0.22 and y = 1.08.
                b.Node("Backbone_point", node, edge);
                b.Node("Backbone_target", node, edge + new Vector3(-0.3f, 0.04f, 0.05f));
            }
        }

        // Holds the point names already used, so each letter is labelled once. The rung test runs
        // before Add, or rungs 0 and 1 would use up names without placing a node. G and C land on
        // rung 2, T and A on rung 5.
        var named = new HashSet<string>();
        var sugar = b.Material("sugar", Rgb("#F0B64A"), roughness: 0.4f);
        var phosphate = b.Material("phosphate", Rgb("#D9534F"), roughness: 0.4f);
        for (int i = 0; i < pairs; i++)
        {
            float t = i * TwistPerPair;
            char left = sequence[i % sequence.Length];
            // The default arm answers for C. The sequence may hold only these four letters, as the
            // colour lookup throws on any other.
            char right = left switch { 'A' => 'T', 'T' => 'A', 'G' => 'C', _ => 'G' };
            var a = Strand(t, 0) + new Vector3(0, i * Rise, 0);
            var c = Strand(t, Groove) + new Vector3(0, i * Rise, 0);
            // The strands are not opposite each other, so the two halves meet about 0.075 from the
            // axis, not on it.
            var middle = (a + c) / 2;
            var leftNode = b.Part($"pair {i} {left}", Shapes.Rod(a, middle, spheres ? 0.014f : 0.01f, 12), b.Material(left.ToString(), colours[left], roughness: 0.45f), root);
            var rightNode = b.Part($"pair {i} {right}", Shapes.Rod(middle, c, spheres ? 0.014f : 0.01f, 12), b.Material(right.ToString(), colours[right], roughness: 0.45f), root);
            if (i == 6) b.Node("Pair_point", leftNode, middle);
            if (spheres)
            {
                // Name one rung half of each base for the labels.
                foreach (var (letter, node, at) in new[] { (left, leftNode, (a + middle) / 2), (right, rightNode, (middle + c) / 2) })
                    if (i >= 2 && named.Add($"{letter}_point"))
                        b.Node($"{letter}_point", node, at);
                b.Part($"sugar {i}", Shapes.Sphere(0.026f, 20, 12), sugar, root, a);
                b.Part($"sugar {i} b", Shapes.Sphere(0.026f, 20, 12), sugar, root, c);
                var p = Strand(t + TwistPerPair / 2, 0) + new Vector3(0, (i + 0.5f) * Rise, 0);
                var q = Strand(t + TwistPerPair / 2, Groove) + new Vector3(0, (i + 0.5f) * Rise, 0);
                // A phosphate sits half a step above its pair, on the way to the next, so the last
                // pair gets none.
                if (i < pairs - 1)
                {
                    var pNode = b.Part($"phosphate {i}", Shapes.Sphere(0.022f, 20, 12), phosphate, root, p);
                    b.Part($"phosphate {i} b", Shapes.Sphere(0.022f, 20, 12), phosphate, root, q);
                    if (i == 4)
                    {
                        // pNode already stands at p, so the offset is just the sphere's radius.
                        // The sugar point hangs from root and needs the full position.
                        b.Node("Phosphate_point", pNode, new Vector3(0, 0.022f, 0));
                        b.Node("Sugar_point", root, a);
                    }
                }
            }
        }
        return b.ToGlb();
    }
}
