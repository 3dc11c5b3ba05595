using System.Numerics;
using Lumora.Content.Gltf;
using Lumora2;
using static Lumora.Content.SampleLibrary.SampleKit;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The room the AR camera looks at: an oak floor with a rug, painted walls with skirting, a window with
/// the day outside, a walnut table, a bookcase, a plant and a picture. The floor lies at height 0; the
/// device starts near the front wall looking across the room.
/// </summary>
internal static class RoomModel
{
    public const float Width = 4.8f, Depth = 5.8f, Height = 2.6f;
    public const float Back = -3.2f, Front = 2.6f;
    public const float TableHeight = 0.75f;
    public static readonly Vector3 TableCentre = new(0.35f, 0, -0.9f);
    public static readonly Vector2 TableTop = new(1.3f, 0.8f);
    private const float Left = -Width / 2, Right = Width / 2;
    private const float WindowFrom = -1.7f, WindowTo = 0.1f, SillHeight = 0.85f, WindowTop = 2.15f;

    public static byte[] Build()
    {
        var b = new GlbBuilder("room");
        var floor = b.TexturedMaterial("floor boards", SurfacePictures.FloorBoards(), roughness: 0.5f);
        var paint = b.TexturedMaterial("wall paint", SurfacePictures.WallPaint(), roughness: 0.9f);
        var walnut = b.TexturedMaterial("walnut", SurfacePictures.WoodGrain(), roughness: 0.45f);
        var rug = b.TexturedMaterial("rug", SurfacePictures.Rug(), roughness: 0.95f);
        var view = b.TexturedMaterial("window view", SurfacePictures.WindowView(), roughness: 0.2f, emissive: new Vector3(0.32f, 0.34f, 0.36f));
        var trim = b.Material("white trim", Rgb("#F4F2EE"), roughness: 0.4f);
        var ceiling = b.Material("ceiling", Rgb("#F7F5F1"), roughness: 0.95f);
        float middleZ = (Back + Front) / 2;

        b.Part("Floor", TexturedShapes.Box(new Vector3(Width, 0.04f, Depth), new Vector2(1.8f)), floor, position: new Vector3(0, -0.02f, middleZ));
        b.Part("Ceiling", Shapes.Box(new Vector3(Width, 0.04f, Depth)), ceiling, position: new Vector3(0, Height + 0.02f, middleZ));
        var wallTile = new Vector2(1.2f);
        b.Part("Back wall", TexturedShapes.Box(new Vector3(Width, Height, 0.1f), wallTile), paint, position: new Vector3(0, Height / 2, Back - 0.05f));
        b.Part("Front wall", TexturedShapes.Box(new Vector3(Width, Height, 0.1f), wallTile), paint, position: new Vector3(0, Height / 2, Front + 0.05f));
        b.Part("Right wall", TexturedShapes.Box(new Vector3(0.1f, Height, Depth), wallTile), paint, position: new Vector3(Right + 0.05f, Height / 2, middleZ));
        // The left wall around the window opening.
        void leftWall(string name, float y0, float y1, float z0, float z1) =>
            b.Part(name, TexturedShapes.Box(new Vector3(0.1f, y1 - y0, z1 - z0), wallTile), paint, position: new Vector3(Left - 0.05f, (y0 + y1) / 2, (z0 + z1) / 2));
        leftWall("Left wall below window", 0, SillHeight, Back, Front);
        leftWall("Left wall above window", WindowTop, Height, Back, Front);
        leftWall("Left wall behind window", SillHeight, WindowTop, Back, WindowFrom);
        leftWall("Left wall before window", SillHeight, WindowTop, WindowTo, Front);
        window(b, view, trim);
        skirting(b, trim);

        // Rug in front of the table, table, bookcase, plant and a picture on the right wall.
        b.Part("Rug", TexturedShapes.Box(new Vector3(1.9f, 0.012f, 1.3f), new Vector2(1.9f, 1.3f)), rug, position: new Vector3(-0.45f, 0.006f, 0.45f));
        table(b, walnut);
        bookcase(b, walnut);
        plant(b);
        var painting = b.TexturedMaterial("painting", SurfacePictures.WindowView(), roughness: 0.6f);
        b.Part("Picture frame", Shapes.Box(new Vector3(0.04f, 0.7f, 0.95f)), b.Material("frame", Rgb("#2B2522"), roughness: 0.5f), position: new Vector3(Right - 0.02f, 1.55f, -1.0f));
        b.Part("Picture", TexturedShapes.Quad(0.85f, 0.6f), painting, position: new Vector3(Right - 0.045f, 1.55f, -1.0f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
        b.Part("Ceiling lamp", Shapes.Cylinder(0.22f, 0.05f, 32), b.Material("lamp", Rgb("#FFF6E4"), emissive: new Vector3(0.9f, 0.85f, 0.7f)), position: new Vector3(0, Height - 0.03f, -0.6f));
        return b.ToGlb();
    }

    /// <summary>The surfaces the tracker can find: the floor and the table top; the walls hide what lies behind them.</summary>
    public static List<arSurfaceRecord> Surfaces() =>
    [
        new() { name = "floor", center = new Vector3(0, 0, (Back + Front) / 2), halfWidth = Width / 2, halfDepth = Depth / 2 },
        new() { name = "table", center = new Vector3(TableCentre.X, TableHeight, TableCentre.Z), halfWidth = TableTop.X / 2, halfDepth = TableTop.Y / 2 },
        new() { name = "back wall", center = new Vector3(0, Height / 2, Back), normal = Vector3.UnitZ, halfWidth = Width / 2, halfDepth = Height / 2 },
        new() { name = "front wall", center = new Vector3(0, Height / 2, Front), normal = -Vector3.UnitZ, halfWidth = Width / 2, halfDepth = Height / 2 },
        new() { name = "left wall", center = new Vector3(Left, Height / 2, (Back + Front) / 2), normal = Vector3.UnitX, halfWidth = Depth / 2, halfDepth = Height / 2 },
        new() { name = "right wall", center = new Vector3(Right, Height / 2, (Back + Front) / 2), normal = -Vector3.UnitX, halfWidth = Depth / 2, halfDepth = Height / 2 },
    ];

    private static void window(GlbBuilder b, SharpGLTF.Schema2.Material view, SharpGLTF.Schema2.Material trim)
    {
        float width = WindowTo - WindowFrom, height = WindowTop - SillHeight, z = (WindowFrom + WindowTo) / 2, y = (SillHeight + WindowTop) / 2;
        b.Part("Window view", TexturedShapes.Quad(width, height), view, position: new Vector3(Left - 0.06f, y, z), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        b.Part("Window sill", Shapes.Box(new Vector3(0.24f, 0.05f, width + 0.2f)), trim, position: new Vector3(Left + 0.04f, SillHeight - 0.02f, z));
        b.Part("Window head", Shapes.Box(new Vector3(0.14f, 0.07f, width + 0.1f)), trim, position: new Vector3(Left, WindowTop, z));
        foreach (var side in new[] { WindowFrom, WindowTo })
            b.Part($"Window jamb {side}", Shapes.Box(new Vector3(0.14f, height, 0.07f)), trim, position: new Vector3(Left, y, side));
        b.Part("Window mullion", Shapes.Box(new Vector3(0.06f, height, 0.045f)), trim, position: new Vector3(Left - 0.03f, y, z));
        b.Part("Window transom", Shapes.Box(new Vector3(0.06f, 0.045f, width)), trim, position: new Vector3(Left - 0.03f, SillHeight + height * 0.62f, z));
    }

    private static void skirting(GlbBuilder b, SharpGLTF.Schema2.Material trim)
    {
        const float h = 0.1f, t = 0.018f;
        float middleZ = (Back + Front) / 2;
        b.Part("Skirting back", Shapes.Box(new Vector3(Width, h, t)), trim, position: new Vector3(0, h / 2, Back + t / 2));
        b.Part("Skirting front", Shapes.Box(new Vector3(Width, h, t)), trim, position: new Vector3(0, h / 2, Front - t / 2));
        b.Part("Skirting left", Shapes.Box(new Vector3(t, h, Depth)), trim, position: new Vector3(Left + t / 2, h / 2, middleZ));
        b.Part("Skirting right", Shapes.Box(new Vector3(t, h, Depth)), trim, position: new Vector3(Right - t / 2, h / 2, middleZ));
    }

    private static void table(GlbBuilder b, SharpGLTF.Schema2.Material walnut)
    {
        const float top = 0.045f, leg = 0.06f;
        b.Part("Table top", TexturedShapes.Box(new Vector3(TableTop.X, top, TableTop.Y), new Vector2(TableTop.X, TableTop.Y)), walnut,
            position: new Vector3(TableCentre.X, TableHeight - top / 2, TableCentre.Z));
        float legHeight = TableHeight - top;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            b.Part($"Table leg {sx} {sz}", TexturedShapes.Box(new Vector3(leg, legHeight, leg), new Vector2(0.3f)), walnut,
                position: new Vector3(TableCentre.X + sx * (TableTop.X / 2 - 0.09f), legHeight / 2, TableCentre.Z + sz * (TableTop.Y / 2 - 0.09f)));
        b.Part("Table rail", TexturedShapes.Box(new Vector3(TableTop.X - 0.2f, 0.08f, TableTop.Y - 0.2f), new Vector2(0.6f)), walnut,
            position: new Vector3(TableCentre.X, legHeight - 0.04f, TableCentre.Z));
    }

    private static void bookcase(GlbBuilder b, SharpGLTF.Schema2.Material walnut)
    {
        var at = new Vector3(-1.45f, 0, Back + 0.18f);
        const float w = 1.1f, h = 1.85f, d = 0.32f, board = 0.03f;
        foreach (var side in new[] { -1, 1 })
            b.Part($"Bookcase side {side}", TexturedShapes.Box(new Vector3(board, h, d), new Vector2(0.5f)), walnut, position: at + new Vector3(side * (w - board) / 2, h / 2, 0));
        b.Part("Bookcase back", Shapes.Box(new Vector3(w, h, 0.01f)), b.Material("bookcase back", Rgb("#5B3C28"), roughness: 0.7f), position: at + new Vector3(0, h / 2, -d / 2 + 0.005f));
        string[] covers = { "#B5433A", "#2F5D8A", "#E0B449", "#3E7D5A", "#7B4A8F", "#D9D2C5", "#1F2E3D", "#C8703A" };
        // One mesh per cover colour, so the shelves draw in a few calls rather than one per book.
        var books = covers.ToDictionary(c => c, _ => new MeshData());
        var random = new Random(11);
        for (int shelf = 0; shelf < 5; shelf++)
        {
            float y = shelf * (h - board) / 4;
            b.Part($"Shelf {shelf}", TexturedShapes.Box(new Vector3(w - 2 * board, board, d), new Vector2(0.5f)), walnut, position: at + new Vector3(0, y + board / 2, 0));
            if (shelf == 4) break;
            float x = -w / 2 + board + 0.02f;
            while (x < w / 2 - board - 0.08f)
            {
                float thick = 0.025f + 0.03f * (float)random.NextDouble(), tall = 0.2f + 0.12f * (float)random.NextDouble();
                if (random.Next(7) == 0) { x += 0.1f; continue; }
                var colour = covers[random.Next(covers.Length)];
                books[colour].Append(Shapes.Box(new Vector3(thick, tall, 0.2f + 0.05f * (float)random.NextDouble())).Place(new Vector3(x + thick / 2, y + board + tall / 2, 0.02f)));
                x += thick + 0.004f;
            }
        }
        foreach (var (colour, mesh) in books)
            if (mesh.positions.Count > 0) b.Part($"Books {colour}", mesh, b.Material($"book {colour}", Rgb(colour), roughness: 0.7f), position: at);
    }

    private static void plant(GlbBuilder b)
    {
        var at = new Vector3(1.85f, 0, Back + 0.45f);
        b.Part("Plant pot", Shapes.Lathe(new[] { new Vector2(0, 0), new Vector2(0.16f, 0), new Vector2(0.2f, 0.36f), new Vector2(0.21f, 0.38f), new Vector2(0.18f, 0.38f), new Vector2(0, 0.34f) }, 32),
            b.Material("terracotta", Rgb("#B8643E"), roughness: 0.85f), position: at);
        var leaf = b.Material("leaves", Rgb("#3F7A3A"), roughness: 0.6f);
        var leaves = new MeshData();
        var stems = new MeshData();
        var random = new Random(5);
        var stemFoot = new Vector3(0, 0.34f, 0);
        for (int i = 0; i < 9; i++)
        {
            float angle = i * 2.4f, lean = 0.3f + 0.4f * (float)random.NextDouble();
            var tip = new Vector3(MathF.Cos(angle) * lean * 0.5f, 0.55f + 0.45f * (float)random.NextDouble(), MathF.Sin(angle) * lean * 0.5f);
            leaves.Append(Shapes.Blob(0.1f, d => 1 - 0.5f * MathF.Abs(d.Y), 16, 8).Place(stemFoot + tip, Shapes.FromUp(tip), new Vector3(0.9f, 2.2f, 0.35f)));
            stems.Append(Shapes.Rod(stemFoot, stemFoot + tip * 0.8f, 0.008f, 6));
        }
        b.Part("Leaves", leaves, leaf, position: at);
        b.Part("Stems", stems, leaf, position: at);
    }
}
