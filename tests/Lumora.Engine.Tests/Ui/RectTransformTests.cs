/*
 * Checks how anchors, pivot, position and size become pixel rectangles, and how the canvas picks
 * its scale. Layout input counts y upwards from the bottom, while screenRect and the corners count
 * pixels downwards from the window's top, so the expected numbers contain that flip. The tests set
 * a RectTransform and read the result straight away, without stepping a frame.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class RectTransformTests
{
    // Canvas of 375 x 667 units; expected pixel rectangles at scale 1 (multiplied by the scale below).
    public static TheoryData<string, float[], float[]> Presets => new()
    {
        // name, { anchorMin.xy, anchorMax.xy, pivot.xy, pos.xy, size.xy }, expected { x, y, w, h } at scale 1
        { "top-left corner", [0, 1, 0, 1, 0, 1, 10, -20, 100, 50], [10, 20, 100, 50] },
        { "bottom-right corner", [1, 0, 1, 0, 1, 0, -5, 5, 40, 30], [330, 632, 40, 30] },
        { "centre", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100], [137.5f, 283.5f, 100, 100] },
        { "centre, bottom-left pivot", [.5f, .5f, .5f, .5f, 0, 0, 0, 0, 100, 100], [187.5f, 233.5f, 100, 100] },
        { "centre, top-right pivot, moved", [.5f, .5f, .5f, .5f, 1, 1, 20, -10, 60, 40], [147.5f, 343.5f, 60, 40] },
        { "stretch along the top", [0, 1, 1, 1, .5f, 1, 0, 0, 0, 60], [0, 0, 375, 60] },
        { "stretch down the left", [0, 0, 0, 1, 0, .5f, 8, 0, 30, -100], [8, 50, 30, 567] },
        { "stretch all", [0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0], [0, 0, 375, 667] },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_give_the_expected_pixel_rect_at_two_scales(string name, float[] v, float[] expected)
    {
        foreach (var scale in new[] { 1f, 3f })
        {
            // The window grows with the scale so that the canvas stays 375 x 667 units; the int
            // casts mean only whole scales keep that true.
            var ui = new UiTestKit(375 * (int)scale, 667 * (int)scale, scale);
            var rt = ui.Add(name);
            rt.Set(new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));
            // Pixels grow with the scale but units do not: at scale 3 the top-left box has
            // screenRect (30, 60, 300, 150), while rect.size stays (100, 50).
            Assert.Equal(new RectF(expected[0] * scale, expected[1] * scale, expected[2] * scale, expected[3] * scale), rt.screenRect);
            Assert.Equal(new Vector2(expected[2], expected[3]), rt.rect.size);
        }
    }

    [Fact]
    public void Corners_are_bottom_left_first_in_window_pixels_and_follow_parent_scale()
    {
        var ui = new UiTestKit(750, 1334, 2);
        var panel = ui.Add("Panel");
        panel.Set(new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(200, 100));
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        var child = ui.Add("Child", panel);
        // Insets of 10 leave 180 x 80 of the panel's 200 x 100 units, hence x from 210 to 390 and
        // y from 1044 to 1124.
        child.Stretch(10, 10, 10, 10);

        var corners = new Vector2[4];
        child.GetWorldCorners(corners);
        // Panel: pivot at (100,100) units -> pixels (200, 1134); half scale -> one unit is one pixel.
        Assert.Equal(new Vector2(210, 1124), corners[0]);
        Assert.Equal(new Vector2(210, 1044), corners[1]);
        Assert.Equal(new Vector2(390, 1044), corners[2]);
        Assert.Equal(new Vector2(390, 1124), corners[3]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_round_trip_whatever_the_pivot(float px, float py)
    {
        var ui = new UiTestKit();
        var rt = ui.Add("E");
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(px, py);
        rt.offsetMin = new Vector2(12, 34);
        rt.offsetMax = new Vector2(-56, -78);
        Assert.Equal(new Vector2(12, 34), rt.offsetMin);
        Assert.Equal(new Vector2(-56, -78), rt.offsetMax);
        // The top edge comes from offsetMax.Y (78) and the height is 667 - 34 - 78 = 555; the
        // pivot has no part in it.
        Assert.Equal(new RectF(12, 78, 375 - 68, 667 - 112), rt.screenRect);
    }

    [Fact]
    public void Canvas_follows_the_window_against_the_reference_width_unless_set()
    {
        var host = new HeadlessHost(750, 1000);
        var canvas = UiFactory.CreateCanvas(host.world, "C");
        Assert.Equal(2f, canvas.scaleFactor, 4);
        canvas.matchWidthOrHeight = 1;
        Assert.Equal(1000f / 667f, canvas.scaleFactor, 4);
        // An explicit factor ends the following of the window: after the resize, 300 pixels / 1.5
        // gives 200 units.
        canvas.scaleFactor = 1.5f;
        host.world.screen.SetSize(300, 300);
        Assert.Equal(1.5f, canvas.scaleFactor);
        Assert.Equal(new Vector2(200, 200), canvas.rectTransform.rect.size);
    }
}
