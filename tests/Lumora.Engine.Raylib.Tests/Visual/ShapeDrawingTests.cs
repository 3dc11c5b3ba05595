/*
 * Checks fills, strokes, lines, shadows and clips by drawing them all on one page and reading
 * pixels back. The screenshot is taken once and shared, so the tests may run in any order. Probe
 * coordinates are worked out from the rectangles in DrawShapes and must be changed with them. Two
 * further tests walk along a row of pixels to check that arcs and shadows fade gradually.
 */
using System.Numerics;

namespace Lumora.Engine.Raylib.Tests;

public class ShapeDrawingTests
{
    private static readonly (byte, byte, byte) Page = (245, 246, 248);
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) Red = (220, 40, 40);
    private static readonly (byte, byte, byte) Blue = (30, 90, 220);
    private static readonly (byte, byte, byte) Green = (20, 160, 60);
    private static readonly (byte, byte, byte) Magenta = (200, 0, 200);
    private static readonly (byte, byte, byte) Orange = (240, 140, 0);

    private static Color Of((byte r, byte g, byte b) c) => Color.FromBytes(c.r, c.g, c.b);

    /// <summary>Cards, a stroke, a line and nested clips in known places.</summary>
    private static void DrawShapes(DrawList list, long frame)
    {
        list.background = Of(Page);
        // The shadow comes before the card, which then covers most of it. Its rectangle sits 4
        // pixels lower, so more of it shows below the card.
        list.Shadow(new RectF(30, 34, 160, 100), new Color(0, 0, 0, 0.5f), 16, 16);
        list.FillRect(new RectF(30, 30, 160, 100), Of(White), 16);
        list.FillRect(new RectF(220, 30, 120, 100), Of(Red), 40);
        // The stroke grows inwards from its rectangle: the top edge covers y = 30 to 34, so y = 32
        // is blue and y = 27 is page.
        list.StrokeRect(new RectF(360, 30, 100, 100), Of(Blue), 4, 12);
        list.Line(new Vector2(220, 175), new Vector2(460, 175), Of(Green), 4);

        list.PushClip(new RectF(30, 190, 120, 120));
        // Nested clips intersect. The outer one spans x 30 to 150 and y 190 to 310, the inner one
        // x 80 to 210 and y 240 to 340, which leaves x 80 to 150 and y 240 to 310.
        list.PushClip(new RectF(80, 240, 130, 100));
        // This fill is larger than both clips, so the part that shows is exactly their
        // intersection.
        list.FillRect(new RectF(20, 180, 200, 170), Of(Magenta));
        list.PopClip();
        // It lies inside the outer clip but outside the inner one, so it shows only if the pop
        // brought the outer clip back.
        list.FillRect(new RectF(30, 190, 30, 30), Of(Orange));
        list.PopClip();
        // At y = 330 this is below the outer clip's end at 310, so it shows only once no clip is
        // left.
        list.FillRect(new RectF(20, 330, 30, 20), Of(Orange));
    }

    private static readonly Lazy<Picture> Shapes = new(() => WindowSession.Capture("shapes", DrawShapes).picture);

    /// <summary>
    /// The red card's top-left arc has its centre at (260, 70) and a radius of 40. The probe at
    /// (223, 33) is about 52 away and shows the page; (240, 48) is about 30 away and is red.
    /// </summary>
    public static TheoryData<string, int, int, (byte, byte, byte)> Probes => new()
    {
        { "card centre", 110, 80, White },
        { "red card centre", 280, 80, Red },
        { "red card straight edge", 222, 80, Red },
        { "red card corner, outside the arc", 223, 33, Page },
        { "red card, just inside the arc", 240, 48, Red },
        { "stroke, top edge", 410, 32, Blue },
        { "stroke lies inside its rectangle", 410, 27, Page },
        { "inside the stroke", 410, 80, Page },
        { "line", 340, 175, Green },
        { "inside both clips", 115, 275, Magenta },
        { "in the outer clip only", 50, 275, Page },
        { "in the inner clip only", 180, 275, Page },
        { "above the inner clip", 115, 220, Page },
        { "outer clip back after the inner pop", 45, 205, Orange },
        { "no clip after the outer pop", 35, 340, Orange },
        { "far from the shadow", 110, 170, Page },
    };

    [VisualTheory]
    [MemberData(nameof(Probes))]
    public void Shapes_land_where_drawn(string place, int x, int y, (byte, byte, byte) expected)
    {
        var picture = Shapes.Value;
        // At another size, as on a scaled display, the probe coordinates would point at the wrong
        // places, so this is ruled out first.
        Assert.True(picture.width == WindowSession.Width && picture.height == WindowSession.Height, $"screenshot is {picture.width}x{picture.height}");
        picture.AssertColour(x, y, expected, tolerance: 8, what: place);
    }

    [VisualFact]
    public void Rounded_corner_fades_smoothly_across_the_arc()
    {
        var picture = Shapes.Value;
        // Along the diagonal of the red card's top-left corner: page colour, a short blend, then red.
        var greens = Enumerable.Range(0, 30).Select(i => (int)picture.At(221 + i, 31 + i).g).ToArray();
        Assert.InRange(greens[0], Page.Item2 - 8, Page.Item2 + 8);
        Assert.InRange(greens[^1], Red.Item2 - 8, Red.Item2 + 8);
        // Green is 246 on the page and 40 on the card, so it has to fall along the way; the 2
        // allows for rounding.
        for (int i = 1; i < greens.Length; i++) Assert.True(greens[i] <= greens[i - 1] + 2, $"not monotonic at {i}: {string.Join(",", greens)}");
        // Values between 60 and 220 belong to neither colour, so at least one pixel must be a
        // blend. A hard edge would have none.
        Assert.True(greens.Any(g => g is > 60 and < 220), $"no blended pixel on the arc: {string.Join(",", greens)}");
    }

    [VisualFact]
    public void Shadow_is_soft_below_the_card()
    {
        var picture = Shapes.Value;
        // From the card's bottom edge downwards the shade lightens gradually back to the page.
        var column = Enumerable.Range(131, 30).Select(y => (int)picture.At(110, y).g).ToArray();
        // The column starts at y = 131, just below the card's bottom edge at 130, where the shadow
        // should be clearly visible.
        Assert.True(column[0] < Page.Item2 - 40, $"no shadow under the card: {string.Join(",", column)}");
        Assert.InRange(column[^1], Page.Item2 - 3, Page.Item2 + 3);
        for (int i = 1; i < column.Length; i++)
        {
            Assert.True(column[i] >= column[i - 1], $"shadow darkens again at {i}: {string.Join(",", column)}");
            // An unblurred half-black shadow would jump by about 123 in a single step.
            Assert.True(column[i] - column[i - 1] <= 16, $"shadow has a hard step at {i}: {string.Join(",", column)}");
        }
    }
}
