/*
 * Checks the easing of a label panel's shift, driven by explicit frame numbers rather than a
 * running app. A caller asks toward for the place to use in a frame and reports the place it used
 * through show; later answers start from what was reported.
 */
using System.Numerics;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>A label panel pushed to a new place glides there over a few frames; one newly shown takes its place at once.</summary>
public sealed class labelShiftEaseTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void A_newly_shown_panel_takes_its_place_at_once()
    {
        var ease = new labelShiftEase();

        Assert.Equal(new Vector2(30, -12), ease.toward(new Vector2(30, -12), 5, Frame));
    }

    [Fact]
    public void A_panel_moved_on_glides_part_way_each_frame_and_arrives_exactly()
    {
        var ease = new labelShiftEase();
        ease.show(Vector2.Zero, 1);
        var goal = new Vector2(0, 40);

        var first = ease.toward(goal, 2, Frame);
        Assert.InRange(first.Y, 1, 39);
        Assert.Equal(0, first.X);
        ease.show(first, 2);
        var shown = first;
        // The exact comparison with the goal ends the loop early, so the ease has to land on it
        // within 60 frames rather than only come close.
        for (long frame = 3; frame < 3 + 60 && shown != goal; frame++)
        {
            var next = ease.toward(goal, frame, Frame);
            Assert.True(next.Y >= shown.Y, "the panel never steps back");
            ease.show(next, frame);
            shown = next;
        }
        Assert.Equal(goal, shown);
    }

    [Fact]
    public void Placing_twice_in_a_frame_gives_what_placing_once_would()
    {
        var once = new labelShiftEase();
        var twice = new labelShiftEase();
        once.show(Vector2.Zero, 1);
        twice.show(Vector2.Zero, 1);

        // Frame 2 is placed and reported, then asked for again with another goal. The second
        // answer must start from frame 1's place, or a repeated layout would move the panel twice.
        twice.show(twice.toward(new Vector2(-50, 0), 2, Frame), 2);
        var again = twice.toward(new Vector2(20, 10), 2, Frame);

        Assert.Equal(once.toward(new Vector2(20, 10), 2, Frame), again);
    }

    [Fact]
    public void A_panel_not_shown_the_frame_before_takes_its_place_at_once()
    {
        var ease = new labelShiftEase();
        ease.show(Vector2.Zero, 1);

        // Last shown in frame 1 and asked for in frame 4, the panel has missed frames 2 and 3, so
        // it counts as newly shown.
        Assert.Equal(new Vector2(0, 40), ease.toward(new Vector2(0, 40), 4, Frame));
    }
}
