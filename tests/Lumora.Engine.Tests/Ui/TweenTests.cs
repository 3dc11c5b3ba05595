/*
 * Checks the easing curves directly, then tweens on a UI box by stepping a headless host and
 * reading the box's properties between steps. The tween tests take a new world from Box and add
 * tweens through extension calls or through the world's Tweener, then advance time with Run or
 * with single frames. Tweens move only when the host steps, so an assertion describes the state
 * after a known number of frames. Positions are mostly compared with a rounding precision, since
 * frame times add up in floating point.
 */
using System.Numerics;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class TweenTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
    }

    /// <summary>
    /// Each row can be worked out by hand: at 0.5, OutCubic gives 1 - 0.5^3 = 0.875, InQuint gives
    /// 0.5^5 = 0.03125 and OutSine gives sin(45°) = 0.70711.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void Easings_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.Spring)]
    public void Overshooting_easings_go_past_the_end_before_settling(Ease ease)
    {
        // Samples 0.01 to 0.99 and leaves out both ends, where the curves are pinned to 0 and 1.
        // The peak must pass 1.02, so rounding noise just above 1 does not count as overshoot.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(ease, i / 100f));
        Assert.True(peak > 1.02f, $"{ease} peaks at {peak}");
    }

    /// <summary>Whole frames at 60 per second (the host's own rounding would add one).</summary>
    private static void Run(UiTestKit ui, double seconds) => ui.host.Step((int)Math.Round(seconds * 60));

    private static (UiTestKit ui, RectTransform rt) Box()
    {
        var ui = new UiTestKit();
        return (ui, ui.AddBox("Box", Vector2.Zero, new(100, 100)));
    }

    [Fact]
    public void A_tween_starts_from_the_value_at_its_start_after_the_delay()
    {
        var (ui, rt) = Box();
        int completed = 0;
        // The delay uses up 0.5 s of the first 1.0 s stepped, so the one-second tween is then half
        // done. Starting from 50, it stands at 50 + 0.5 * (100 - 50) = 75; had it kept the
        // position from its creation, it would stand at 50.
        rt.TweenAnchorPos(new Vector2(100, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        Run(ui, 0.25);
        rt.anchoredPosition = new Vector2(50, 0); // moved during the delay: the tween starts from here
        Run(ui, 0.75);
        Assert.Equal(75, rt.anchoredPosition.X, 0);
        Run(ui, 0.6);
        Assert.Equal(new Vector2(100, 0), rt.anchoredPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_sequence_runs_its_parts_on_one_timeline()
    {
        var (ui, rt) = Box();
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var log = new List<string>();
        // Join starts the fade together with the move, so that pair takes the longer time, 1 s.
        // The 0.5 s interval and the 1 s scale follow, which makes 2.5 s; the callback takes no
        // time.
        var seq = Tweener.Of(ui.world).Sequence()
            .Append(rt.TweenAnchorPosX(100, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("move")))
            .Join(group.TweenFade(0, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("fade")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(rt.TweenScale(2, 1).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.duration, 4);

        Run(ui, 0.5);
        Assert.Equal(50, rt.anchoredPosition.X, 0);
        Assert.Equal(0, group.alpha, 2);
        // Brings the total to 1.6 s: the fade ended at 0.5 s, the move at 1.0 s and the callback
        // ran at 1.5 s.
        Run(ui, 1.1);
        Assert.Equal(["fade", "move", "callback"], log);
        Assert.Equal(1.1f, rt.localScale.X, 2); // a tenth of a second into the scale
        Run(ui, 1);
        Assert.Equal(["fade", "move", "callback", "done"], log);
        Assert.Equal(new Vector3(2, 2, 2), rt.localScale);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, int completions)
    {
        var (ui, rt) = Box();
        int done = 0;
        rt.TweenSize(new Vector2(300, 100), 1).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(ui, 0.5);
        // Killed halfway from 100 to 300, the width stays at 200 without complete and jumps to 300
        // with it. Only the completing kill runs OnComplete, and the further second of steps must
        // change neither the width nor the count.
        Tweener.Of(ui.world).Kill(rt, complete);
        float width = rt.sizeDelta.X;
        Run(ui, 1);
        Assert.Equal(width, rt.sizeDelta.X);
        Assert.Equal(complete ? 300 : 200, width, 0);
        Assert.Equal(completions, done);
        Assert.False(Tweener.Of(ui.world).IsTweening(rt));
    }

    [Fact]
    public void Destroying_the_object_kills_its_tweens()
    {
        var (ui, rt) = Box();
        var image = rt.gameObject.GetComponent<Image>()!;
        int updates = 0;
        image.TweenColor(new Color(1, 0, 0), 1).OnUpdate(() => updates++);
        ui.host.Step(3);
        int seen = updates;
        rt.gameObject.Destroy();
        ui.host.Step(3);
        Assert.Equal(seen, updates);
        Assert.Equal(0, Tweener.Of(ui.world).activeCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 100f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 100f)]
    public void Loops_end_where_their_last_loop_ends(LoopType type, int loops, float end)
    {
        var (ui, rt) = Box();
        // Two loops take 1 s and three take 1.5 s, so the 2.25 s stepped in all outlast every row.
        // Yoyo runs every second loop backwards and so ends at 0 after two loops and at 100 after
        // three; Restart ends at 100.
        rt.TweenAnchorPosY(100, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        Run(ui, 0.75);
        Assert.Equal(50, rt.anchoredPosition.Y, 1); // half-way through the second loop, either way
        Run(ui, 1.5);
        Assert.Equal(end, rt.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Value_tweens_hand_each_value_to_a_callback()
    {
        var (ui, _) = Box();
        var values = new List<float>();
        Tweener.Of(ui.world).Value(10, 20, 0.5f, values.Add);
        Run(ui, 1);
        // Compared without a tolerance: the last value handed over must be exactly the end value,
        // even though the steps run on past the tween's 0.5 s.
        Assert.Equal(20, values[^1]);
        Assert.True(values.SequenceEqual(values.Order()), "linear values only grow");
    }
}
