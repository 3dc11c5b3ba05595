/*
 * Builds the room as GLB bytes and lists its flat surfaces for tracking, both from the same
 * constants, so a drawn wall or table and its surface move together when a measurement changes.
 * Build makes the materials, and the helper methods add placed pieces to a BakedRoom, which shades
 * them and merges them per material. They reach the GlbBuilder only when Write is called, and
 * ToGlb must follow that. Positions are in room space: the window wall is at negative X, the back
 * wall at negative Z.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using Lumora2;
using static Lumora.Content.SampleLibrary.SampleKit;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The room the AR camera looks at: an oak floor with a rug, painted walls with skirting, a window with
/// the day outside, a walnut table, a bookcase, a plant and a picture. The floor lies at height 0; the
/// device starts near the front wall looking across the room. Its light is baked in: the window's daylight.
/// </summary>
internal static class RoomModel
{
    public const float Width = 4.8f, Depth = 5.8f, Height = 2.6f;
    /// <summary>
    /// Front - Back must stay equal to Depth (2.6 + 3.2 = 5.8), since floor, ceiling and side walls
    /// take their length from Depth and their middle from these two. The room is not centred on the
    /// origin: its middle is at z = -0.3.
    /// </summary>
    public const float Back = -3.2f, Front = 2.6f;
    public const float TableHeight = 0.75f;
    /// <summary>
    /// A point on the floor, with Y at 0; heights are added where the table is built.
    /// </summary>
    public static readonly Vector3 TableCentre = new(0.35f, 0, -0.9f);
    /// <summary>
    /// X is the size along the room's X axis, Y the size along Z.
    /// </summary>
    public static readonly Vector2 TableTop = new(1.3f, 0.8f);
    /// <summary>
    /// The inner faces of the side walls. The wall boxes are 0.1 thick and centred 0.05 further
    /// out, so they take nothing from the room.
    /// </summary>
    private const float Left = -Width / 2, Right = Width / 2;
    /// <summary>
    /// The opening's range along Z, then its range in height. Both must lie inside the wall, with
    /// the lower value first, or a piece of the left wall would get a negative size.
    /// </summary>
    private const float WindowFrom = -1.7f, WindowTo = 0.1f, SillHeight = 0.85f, WindowTop = 2.15f;

    public static byte[] Build()
    {
        var glb = new GlbBuilder("room");
        var b = new BakedRoom(glb);
        var floor = b.Textured("floor boards", SurfacePictures.FloorBoards());
        var paint = b.Textured("wall paint", SurfacePictures.WallPaint());
        var walnut = b.Textured("walnut", SurfacePictures.WoodGrain());
        var rug = b.Textured("rug", SurfacePictures.Rug());
        // Marked as glowing when it is made, because BakedRoom looks at the mark as each part is
        // added. The day outside then keeps its picture's colours and is not dimmed by the room's
        // light.
        var view = b.Textured("window view", SurfacePictures.WindowView(), glows: true);
        var trim = b.Plain("white trim", Rgb("#F4F2EE"));
        var ceiling = b.Plain("ceiling", Rgb("#F7F5F1"));
        float middleZ = (Back + Front) / 2;

        // The box is 0.04 thick and centred at -0.02, which puts its upper face at height 0, where
        // the floor surface and the furniture expect it.
        b.Part(TexturedShapes.Box(new Vector3(Width, 0.04f, Depth), new Vector2(1.8f)), floor, position: new Vector3(0, -0.02f, middleZ));
        b.Part(Shapes.Box(new Vector3(Width, 0.04f, Depth)), ceiling, position: new Vector3(0, Height + 0.02f, middleZ));
        var wallTile = new Vector2(1.2f);
        b.Part(TexturedShapes.Box(new Vector3(Width, Height, 0.1f), wallTile), paint, position: new Vector3(0, Height / 2, Back - 0.05f));
        b.Part(TexturedShapes.Box(new Vector3(Width, Height, 0.1f), wallTile), paint, position: new Vector3(0, Height / 2, Front + 0.05f));
        b.Part(TexturedShapes.Box(new Vector3(0.1f, Height, Depth), wallTile), paint, position: new Vector3(Right + 0.05f, Height / 2, middleZ));
        // The left wall around the window opening.
        void leftWall(float y0, float y1, float z0, float z1) =>
            b.Part(TexturedShapes.Box(new Vector3(0.1f, y1 - y0, z1 - z0), wallTile), paint, position: new Vector3(Left - 0.05f, (y0 + y1) / 2, (z0 + z1) / 2));
        // Two strips along the whole wall, below the sill and above the window, then two pieces
        // that fill the band between them on either side of the opening. They meet edge to edge
        // without overlapping.
        leftWall(0, SillHeight, Back, Front);
        leftWall(WindowTop, Height, Back, Front);
        leftWall(SillHeight, WindowTop, Back, WindowFrom);
        leftWall(SillHeight, WindowTop, WindowTo, Front);
        window(b, view, trim);
        skirting(b, trim);

        // Rug in front of the table, table, bookcase, plant and a picture on the right wall.
        b.Part(TexturedShapes.Box(new Vector3(1.9f, 0.012f, 1.3f), new Vector2(1.9f, 1.3f)), rug, position: new Vector3(-0.45f, 0.006f, 0.45f));
        table(b, walnut);
        bookcase(b, walnut);
        plant(b);
        // The same picture as the window view, in a material of its own that does not glow, so the
        // painting is shaded like the rest of the room.
        var painting = b.Textured("painting", SurfacePictures.WindowView());
        b.Part(Shapes.Box(new Vector3(0.04f, 0.7f, 0.95f)), b.Plain("frame", Rgb("#2B2522")), position: new Vector3(Right - 0.02f, 1.55f, -1.0f));
        // The frame's front is at Right - 0.04. The picture hangs 5 mm before it, so the two do
        // not flicker through each other, and the turn of -90 degrees makes it face into the room.
        b.Part(TexturedShapes.Quad(0.85f, 0.6f), painting, position: new Vector3(Right - 0.045f, 1.55f, -1.0f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
        b.Part(Shapes.Cylinder(0.22f, 0.05f, 32), b.Plain("lamp", Rgb("#FFF6E4"), glows: true), position: new Vector3(0, Height - 0.03f, -0.6f));
        // Until this call the GlbBuilder has the materials but none of the meshes; a part added
        // after it would be missing from the model.
        b.Write();
        return glb.ToGlb();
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

    /// <summary>
    /// Fills the opening with the view and covers its edges with trim. The view stands 6 cm inside
    /// the thickness of the wall, turned by 90 degrees to face the room.
    /// </summary>
    private static void window(BakedRoom b, SharpGLTF.Schema2.Material view, SharpGLTF.Schema2.Material trim)
    {
        float width = WindowTo - WindowFrom, height = WindowTop - SillHeight, z = (WindowFrom + WindowTo) / 2, y = (SillHeight + WindowTop) / 2;
        b.Part(TexturedShapes.Quad(width, height), view, position: new Vector3(Left - 0.06f, y, z), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // The sill reaches from 8 cm behind the wall's face to 16 cm into the room, and 10 cm past
        // the opening at each end.
        b.Part(Shapes.Box(new Vector3(0.24f, 0.05f, width + 0.2f)), trim, position: new Vector3(Left + 0.04f, SillHeight - 0.02f, z));
        b.Part(Shapes.Box(new Vector3(0.14f, 0.07f, width + 0.1f)), trim, position: new Vector3(Left, WindowTop, z));
        // Each side trim is centred on the edge of the opening, so it hides the line where wall
        // and view meet.
        foreach (var side in new[] { WindowFrom, WindowTo })
            b.Part(Shapes.Box(new Vector3(0.14f, height, 0.07f)), trim, position: new Vector3(Left, y, side));
        // The two glazing bars fill the 6 cm between the view and the wall's face. The level one
        // is above the middle, at 0.85 + 1.3 * 0.62, about 1.66.
        b.Part(Shapes.Box(new Vector3(0.06f, height, 0.045f)), trim, position: new Vector3(Left - 0.03f, y, z));
        b.Part(Shapes.Box(new Vector3(0.06f, 0.045f, width)), trim, position: new Vector3(Left - 0.03f, SillHeight + height * 0.62f, z));
    }

    /// <summary>
    /// Each strip is moved in by half its thickness, so its back lies on the wall. At 18 mm it
    /// still fits behind the bookcase.
    /// </summary>
    private static void skirting(BakedRoom b, SharpGLTF.Schema2.Material trim)
    {
        const float h = 0.1f, t = 0.018f;
        float middleZ = (Back + Front) / 2;
        b.Part(Shapes.Box(new Vector3(Width, h, t)), trim, position: new Vector3(0, h / 2, Back + t / 2));
        b.Part(Shapes.Box(new Vector3(Width, h, t)), trim, position: new Vector3(0, h / 2, Front - t / 2));
        b.Part(Shapes.Box(new Vector3(t, h, Depth)), trim, position: new Vector3(Left + t / 2, h / 2, middleZ));
        b.Part(Shapes.Box(new Vector3(t, h, Depth)), trim, position: new Vector3(Right - t / 2, h / 2, middleZ));
    }

    private static void table(BakedRoom b, SharpGLTF.Schema2.Material walnut)
    {
        const float top = 0.045f, leg = 0.06f;
        // The upper face is exactly at TableHeight, the height that Surfaces reports for the
        // table.
        b.Part(TexturedShapes.Box(new Vector3(TableTop.X, top, TableTop.Y), new Vector2(TableTop.X, TableTop.Y)), walnut,
            position: new Vector3(TableCentre.X, TableHeight - top / 2, TableCentre.Z));
        // The legs end at the underside of the top, 0.75 - 0.045 = 0.705.
        float legHeight = TableHeight - top;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            b.Part(TexturedShapes.Box(new Vector3(leg, legHeight, leg), new Vector2(0.3f)), walnut,
                position: new Vector3(TableCentre.X + sx * (TableTop.X / 2 - 0.09f), legHeight / 2, TableCentre.Z + sz * (TableTop.Y / 2 - 0.09f)));
        // A block 8 cm high right under the top. It is 10 cm smaller than the top on each side, so
        // its edges end inside the legs, whose centres are 9 cm in.
        b.Part(TexturedShapes.Box(new Vector3(TableTop.X - 0.2f, 0.08f, TableTop.Y - 0.2f), new Vector2(0.6f)), walnut,
            position: new Vector3(TableCentre.X, legHeight - 0.04f, TableCentre.Z));
    }

    private static void bookcase(BakedRoom b, SharpGLTF.Schema2.Material walnut)
    {
        // The floor point under the middle of the case. With a depth of 0.32 its back is 2 cm from
        // the wall, just clear of the skirting.
        var at = new Vector3(-1.45f, 0, Back + 0.18f);
        const float w = 1.1f, h = 1.85f, d = 0.32f, board = 0.03f;
        foreach (var side in new[] { -1, 1 })
            b.Part(TexturedShapes.Box(new Vector3(board, h, d), new Vector2(0.5f)), walnut, position: at + new Vector3(side * (w - board) / 2, h / 2, 0));
        b.Part(Shapes.Box(new Vector3(w, h, 0.01f)), b.Plain("bookcase back", Rgb("#5B3C28")), position: at + new Vector3(0, h / 2, -d / 2 + 0.005f));
        string[] covers = { "#B5433A", "#2F5D8A", "#E0B449", "#3E7D5A", "#7B4A8F", "#D9D2C5", "#1F2E3D", "#C8703A" };
        // One mesh for every book, the covers' colours in its vertices.
        var books = b.Plain("books", Vector4.One);
        // The fixed seed gives the same books on each build. The order of the draws counts: a
        // change in one place alters the books that follow.
        var random = new Random(11);
        for (int shelf = 0; shelf < 5; shelf++)
        {
            // Five boards, 1.82 / 4 = 0.455 apart. The last has its upper face at 1.85, the height
            // of the case, and closes it, which is why the loop stops before putting books on it.
            float y = shelf * (h - board) / 4;
            b.Part(TexturedShapes.Box(new Vector3(w - 2 * board, board, d), new Vector2(0.5f)), walnut, position: at + new Vector3(0, y + board / 2, 0));
            if (shelf == 4) break;
            float x = -w / 2 + board + 0.02f;
            // x is the left edge of the next book. It starts below 0.44 and a book is less than
            // 0.055 thick, so the last one ends before the side board at 0.52.
            while (x < w / 2 - board - 0.08f)
            {
                // A book is under 0.32 tall, and 0.425 is free between two boards.
                float thick = 0.025f + 0.03f * (float)random.NextDouble(), tall = 0.2f + 0.12f * (float)random.NextDouble();
                // About one pass in seven leaves a gap of 10 cm instead of a book. The two sizes
                // above have been drawn by then and are dropped.
                if (random.Next(7) == 0) { x += 0.1f; continue; }
                var colour = covers[random.Next(covers.Length)];
                // The material is white, so the vertex colour alone, cover colour times baked
                // light, tells the books apart.
                b.Part(Shapes.Box(new Vector3(thick, tall, 0.2f + 0.05f * (float)random.NextDouble())), books, at + new Vector3(x + thick / 2, y + board + tall / 2, 0.02f), tint: Rgb(colour));
                x += thick + 0.004f;
            }
        }
    }

    private static void plant(BakedRoom b)
    {
        var at = new Vector3(1.85f, 0, Back + 0.45f);
        // The outline runs from the middle of the base up the outside, over the rim and back to
        // the middle at 0.34. That last point closes the pot, and the stems start from it.
        b.Part(Shapes.Lathe(new[] { new Vector2(0, 0), new Vector2(0.16f, 0), new Vector2(0.2f, 0.36f), new Vector2(0.21f, 0.38f), new Vector2(0.18f, 0.38f), new Vector2(0, 0.34f) }, 32),
            b.Plain("terracotta", Rgb("#B8643E")), position: at);
        var leaf = b.Plain("leaves", Rgb("#3F7A3A"));
        var leaves = new MeshData();
        var stems = new MeshData();
        var random = new Random(5);
        var stemFoot = new Vector3(0, 0.34f, 0);
        for (int i = 0; i < 9; i++)
        {
            // Steps of 2.4 radians, about 137 degrees, keep the nine leaves from standing above
            // one another.
            float angle = i * 2.4f, lean = 0.3f + 0.4f * (float)random.NextDouble();
            // Measured from the foot of the stem, not from the floor: 0.15 to 0.35 outwards and
            // 0.55 to 1.0 up.
            var tip = new Vector3(MathF.Cos(angle) * lean * 0.5f, 0.55f + 0.45f * (float)random.NextDouble(), MathF.Sin(angle) * lean * 0.5f);
            // The blob is stretched along its own Y and flattened along Z; FromUp then turns that
            // long axis in the direction of the stem.
            leaves.Append(Shapes.Blob(0.1f, d => 1 - 0.5f * MathF.Abs(d.Y), 16, 8).Place(stemFoot + tip, Shapes.FromUp(tip), new Vector3(0.9f, 2.2f, 0.35f)));
            stems.Append(Shapes.Rod(stemFoot, stemFoot + tip * 0.8f, 0.008f, 6));
        }
        // Leaves and stems were built around the pot's own origin, so both need the same offset
        // here.
        b.Part(leaves, leaf, position: at);
        b.Part(stems, leaf, position: at);
    }
}
