/*
 * Exercises scroll views through simulated drags, wheel turns and normalized positions. View
 * builds a 300 x 400 page with 1200 units of content, so the content's anchored Y runs from 0 at
 * the top to 800 at the bottom and grows as the finger moves up. Tests send input through the
 * host, which steps frames, and then read the content's position and the velocity. Inertia is
 * switched off where a test needs the exact distance dragged.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 300 x 400 vertical view at the window's top-left with 1200 units of content.</summary>
    private static (UiTestKit ui, ScrollRect scroll, RectTransform content) View(bool vertical = true, Transform? parent = null, UiTestKit? kit = null, Vector2? at = null)
    {
        // A given kit lets a second view join the same canvas, as the row nested in a page does.
        var ui = kit ?? new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, vertical ? "Page" : "Row", parent ?? ui.canvas.transform, vertical);
        scroll.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), at ?? Vector2.Zero, vertical ? new(300, 400) : new(300, 80));
        var content = scroll.content!;
        // The size across the scroll axis is 0 here; only the length along it is set.
        content.sizeDelta = vertical ? new Vector2(0, 1200) : new Vector2(1200, 0);
        return (ui, scroll, content);
    }

    [Fact]
    public void A_fling_keeps_moving_then_stops_inside_the_content()
    {
        var (ui, scroll, content) = View();
        ui.host.Drag(new Vector2(150, 350), new Vector2(150, 150), frames: 8);
        float atRelease = content.anchoredPosition.Y;
        // The finger moves 200 px, but the content may lag by up to 50, as the part of the move
        // before the drag begins is not scrolled.
        Assert.InRange(atRelease, 150, 200);
        Assert.True(scroll.velocity.Y > 0);
        ui.host.StepSeconds(4);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.Y;
        Assert.True(rest > atRelease + 50, "inertia carries the content further");
        Assert.InRange(rest, 0, 800);
        // Ten more frames must change nothing: a view at rest may not creep.
        ui.host.Step(10);
        Assert.Equal(rest, content.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(150)]   // pulled down past the top
    [InlineData(-1400)] // pushed up past the bottom
    public void Pulled_past_an_edge_it_resists_and_springs_back(float pull)
    {
        var (ui, scroll, content) = View();
        var start = new Vector2(150, pull > 0 ? 50 : 390);
        // Only the sign of a negative pull is used; the finger then travels 380 px, from 390 up to
        // 10.
        ui.host.Drag(start, start + new Vector2(0, pull > 0 ? pull : -380), frames: 10);
        float edge = pull > 0 ? 0 : 800;
        if (pull < 0)
        {
            // Reach the bottom first, then overshoot it.
            scroll.verticalNormalizedPosition = 0;
            ui.host.Drag(new Vector2(150, 390), new Vector2(150, 190), frames: 10);
        }
        // Signed distance past the edge: below 0 beyond the top, above 0 beyond the bottom, where
        // the edge is 1200 - 400 = 800.
        float over = content.anchoredPosition.Y - edge;
        Assert.True(pull > 0 ? over < 0 : over > 0, $"past the edge while released ({over})");
        Assert.True(MathF.Abs(over) < 200, "rubber-banding gives less than the finger moved");
        ui.host.StepSeconds(1.5);
        Assert.Equal(edge, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(120, 0, 120f)]
    public void A_button_in_the_list_clicks_on_a_tap_and_scrolls_on_a_drag(float drag, int clicks, float moved)
    {
        var (ui, scroll, content) = View();
        scroll.inertia = false;
        var b = ui.AddBox("Item", new(0, 0), new(300, 80), content);
        int clicked = 0;
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => clicked++);
        // With a drag of 0 the press and release share one point, which makes it a tap; 120 px
        // over 6 frames is 20 px a step and must cancel the click.
        ui.host.Drag(new Vector2(150, 40), new Vector2(150, 40 - drag), frames: 6);
        Assert.Equal(clicks, clicked);
        // The content follows the finger from where the drag began (the first step of 20 px), without a jump.
        Assert.InRange(content.anchoredPosition.Y, moved - 20, moved);
    }

    [Theory]
    [InlineData(-150, 0, "Row")]
    [InlineData(0, -150, "Page")]
    public void A_row_inside_a_page_keeps_its_own_direction(float dx, float dy, string moves)
    {
        var (ui, page, pageContent) = View();
        page.inertia = false;
        var (_, row, rowContent) = View(vertical: false, parent: pageContent, kit: ui);
        row.inertia = false;
        // The start point lies in the 80-unit-high row and so in both views; the direction of the
        // drag decides which of them takes it.
        ui.host.Drag(new Vector2(200, 40), new Vector2(200 + dx, 40 + dy), frames: 6);
        Assert.Equal(moves == "Row", rowContent.anchoredPosition.X < -100);
        Assert.Equal(moves == "Page", pageContent.anchoredPosition.Y > 100);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_edges()
    {
        var (ui, scroll, content) = View();
        // The wheel acts on the view under the pointer, so the pointer is put inside the page
        // first.
        ui.world.input.MovePointer(new Vector2(150, 200));
        ui.world.input.Scroll(-2);
        ui.host.Step();
        // Two notches move 80 units, 40 each; the five notches back would be 200 and are cut off
        // at 0.
        Assert.Equal(80, content.anchoredPosition.Y, 2);
        ui.world.input.Scroll(5);
        ui.host.Step();
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_maps_top_to_one_and_bottom_to_zero()
    {
        var (_, scroll, content) = View();
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(800, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400, content.anchoredPosition.Y, 2);
        // One event for each of the two position changes, the last carrying the new normalized
        // value in Y.
        Assert.Equal(2, seen.Count);
        Assert.Equal(0.5f, seen[^1].Y, 3);
    }
}
