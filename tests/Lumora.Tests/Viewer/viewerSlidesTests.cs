/*
 * Runs the viewer over the packed sample experiences and checks its slides, step buttons, labels
 * and modes. Each test opens a viewerRig, often with an edit that changes the experience's data
 * before the viewer starts, then calls the view controller directly instead of tapping. Results
 * are read from the instantiator's lists, the two button rows and the colours of the panel. Where
 * layout, animation or label placement matters, frames are stepped between the call and the check.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The slides, step buttons and label switch of the viewer over real bundles.</summary>
public sealed class viewerSlidesTests
{
    private static experienceUIConnect steps(viewerRig rig) => rig.viewer.stepButtons!;

    /// <summary>
    /// A button's text alpha marks its state: 1 for the chosen step, 0.5 for the others.
    /// </summary>
    private static float[] alphas(IEnumerable<slide_step_button_ui_element> row) => row.Select(b => b.stepButtonText!.color.a).ToArray();

    [Fact]
    public async Task The_shown_slide_loops_its_animation_and_a_hidden_one_holds_still()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.viewer.changeToExploreMode();
        rig.viewer.clickStepSlideButton(0);
        var inner = rig.slides.experienceModelList[0];
        var mercury = inner.transform.Find("Mercury pivot/Mercury")!;
        // States what the test relies on: without a looping animation on the first slide, Mercury
        // would stand still for another reason.
        Assert.Equal("orbit", rig.experience.Models[0].loopAnimation);
        var before = mercury.position;
        rig.host.StepSeconds(1);
        var moved = mercury.position;
        Assert.True(Vector3.Distance(before, moved) > 0.05f, $"Mercury stayed at {before} while its slide showed");

        rig.viewer.clickStepSlideButton(1);
        rig.host.StepSeconds(1);
        // No frame ran between reading this position and switching slides, so a single further
        // animation step on the hidden slide would break the equality.
        Assert.Equal(moved, mercury.position);
    }

    [Fact]
    public async Task Activating_a_learn_step_makes_only_that_learn_button_opaque()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.viewer.changeToExploreMode();
        // A step is chosen in explore mode first, so the learn choice below can be seen to leave
        // that row alone.
        rig.viewer.clickStepSlideButton(1);
        rig.viewer.changeToLearnMode();
        rig.viewer.clickStepSlideButton(2);

        Assert.Equal([0.5f, 0.5f, 1f], alphas(steps(rig).learnStepButtons));
        // The explore row still marks slide 1 although slide 2 is now shown: each row keeps its
        // own choice.
        Assert.Equal([0.5f, 1f, 0.5f], alphas(steps(rig).exploreStepButtons));
        // Black is given the button's own alpha before comparing, so this checks the hue whatever
        // the opacity.
        Assert.All(steps(rig).learnStepButtons, b => Assert.Equal(Color.Black with { a = b.stepButtonText!.color.a }, b.stepButtonText.color));
        Assert.Equal(2, rig.visibleSlide);
    }

    [Theory]
    [InlineData(true, false, new[] { 0, 1, 2 }, new[] { 0, 2 })]
    [InlineData(false, true, new[] { 0, 2 }, new[] { 0, 1, 2 })]
    [InlineData(false, false, new[] { 0, 2 }, new[] { 0, 2 })]
    public async Task Each_row_lists_the_slides_of_its_mode_and_a_slide_in_neither_can_still_be_shown(bool explore, bool learn, int[] exploreIds, int[] learnIds)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, _) =>
        {
            // Just the middle slide is changed; slides 0 and 2 remain in both modes, which is why
            // they are in each expected row.
            data.Models[1].isInExploreMode = explore;
            data.Models[1].isInLearnMode = learn;
        });

        // A button's id is the slide's index, not its place in the row: without slide 1 the ids
        // are 0 and 2, not 0 and 1.
        Assert.Equal(exploreIds, steps(rig).exploreStepButtons.Select(b => b.id));
        Assert.Equal(learnIds, steps(rig).learnStepButtons.Select(b => b.id));
        Assert.Equal("Inner planets", steps(rig).exploreStepButtons[0].stepButtonText!.text);
        rig.viewer.changeToExploreMode();
        Assert.All(steps(rig).exploreStepButtons, b => Assert.True(b.gameObject.activeSelf));
        Assert.All(steps(rig).learnStepButtons, b => Assert.False(b.gameObject.activeSelf));
        // The argument is a slide index too, so slide 1 can be shown even when neither row has a
        // button for it.
        rig.viewer.clickStepSlideButton(1);
        Assert.Equal(1, rig.visibleSlide);
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public async Task The_step_row_starts_at_the_edge_the_language_reads_from(string language, bool fromTheRight)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle,
            language: Lumora.Tests.Localization.languageTables.Load(language));
        rig.viewer.changeToExploreMode();
        // The row has just been switched on, so frames pass for the layout before positions are
        // read.
        rig.host.Step(2);

        var lefts = steps(rig).exploreStepButtons.Select(b => ((Lumora.Engine.Ui.RectTransform)b.transform).screenRect.x).ToArray();
        Assert.Equal(3, lefts.Length);
        Assert.Equal(fromTheRight, lefts[0] > lefts[1] && lefts[1] > lefts[2]);
        // Both directions are checked because buttons lying on top of each other would pass the
        // first check in English.
        Assert.Equal(!fromTheRight, lefts[0] < lefts[1] && lefts[1] < lefts[2]);
    }

    [Fact]
    public async Task Labels_switched_off_stay_off_on_every_slide_shown_afterwards()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.host.Step(5);
        // The panels are copied into a list because currentSlide will be another slide by the time
        // they are checked again.
        var firstPanels = rig.viewer.currentSlide!.GetComponent<experienceLabeler>()!.MyLabels.Select(l => l.LabelPoint!).ToList();
        Assert.All(firstPanels, p => Assert.True(p.activeSelf));
        Assert.Equal(Lumora2.scenes.Palette.Accent, rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!.labelsBackground!.color);

        rig.viewer.toggleLabels();
        rig.viewer.changeToExploreMode();
        // The new slide is shown after the switch went off, so its labels have to take over the
        // setting rather than their default.
        rig.viewer.clickStepSlideButton(2);
        rig.host.Step(5);

        var labeler = rig.viewer.currentSlide!.GetComponent<experienceLabeler>()!;
        Assert.False(labeler.ShowLables);
        Assert.All(labeler.MyLabels, l => Assert.False(l.LabelPoint!.activeSelf));
        Assert.All(labeler.MyLabels, l => Assert.False(l.Origin!.activeSelf));
        // The slide left behind must have its labels off as well, or they would stay visible over
        // the new one.
        Assert.All(firstPanels, p => Assert.False(p.activeSelf));
        // Off reads as a switch turned off, not as a control that cannot be used: a plain pill at full strength.
        var display = rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        Assert.Equal((Lumora2.scenes.Palette.Surface.WithAlpha(0.95f), Lumora2.scenes.Palette.Text, Lumora2.scenes.Palette.Accent),
            (display.labelsBackground!.color, display.labelsText!.color, display.labelsIcon!.color));
        rig.viewer.toggleLabels();
        // Switching on again restores the accent pill with white text and icon, so the two states
        // differ in all three colours.
        Assert.Equal((Lumora2.scenes.Palette.Accent, Color.White, Color.White),
            (display.labelsBackground.color, display.labelsText.color, display.labelsIcon.color));
    }

    [Fact]
    public async Task A_label_without_text_is_made_but_never_shown()
    {
        // Empties the second label of the first slide before the viewer builds its label objects.
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (_, texts) => texts.experienceSlides[0].labelList[1].label = "");
        rig.host.Step(5);
        // Off and on again, because turning labels on goes over the whole list and must still pass
        // over the empty one.
        rig.viewer.toggleLabels();
        rig.viewer.toggleLabels();
        rig.host.Step(5);

        var labels = rig.viewer.currentSlide!.GetComponent<experienceLabeler>()!.MyLabels;
        // The empty label is counted too: the total is the sum over the label lists of all slides,
        // so indexes keep matching the texts.
        Assert.Equal(rig.localization.experienceSlides.Sum(e => e.labelList.Count), rig.slides.allLabelsObjects.Count);
        // The flag stays false, so the label is hidden because of its text and not because it was
        // marked as never shown.
        Assert.False(labels[1].isNeverShown);
        Assert.False(labels[1].LabelPoint!.activeSelf);
        Assert.False(labels[1].Origin!.activeSelf);
        Assert.False(labels[1].Target!.activeSelf);
        Assert.True(labels[0].LabelPoint!.activeSelf);
    }

    [Theory]
    [InlineData(labelsSize.SMALL, 0.62f)]
    [InlineData(labelsSize.LARGE, 1.62f)]
    [InlineData((labelsSize)7, 0.73f)]
    public async Task Every_label_object_takes_the_label_size(labelsSize size, float scale)
    {
        // The size is set before the viewer is built, since the labels are scaled when they are
        // made.
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, configure: s => s.labelSize = size);

        Assert.NotEmpty(rig.slides.allLabelsObjects);
        // Width and height take the scale while depth stays 1; the size given as the bare number 7
        // ends at 0.73.
        Assert.All(rig.slides.allLabelsObjects, l => Assert.Equal(new Vector3(scale, scale, 1), l.transform.localScale));
    }

    [Fact]
    public async Task An_experience_that_is_not_a_slide_experience_gets_no_slides_but_its_background()
    {
        // Where AR is missing; with AR it opens in AR mode.
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (data, _) => data.modelType = 2, arAvailable: false);

        Assert.Empty(rig.slides.experienceModelList);
        Assert.Empty(steps(rig).exploreStepButtons);
        Assert.Empty(steps(rig).learnStepButtons);
        // The AR controller still receives the experience's model type, here the 2 set by the
        // edit.
        Assert.Equal(2, rig.viewer.arController!.expType);
        Assert.Equal(rig.experience.backgroundColor, rig.parts.camera.background.top);
    }

    [Fact]
    public async Task Every_mode_change_is_announced_with_the_viewer_and_explore_ends_the_narration()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        var modes = new List<ExperienceSlideMode>();
        // The listener joins after the rig has opened, so whatever was raised while opening is not
        // in the list.
        var listener = rig.app.NewObject("lessons").AddComponent(new eventListener { gameEvent = rig.viewer.myEvent });
        // The mode is read from the sender at the moment of the event, so it must already be
        // changed when the event is raised.
        listener.senderResponse = sender => modes.Add(sender!.GetComponent<experienceViewController>()!.mode);
        rig.host.Step();
        rig.viewer.startLearning();
        rig.host.StepSeconds(0.5);

        rig.viewer.changeToExploreMode();
        rig.viewer.changeToLearnMode();

        // Two entries for two changes: startLearning adds none, and its narration is what the
        // first change has to end.
        Assert.Equal([ExperienceSlideMode.EXPLORE, ExperienceSlideMode.LEARN], modes);
        Assert.False(rig.viewer.isInPlay);
        // Going back to learn mode does not bring the narration back: the clip is gone and its
        // slider stays hidden.
        Assert.Null(rig.viewer.narrationPlayer!.clip);
        Assert.False(rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!.narrationSlider!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_quiz_hides_the_viewer_until_it_closes(bool open)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.viewer.quizStartOrDone(true);
        // The closing case opens the quiz first, so it proves that the panel and slides return,
        // not that they were never hidden.
        if (!open) rig.viewer.quizStartOrDone(false);

        Assert.Equal(!open, rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!.gameObject.activeSelf);
        Assert.Equal(!open, rig.viewer.instantiator!.slidesParent!.gameObject.activeSelf);
    }

    [Fact]
    public async Task Leaving_destroys_labels_and_slides_and_goes_to_the_library()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        // Copies are taken because leaving may clear the viewer's own lists, and an empty list
        // would pass the checks below unnoticed.
        var slides = rig.slides.experienceModelList.ToList();
        var labels = rig.slides.allLabelsObjects.ToList();
        // An empty scene stands under the library's name, so there is something to load without
        // building the real library.
        rig.app.world.scenes.Register(Lumora2.scenes.mainScene.Name, (_, _) => { });

        rig.viewer.quitArScene();
        // Half a second lets the fade and the scene change finish before the objects are checked.
        rig.host.StepSeconds(0.5);

        Assert.All(slides, s => Assert.True(s.isDestroyed));
        Assert.All(labels, l => Assert.True(l.isDestroyed));
        Assert.Equal(Lumora2.scenes.mainScene.Name, rig.app.world.scenes.activeScene.name);
    }
}
