/*
 * Checks the nesting of clip rectangles and their conversion to whole pixels, without a window.
 * Push returns the new clip already cut to the current one, and ToPixels rounds outwards.
 */
namespace Lumora.Engine.Raylib.Tests;

public class ClipStackTests
{
    [Fact]
    public void Each_clip_is_cut_to_the_ones_around_it_and_pops_restore_the_outer_one()
    {
        var clips = new ClipStack();
        Assert.Null(clips.current);
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Push(new RectF(0, 0, 100, 100)));
        // Its right edge, 250, is cut to the outer 100, which leaves a width of 50.
        Assert.Equal(new RectF(50, 20, 50, 30), clips.Push(new RectF(50, 20, 200, 30)));
        Assert.Equal(new RectF(60, 20, 10, 30), clips.Push(new RectF(60, 0, 10, 500)));
        clips.Pop();
        Assert.Equal(new RectF(50, 20, 50, 30), clips.current);
        clips.Pop();
        clips.Pop();
        // One pop more than there were pushes: the stack stays empty and the depth does not go
        // below 0.
        clips.Pop();
        Assert.Null(clips.current);
        Assert.Equal(0, clips.depth);
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_visible()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 10, 10));
        var inner = clips.Push(new RectF(20.5f, 20.5f, 10, 10));
        Assert.Equal((0, 0), (ClipStack.ToPixels(inner).width, ClipStack.ToPixels(inner).height));
    }

    /// <summary>
    /// In the second row x runs from 10.5 to 40.5, so pixels 10 to 41 give a width of 31. In the
    /// last row a zero width empties both sizes, where rounding outwards would leave one column.
    /// </summary>
    public static TheoryData<RectF, (int, int, int, int)> Pixels => new()
    {
        { new RectF(10, 20, 30, 40), (10, 20, 30, 40) },
        { new RectF(10.5f, 20.25f, 30, 40), (10, 20, 31, 41) },
        { new RectF(-5, -5, 10, 10), (-5, -5, 10, 10) },
        { new RectF(10.5f, 10.5f, 0, 5), (10, 10, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Scissor_covers_every_pixel_the_clip_touches(RectF clip, (int, int, int, int) expected) =>
        Assert.Equal(expected, ClipStack.ToPixels(clip));
}
