/*
 * Runs the viewer's learn mode frame by frame and checks which slides it shows, when narration
 * hands over, and how pausing and stopping behave. Each test opens its own viewerRig, some
 * changing the experience data through the callback before the viewer starts using it.
 * startLearning is the play button and acts as a toggle: it starts, pauses or resumes according to
 * the present state. The play helper records the slide order; the other tests read the narration
 * player directly.
 */
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The narrated learn sequence over the solar system's three slides, with the flags of each case.</summary>
public sealed class learnSequenceTests
{
    /// <summary>
    /// Presses play and notes each slide the sequence shows, for as long as one pass of every narration
    /// lasts and a second more, or until <paramref name="count"/> slides were shown.
    /// </summary>
    private static List<int> play(viewerRig rig, int count)
    {
        // A slide without narration adds nothing to the time, and the extra second leaves room for
        // an unwanted slide to turn up after the last one.
        float pass = rig.experience.Models.Sum(m => m.narration?.length ?? 0) + 1;
        var shown = new List<int>();
        rig.viewer.startLearning();
        for (int frame = 0; frame < pass * 60 && shown.Count < count; frame++)
        {
            // Only changes are noted, and the slide is read before each step, so slide 0 is
            // recorded first and a slide held for many frames appears once.
            if (shown.Count == 0 || shown[^1] != rig.visibleSlide) shown.Add(rig.visibleSlide);
            rig.host.Step();
        }
        return shown;
    }

    /// <summary>
    /// Each letter is one slide's learn flag. Rows without looping ask for 4 slides but expect
    /// fewer, so they run for the full time and would catch a wrong return to slide 0; looping rows
    /// stop once that return is seen. In the last row slide 1 has no narration and must still be
    /// shown.
    /// </summary>
    [Theory]
    [InlineData("TTT", false, "", 4, new[] { 0, 1, 2 })]
    [InlineData("TTT", true, "", 4, new[] { 0, 1, 2, 0 })]
    [InlineData("TFT", false, "", 4, new[] { 0, 2 })]
    [InlineData("TFT", true, "", 3, new[] { 0, 2, 0 })]
    [InlineData("TTT", false, "1", 4, new[] { 0, 1, 2 })]
    public async Task Play_runs_the_learn_slides_in_order_and_loops_only_when_the_experience_does(string learnFlags, bool loop, string silent, int count, int[] expected)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, texts) =>
        {
            data.learnLoopMode = loop;
            for (int i = 0; i < learnFlags.Length; i++) data.Models[i].isInLearnMode = learnFlags[i] == 'T';
            foreach (var index in silent) texts.experienceSlides[index - '0'].Narration = null;
        });

        Assert.Equal(expected, play(rig, count));
        // After a single pass the index is back at 0 and the player is silent, yet isInPlay stays
        // set, so that flag does not tell whether sound is running.
        if (!loop)
        {
            Assert.Equal(0, rig.viewer.learningIndex);
            Assert.True(rig.viewer.isInPlay);
            Assert.False(rig.viewer.narrationPlayer!.isPlaying);
        }
    }

    [Fact]
    public async Task After_start_the_viewer_is_in_learn_mode_on_slide_0_and_plays_nothing()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.host.StepSeconds(1);

        Assert.Equal(ExperienceSlideMode.LEARN, rig.viewer.getCurrentMode());
        Assert.Equal(0, rig.visibleSlide);
        Assert.False(rig.viewer.isInPlay);
        Assert.False(rig.viewer.narrationPlayer!.isPlaying);
        Assert.Equal(1, rig.slides.experienceModelList.Count(s => s.activeSelf));
    }

    /// <summary>
    /// With no slide flagged, looping has nothing to advance to; play must give up and leave the
    /// play graphic showing rather than search for ever.
    /// </summary>
    [Fact]
    public async Task With_looping_on_and_no_learn_slide_play_stays_on_slide_0_without_playing()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, _) =>
        {
            data.learnLoopMode = true;
            foreach (var slide in data.Models) slide.isInLearnMode = false;
        });

        rig.viewer.startLearning();
        rig.host.StepSeconds(1);

        Assert.Equal(0, rig.visibleSlide);
        Assert.False(rig.viewer.isInPlay);
        Assert.False(rig.viewer.narrationPlayer!.isPlaying);
        var display = rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        Assert.True(display.playGraphic!.activeSelf);
        Assert.False(display.pauseGraphic!.activeSelf);
    }

    [Fact]
    public async Task A_narration_hands_over_to_the_next_slide_a_tenth_of_a_second_before_its_end()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        var player = rig.viewer.narrationPlayer!;
        rig.viewer.startLearning();
        // Read while slide 0 is current, because the player's clip belongs to the slide being
        // narrated.
        float length = player.clip!.length;
        float lastTime = 0;
        Assert.True(rig.host.RunUntil(() =>
        {
            if (rig.visibleSlide == 1) return true;
            // Kept only while slide 0 is visible, so it ends as the time seen in the last frame
            // before the handover.
            lastTime = player.time;
            return false;
        }, 60 * 20));

        // The handover is due at length - 0.1, and frames are 1/60 second apart, so the last time
        // seen may fall short of it by up to one frame.
        Assert.InRange(length - 0.1f - lastTime, 0, 1 / 60f + 1e-4f);
    }

    [Fact]
    public async Task Pausing_keeps_the_slide_and_the_time_and_play_resumes_there()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        var player = rig.viewer.narrationPlayer!;
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.5);
        // The second call pauses, since narration is running.
        rig.viewer.startLearning();
        float pausedAt = player.time;
        rig.host.StepSeconds(5);

        Assert.Equal(0, rig.visibleSlide);
        Assert.Equal(pausedAt, player.time);
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.25);
        Assert.True(player.isPlaying);
        // A quarter second of playing adds about 0.25 to the paused time; a restart from 0 would
        // fall below the range.
        Assert.InRange(player.time, pausedAt + 0.2f, pausedAt + 0.3f);
    }

    [Fact]
    public async Task Stopping_the_narration_holds_its_slide_until_a_step_is_chosen()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        var player = rig.viewer.narrationPlayer!;
        var display = rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.5);
        float length = player.clip!.length;

        rig.viewer.stopAudio();
        // Waiting longer than the whole clip shows that a stopped narration does not count as
        // finished and so does not advance the slide.
        rig.host.StepSeconds(length + 1);

        Assert.Equal(0, rig.visibleSlide);
        Assert.Equal(0, rig.viewer.learningIndex);
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.time);
        Assert.True(display.playGraphic!.activeSelf);
        // Play finds the narration at its start and does nothing; a step button starts the sequence again.
        rig.viewer.startLearning();
        rig.host.StepSeconds(1);
        Assert.Equal(0, rig.visibleSlide);
        Assert.False(player.isPlaying);
        rig.viewer.clickStepSlideButton(1);
        rig.host.StepSeconds(0.5);
        Assert.Equal(1, rig.visibleSlide);
        Assert.True(player.isPlaying);
    }
}
