using System.Numerics;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>Label panels moved off each other, off the marked points and off fixed panels, inside the free area.</summary>
public sealed class labelSpreadTests
{
    private static readonly UiRect Area = new(0, 100, 400, 500);

    private static UiRect[] moved(IReadOnlyList<UiRect> panels, Vector2[] shifts) =>
        panels.Select((p, i) => p with { x = p.x + shifts[i].X, y = p.y + shifts[i].Y }).ToArray();

    private static bool overlaps(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static bool inside(UiRect r, UiRect area) => r.x >= area.x - 1e-3f && r.y >= area.y - 1e-3f && r.xMax <= area.xMax + 1e-3f && r.yMax <= area.yMax + 1e-3f;

    public static TheoryData<string, UiRect[], Vector2[], UiRect[]> Layouts() => new()
    {
        // Five pills stacked on one spot, as a model zoomed far out leaves them.
        { "piled up", Enumerable.Repeat(new UiRect(150, 300, 80, 26), 5).ToArray(), [], [] },
        // A pill over its own point and a neighbour's.
        { "over points", [new UiRect(100, 300, 90, 26), new UiRect(120, 310, 90, 26)], [new Vector2(140, 312), new Vector2(160, 320)], [] },
        // A pill pushed against the top of the area, under a description there.
        { "under the description", [new UiRect(200, 574, 90, 26)], [new Vector2(240, 560)], [new UiRect(50, 520, 300, 80)] },
        // Pills past the area's edges.
        { "past the edges", [new UiRect(-40, 620, 90, 26), new UiRect(360, 60, 90, 26)], [], [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_panel_ends_clear_of_the_others_the_points_and_the_fixed_panels_inside_the_area(string layout, UiRect[] panels, Vector2[] points, UiRect[] fixedPanels)
    {
        var placed = moved(panels, labelSpread.solve(panels, points, Area, fixedPanels));

        for (int i = 0; i < placed.Length; i++)
        {
            Assert.True(inside(placed[i], Area), $"{layout}: panel {i} at {placed[i]} left the area");
            for (int j = i + 1; j < placed.Length; j++) Assert.False(overlaps(placed[i], placed[j]), $"{layout}: panels {i} and {j} overlap");
            foreach (var p in points) Assert.False(placed[i].x <= p.X && p.X <= placed[i].xMax && placed[i].y <= p.Y && p.Y <= placed[i].yMax, $"{layout}: panel {i} covers {p}");
            foreach (var f in fixedPanels) Assert.False(overlaps(placed[i], f), $"{layout}: panel {i} lies on a fixed panel");
        }
    }

    [Fact]
    public void Panels_already_clear_stay_where_their_targets_put_them()
    {
        UiRect[] panels = [new(20, 200, 90, 26), new(200, 300, 90, 26)];

        Assert.All(labelSpread.solve(panels, [new Vector2(10, 150)], Area), shift => Assert.Equal(Vector2.Zero, shift));
    }

    [Fact]
    public void A_panel_moves_the_short_way_off_another()
    {
        UiRect[] panels = [new(100, 300, 90, 26), new(110, 310, 90, 26)];

        var shifts = labelSpread.solve(panels, [], Area);

        Assert.Equal(Vector2.Zero, shifts[0]);
        // Up past the first (16 units and the gap) rather than 80 units sideways.
        Assert.Equal(new Vector2(0, 26 - 10 + labelSpread.Gap), shifts[1]);
    }
}
