/*
 * Checks the outline geometry without drawing it. RoundedRect and Line fill a list with corner
 * points, and Miters then fills a second list with one offset for each point, at the same index.
 * The tests compare both lists with positions worked out by hand.
 */
using System.Numerics;

namespace Lumora.Engine.Raylib.Tests;

public class OutlineTests
{
    [Fact]
    public void Square_corners_get_diagonal_miters_that_move_each_edge_one_pixel()
    {
        var points = new List<Vector2>();
        var miters = new List<Vector2>();
        Outline.RoundedRect(new RectF(10, 20, 30, 40), 0, 0, points);
        Outline.Miters(points, miters);
        Assert.Equal([new(10, 20), new(40, 20), new(40, 60), new(10, 60)], points);
        // A miter of (-1, -1) is longer than one pixel, but it shifts both edges meeting at the
        // corner by exactly one.
        Assert.Equal([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], miters);
    }

    [Fact]
    public void Rounded_corners_lie_on_their_arcs_with_outward_miters()
    {
        var points = new List<Vector2>();
        var miters = new List<Vector2>();
        var rect = new RectF(0, 0, 100, 60);
        Outline.RoundedRect(rect, 12, 8, points);
        Outline.Miters(points, miters);
        // Eight segments need nine points per corner. The top-left corner comes first, so indices
        // 0 to 8 are its arc.
        Assert.Equal(4 * 9, points.Count);
        var topLeftCentre = new Vector2(12, 12);
        for (int i = 0; i <= 8; i++)
        {
            Assert.Equal(12, Vector2.Distance(points[i], topLeftCentre), 0.001f);
            // Outward: away from the rectangle's middle, and about one pixel long.
            Assert.True(Vector2.Dot(miters[i], points[i] - rect.center) > 0);
            Assert.InRange(miters[i].Length(), 0.99f, 1.05f);
        }
    }

    [Fact]
    public void A_radius_larger_than_the_shape_makes_a_pill()
    {
        var points = new List<Vector2>();
        Outline.RoundedRect(new RectF(0, 0, 100, 20), 50, 6, points);
        Assert.All(points, p => Assert.InRange(p.Y, -0.001f, 20.001f));
        // The radius of 50 is cut to half the height, 10, so the left arc must pass through (0,
        // 10).
        Assert.Contains(points, p => Math.Abs(p.X) < 0.001f && Math.Abs(p.Y - 10) < 0.001f);
    }

    [Fact]
    public void Line_outline_is_a_rectangle_of_its_thickness_around_the_segment()
    {
        var points = new List<Vector2>();
        var miters = new List<Vector2>();
        Outline.Line(new Vector2(0, 10), new Vector2(50, 10), 4, points);
        Outline.Miters(points, miters);
        // The thickness of 4 is split evenly around y = 10, and the ends stay flat at x = 0 and
        // 50.
        Assert.Equal(new[] { 8f, 12f }, points.Select(p => p.Y).Distinct().Order());
        Assert.Equal(new[] { 0f, 50f }, points.Select(p => p.X).Distinct().Order());
        Assert.All(miters, m => Assert.Equal(MathF.Sqrt(2), m.Length(), 0.001f));
    }
}
