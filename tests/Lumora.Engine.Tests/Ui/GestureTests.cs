/*
 * Feeds simulated pointer, wheel and touch input into a test world and checks the gestures, target
 * events, pinch scales and haptic marks that come out. Each test builds its own UiTestKit, sets
 * input on the world, then steps the host so that a frame takes the input in before results are
 * read. How many frames are stepped matters as much as the positions, because holds, swipe speed
 * and per-frame deltas depend on it. Positions are in pixels with y growing downwards, so an
 * upward swipe has a negative dy.
 */
using System.Numerics;
using Lumora.Engine.Devices;
using Lumora.Engine.Gestures;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class GestureTests
{
    /// <summary>
    /// Collects events in the order they are raised, so a test can notice an extra one as well as a
    /// missing one. Create it before the input starts, since it hears only what is raised after it
    /// subscribes.
    /// </summary>
    private sealed class Log
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Stays null until a swipe is raised; reading Value before that throws and so fails the
        /// test.
        /// </summary>
        public Swipe? swipe;

        public Log(GestureSystem g)
        {
            g.fingerTap += _ => events.Add("tap");
            g.fingerLongPress += _ => events.Add("long");
            g.fingerSwipe += s => { events.Add("swipe"); swipe = s; };
        }
    }

    [Theory]
    // dx, dy (pixels), frames held before moving, frames moving, expected gesture
    [InlineData(0, 0, 1, 0, "tap")]
    [InlineData(5, 5, 1, 2, "tap")]
    [InlineData(0, 0, 40, 0, "long")]
    [InlineData(120, 10, 1, 6, "swipe")]
    [InlineData(120, 10, 1, 60, "")]   // too slow for a swipe, too far for a tap
    [InlineData(30, 0, 1, 4, "")]      // too short for a swipe
    public void Finger_movements_are_classified(float dx, float dy, int hold, int move, string expected)
    {
        var ui = new UiTestKit();
        var log = new Log(GestureSystem.Of(ui.world));
        var start = new Vector2(200, 300);
        ui.world.input.PressPointer(start);
        ui.host.Step(hold);
        // With move at 0 the body is skipped, so the division by move never meets zero. The path
        // is cut into even parts: 120 pixels over 6 frames is 20 a frame, over 60 frames only 2,
        // which separates the swipe from the slow case.
        for (int i = 1; i <= move; i++)
        {
            ui.world.input.MovePointer(start + new Vector2(dx, dy) * i / move);
            ui.host.Step();
        }
        ui.world.input.ReleasePointer(start + new Vector2(dx, dy));
        ui.host.Step();
        // The whole list is compared, so a long press that also raised a tap on release would
        // fail. An empty name stands for no event at all.
        Assert.Equal(expected == "" ? [] : new[] { expected }, log.events);
    }

    [Theory]
    [InlineData(-100, 0, SwipeDirection.Left)]
    [InlineData(100, 20, SwipeDirection.Right)]
    [InlineData(10, -90, SwipeDirection.Up)]
    [InlineData(-30, 80, SwipeDirection.Down)]
    public void Swipes_report_their_direction_and_distance(float dx, float dy, SwipeDirection direction)
    {
        var ui = new UiTestKit();
        var log = new Log(GestureSystem.Of(ui.world));
        ui.host.Drag(new Vector2(200, 300), new Vector2(200 + dx, 300 + dy), frames: 5);
        Assert.Equal(direction, log.swipe!.Value.direction);
        // The distance is the straight line from press to release, not the travel along the main
        // axis: for (100, 20) it is about 101.98.
        Assert.Equal(new Vector2(dx, dy).Length(), log.swipe.Value.distance, 2);
    }

    [Fact]
    public void Screen_delta_is_this_frames_movement()
    {
        var ui = new UiTestKit();
        var g = GestureSystem.Of(ui.world);
        ui.world.input.PressPointer(new Vector2(100, 100));
        ui.host.Step();
        ui.world.input.MovePointer(new Vector2(110, 95));
        ui.host.Step();
        Assert.Equal(new Vector2(10, -5), g.GetScreenDelta());
        // The pointer stays still in this frame, so the delta has to fall back to zero instead of
        // keeping (10, -5).
        ui.host.Step();
        Assert.Equal(Vector2.Zero, g.GetScreenDelta());
    }

    [Theory]
    [InlineData(false, false, 1.1f)]
    [InlineData(false, true, 1.1f)]
    [InlineData(true, false, 1.1f)]
    [InlineData(true, true, 1f)]
    public void A_wheel_over_a_control_scrolls_it_instead_of_pinching_when_controls_are_ignored(bool overControl, bool ignoreControls, float pinch)
    {
        var ui = new UiTestKit();
        var control = ui.AddBox("Row", new Vector2(20, -400), new Vector2(200, 60));
        ui.host.Step();
        var g = GestureSystem.Of(ui.world);
        ui.world.input.MovePointer(overControl ? UiTestKit.Center(control) : new Vector2(300, 100));
        ui.world.input.Scroll(1);
        ui.host.Step();

        // A scale of 1 means no pinch. It is expected only when the pointer is over the box and
        // controls are ignored; either condition alone leaves the wheel step as a pinch of 1.1.
        Assert.Equal(pinch, g.GetPinchScale(ignoreControls), 4);
    }

    [Fact]
    public void Pinch_comes_from_the_wheel_or_from_two_touches()
    {
        var ui = new UiTestKit();
        var g = GestureSystem.Of(ui.world);
        g.wheelPinchSensitivity = 0.2f;
        ui.world.input.Scroll(1);
        ui.host.Step();
        // One wheel step at sensitivity 0.2 gives 1 + 0.2. The scale belongs to that frame alone,
        // so the next step without scrolling returns it to 1.
        Assert.Equal(1.2f, g.GetPinchScale(), 4);
        ui.host.Step();
        Assert.Equal(1f, g.GetPinchScale());

        ui.world.input.SetTouch(1, new Vector2(100, 300));
        ui.world.input.SetTouch(2, new Vector2(200, 300));
        // This step records both touches 100 pixels apart. The next positions are 200 apart, so
        // the scale is 200 / 100 = 2; without the step there would be no earlier gap to compare
        // with.
        ui.host.Step();
        ui.world.input.SetTouch(1, new Vector2(50, 300));
        ui.world.input.SetTouch(2, new Vector2(250, 300));
        ui.host.Step();
        Assert.Equal(2, g.GetFingers().Count);
        Assert.Equal(2f, g.GetPinchScale(), 4);
        ui.world.input.EndTouch(1);
        ui.world.input.EndTouch(2);
        ui.host.Step();
        Assert.Empty(g.GetFingers());
    }

    [Fact]
    public void A_finger_selects_the_target_under_it_and_reports_to_it()
    {
        var ui = new UiTestKit();
        var row = ui.AddBox("Row", new(0, -100), new(375, 60));
        var target = row.gameObject.AddComponent<GestureTarget>();
        var label = ui.AddBox("Label", new(10, -10), new(100, 40), row); // a child also selects the row
        var log = new List<string>();
        target.selected += _ => log.Add("selected");
        target.tapped += _ => log.Add("tapped");
        target.fingerUp += _ => log.Add("up");
        target.held += _ => log.Add("held");
        target.deselected += () => log.Add("deselected");

        ui.host.Tap(UiTestKit.Center(label));
        Assert.True(target.isSelected);
        // The row is still selected from the tap, yet a new press reports selected again. Holding
        // for 40 frames gives held, and the release then gives up without tapped.
        ui.world.input.PressPointer(new Vector2(50, 130));
        ui.host.Step(40);
        ui.world.input.ReleasePointer(new Vector2(50, 130));
        ui.host.Step();
        ui.host.Tap(300, 600); // elsewhere
        Assert.False(target.isSelected);
        Assert.Equal(["selected", "up", "tapped", "selected", "held", "up", "deselected"], log);
    }

    [Fact]
    public void Haptic_pulses_are_recorded_and_shown_briefly()
    {
        var ui = new UiTestKit();
        var haptics = Haptics.Of(ui.world);
        ui.host.Step();
        haptics.Pulse(HapticKind.Success);
        ui.host.Step();
        Assert.Equal(HapticKind.Success, Assert.Single(haptics.pulses).kind);
        Assert.Contains(ui.host.picture.commands, c => c.kind == DrawKind.StrokeRect);
        // The mark must be gone 13 frames after the pulse. The check relies on nothing else in
        // this scene drawing a StrokeRect.
        ui.host.Step(12);
        Assert.DoesNotContain(ui.host.picture.commands, c => c.kind == DrawKind.StrokeRect);
    }
}
