/*
 * Checks viewFraming.Fit by projecting points back to pixels with the frame it returns. The fit
 * helper asks for a frame on a 400 by 800 screen whose free band runs from 200 to 700, and
 * onScreen works out independently where a point then lands. Tests compare those pixels, or the
 * field of view itself, with the band, margin and limits they passed in.
 */
using System.Numerics;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>The view that fits points and their screen boxes into the free band of the window.</summary>
public sealed class viewFramingTests
{
    private static readonly Vector2 Screen = new(400, 800);

    /// <summary>Where a point lands on the screen (pixels from the left, and from the bottom) for a frame.</summary>
    private static Vector2 onScreen(Vector3 point, viewFrame frame)
    {
        // The inverse of the camera's turn brings a world point into camera space; pitch is
        // negated here, so both signs must match how the frame is applied.
        var look = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(frame.yaw, -frame.pitch, 0));
        var local = Vector3.Transform(point, look);
        // verticalFov is the full angle in degrees, so PI / 360 halves it and converts to radians
        // in one step.
        float tanV = MathF.Tan(frame.verticalFov * MathF.PI / 360), tanH = tanV * Screen.X / Screen.Y;
        // Depth is -Z, so this holds for points in front of the camera; one whose X over depth
        // equals tanH lands on the right edge, at 400.
        return new Vector2(Screen.X / 2 * (1 + local.X / -local.Z / tanH), Screen.Y / 2 * (1 + local.Y / -local.Z / tanV));
    }

    private static viewFrame fit(params framedPoint[] points) =>
        viewFraming.Fit(Vector3.Zero, 0, 0, points, Screen, new UiRect(0, 200, Screen.X, 500), margin: 10, 24, 40, 90);

    [Fact]
    public void A_box_near_the_edge_widens_the_view_until_it_just_fits()
    {
        var label = new framedPoint(new Vector3(0.5f, 0, -2), right: 80);
        var frame = fit(label, new framedPoint(new Vector3(0, 0.2f, -2)), new framedPoint(new Vector3(0, -0.2f, -2)));

        // The label's point must stop at 400 - 10 - 80 = 310, leaving room for its 80 pixel box
        // and the margin.
        Assert.Equal(Screen.X - 10 - 80, onScreen(label.position, frame).X, 1);
    }

    [Fact]
    public void What_is_shown_is_centred_in_the_band_between_the_controls()
    {
        var top = new framedPoint(new Vector3(0, 0.3f, -3), above: 40);
        var bottom = new framedPoint(new Vector3(0, -0.3f, -3));
        var frame = fit(top, bottom);

        float high = onScreen(top.position, frame).Y + 40, low = onScreen(bottom.position, frame).Y;
        Assert.Equal((200 + 700) / 2f, (high + low) / 2, 1);
    }

    [Fact]
    public void Beside_a_card_at_the_side_the_middle_is_turned_to_the_middle_of_the_free_width_and_a_box_stays_in_it()
    {
        var middle = new framedPoint(new Vector3(0, 0, -2));
        var label = new framedPoint(new Vector3(0.3f, 0, -2), right: 40);
        var frame = viewFraming.Fit(Vector3.Zero, 0, 0, [middle, label, new framedPoint(new Vector3(0, 0.2f, -2))], Screen,
            new UiRect(0, 200, 250, 500), margin: 10, 24, 40, 90);

        Assert.Equal(125, onScreen(middle.position, frame).X, 0);
        float labelRight = onScreen(label.position, frame).X + 40;
        // The right limit is the free width less the margin, 240, with one pixel of tolerance.
        Assert.InRange(labelRight, 200, 250 - 10 + 1);
    }

    [Fact]
    public void Small_content_keeps_the_least_view_and_nothing_behind_the_camera_counts()
    {
        var frame = fit(new framedPoint(new Vector3(0.01f, 0, -5)), new framedPoint(new Vector3(50, 0, 5)));

        // The least view is 24 degrees across, so half of it is 12; on this screen that makes
        // about 46 degrees vertically.
        float leastVertical = 2 * MathF.Atan(MathF.Tan(12 * MathF.PI / 180) * Screen.Y / Screen.X) * 180 / MathF.PI;
        Assert.Equal(leastVertical, frame.verticalFov, 2);
    }

    [Fact]
    public void The_view_widens_no_further_than_its_most()
    {
        // Seen straight ahead, a point 3 aside at depth 2 needs a vertical view of about 143
        // degrees, well over the limit of 90.
        var frame = fit(new framedPoint(new Vector3(3, 0, -2), right: 80));

        Assert.Equal(90, frame.verticalFov, 3);
    }
}
