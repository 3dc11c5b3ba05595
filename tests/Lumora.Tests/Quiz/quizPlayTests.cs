/*
 * Drives whole quizzes through the rig: tap the quiz button, tap start, tap points, labels or
 * candidates, then read the controller, the board and the panel. In a matching quiz, point i and
 * label i are a pair, so equal indexes make a right answer and different ones a wrong answer.
 * Pick-me quizzes are answered by a candidate's mark id instead. The board is shuffled from the
 * rig's fixed seed, which keeps the checks on changed places repeatable. An edit passed to the rig
 * changes the experience before it opens.
 */
using Lumora.Engine.Devices;
using Lumora.Tests.Viewer;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Quiz;

/// <summary>Quiz play by taps on the sample experiences, shuffled from a fixed seed.</summary>
public sealed class quizPlayTests
{
    /// <summary>
    /// Three stars need at most 60 seconds and no wrong attempt; two stars need at most 120 seconds
    /// and two wrong attempts. With one wrong attempt a fast finish therefore earns two.
    /// </summary>
    private static readonly quizStarCriteria Criteria = new() { tire_one_time = 60, tire_one_attempt = 0, tire_two_time = 120, tire_two_attempt = 2 };

    private static Task<quizRig> solarSystem(Action<experienceData_SO, experienceLocalizationData_SO>? edit = null) =>
        quizRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, Criteria, edit);

    /// <summary>
    /// Taps the point first and then its label; the test of the gliding label uses the opposite
    /// order.
    /// </summary>
    private static void match(quizRig rig, int i)
    {
        rig.tapPoint(i);
        rig.tapLabel(i);
    }

    [Fact]
    public async Task The_quiz_button_opens_the_panel_over_the_model_and_the_viewer_hides()
    {
        using var rig = await solarSystem();
        var display = rig.viewer.viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        Assert.True(display.quizButton!.activeInHierarchy);
        Assert.False(rig.board.quizParent!.gameObject.activeSelf);

        rig.open();

        Assert.True(rig.panel.gameObject.activeInHierarchy);
        Assert.True(rig.panel.startGroup!.activeInHierarchy);
        Assert.Equal("Match each name to its planet.", rig.panel.startDescription!.text);
        Assert.False(rig.panel.previousScoreGroup!.activeSelf);
        Assert.False(display.gameObject.activeSelf);
        Assert.False(rig.viewer.slides.slidesParent!.gameObject.activeSelf);
        // Unlike activeSelf, activeInHierarchy also fails when a parent of the board is switched
        // off.
        Assert.True(rig.board.quizParent.gameObject.activeInHierarchy);
        Assert.False(rig.quiz.isQuizStarted);

        rig.go();
        Assert.True(rig.quiz.isQuizStarted);
        Assert.False(rig.panel.startGroup.activeSelf);
        // Closes in the middle of a started quiz, so the viewer must come back without the quiz
        // being finished.
        rig.tap(rig.panelButton("QuizClose"));

        Assert.False(rig.panel.gameObject.activeSelf);
        Assert.True(display.gameObject.activeSelf);
        Assert.True(rig.viewer.slides.slidesParent.gameObject.activeSelf);
        Assert.False(rig.board.quizParent.gameObject.activeSelf);
    }

    [Fact]
    public async Task The_panels_mode_graphic_follows_the_viewers_switch_to_AR_and_back()
    {
        using var rig = await solarSystem();
        var ar = rig.viewer.parts.ar;
        Assert.True(rig.panel.objectModeGraphic!.activeSelf);
        Assert.False(rig.panel.arModeGraphic!.activeSelf);

        // Calls the toggle directly inside a frame instead of tapping, as only the panel's
        // reaction to the mode is tested here.
        rig.viewer.app.InFrame(ar.ToggleObjectArMode);
        Assert.True(rig.panel.arModeGraphic.activeSelf);
        Assert.False(rig.panel.objectModeGraphic.activeSelf);

        rig.viewer.app.InFrame(ar.ToggleObjectArMode);
        Assert.False(rig.panel.arModeGraphic.activeSelf);
        Assert.True(rig.panel.objectModeGraphic.activeSelf);
    }

    [Fact]
    public async Task A_right_pair_glides_its_label_to_its_place_with_its_line()
    {
        using var rig = await solarSystem();
        rig.open();
        rig.go();
        var entry = rig.labeler.quizLabels[2];
        var label = rig.board.quizLabelList[2];

        rig.tapLabel(2);
        Assert.Same(label.GetComponent<quizLabelId>(), rig.quiz.label);
        // The selected label's background must be fully green after 0.35 seconds, before its point
        // is tapped.
        rig.viewer.host.StepSeconds(0.35);
        var tag = label.GetComponent<quizLabelId>()!;
        Assert.Equal(quizLabelId.Green, tag.bg!.color);
        rig.tapPoint(2);
        // One second leaves the label time to reach its target; the distance is checked to within
        // 0.001 units because the place is a result of movement.
        rig.viewer.host.StepSeconds(1);

        Assert.Equal(1, rig.quiz.matchCount);
        Assert.True(tag.done && entry.Origin!.GetComponent<quizLabelId>()!.done);
        // A finished pair clears both selections, so the next tap starts a new pair.
        Assert.Null(rig.quiz.label);
        Assert.Null(rig.quiz.origin);
        Assert.True(System.Numerics.Vector3.Distance(entry.Target!.transform.position, label.transform.position) < 1e-3f);
        Assert.True(rig.labeler.lineList[2]!.enabled);
        Assert.Equal("1 / 4", rig.panel.progressText!.text);
    }

    /// <summary>
    /// The wrong pair is the first unmatched point with the label after it: with 5 points and 3
    /// matched, point 3 and label 4. A new row needs matched + 1 below points, or that label does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public async Task Right_pairs_then_a_wrong_one_undo_every_pair_and_count_one_attempt(int points, int matched)
    {
        using var rig = await solarSystem((experience, localization) => syntheticQuiz.Use(experience, localization, points));
        rig.open();
        rig.go();
        for (int i = 0; i < matched; i++) match(rig, i);
        Assert.Equal(matched, rig.quiz.matchCount);
        // Keeps each label's parent in list order before the mistake. The comparison further down
        // needs just one label to have moved, and the fixed seed decides whether that happens, so
        // another seed could leave every label where it was.
        var spawnsBefore = rig.board.quizLabelList.Select(l => l.transform.parent).ToList();

        rig.tapPoint(matched);
        rig.tapLabel(matched + 1);

        Assert.Equal(0, rig.quiz.matchCount);
        Assert.Equal(1, rig.quiz.numberOfAttempts);
        Assert.All(rig.board.quizLabelList, l => Assert.False(l.GetComponent<quizLabelId>()!.done));
        // An undone pair must release the point's side too: the entry stops following its target
        // and the point is no longer done, or it could not be matched again.
        Assert.All(rig.labeler.quizLabels, e => Assert.False(e.followTarget || e.Origin!.GetComponent<quizLabelId>()!.done));
        Assert.All(rig.labeler.lineList, line => Assert.False(line!.enabled));
        Assert.All(rig.board.quizLabelList, l => Assert.Contains(l.transform.parent!, rig.labeler.spawnPoints));
        Assert.NotEqual(spawnsBefore, rig.board.quizLabelList.Select(l => l.transform.parent).ToList());
        Assert.Equal("shake", rig.panel.wrongAnswerWindow!.currentStateName);
        Assert.Contains(HapticKind.Failure, Haptics.Of(rig.viewer.host.world).pulses.Select(p => p.kind));
        Assert.Null(rig.quiz.label);
        Assert.Null(rig.quiz.origin);
        Assert.Equal($"0 / {points}", rig.panel.progressText!.text);
    }

    [Fact]
    public async Task A_second_point_while_one_is_selected_is_ignored_until_a_label_is_tapped()
    {
        using var rig = await solarSystem();
        rig.open();
        rig.go();

        rig.tapPoint(1);
        // Had this tap replaced the first, label 1 would be a wrong answer for point 3, giving no
        // match and one attempt.
        rig.tapPoint(3);
        Assert.Equal(1, rig.quiz.origin!.id);
        rig.tapLabel(1);

        Assert.Equal(1, rig.quiz.matchCount);
        Assert.Equal(0, rig.quiz.numberOfAttempts);
    }

    [Fact]
    public async Task A_label_without_text_is_not_shown_and_the_quiz_ends_after_the_others()
    {
        // Emptying the text of label 1 hides both the label and its point, and the number of pairs
        // needed falls from 4 to 3. A count still at 4 would leave the quiz impossible to finish.
        using var rig = await solarSystem((_, localization) => localization.quizSlides[0].quizlabels[1].label = "");
        rig.open();
        rig.go();
        Assert.False(rig.board.quizLabelList[1].activeSelf);
        Assert.False(rig.labeler.quizLabels[1].Origin!.activeSelf);
        Assert.Equal(3, rig.board.getTheNumberOfMatches());

        match(rig, 0);
        match(rig, 2);
        Assert.True(rig.quiz.isQuizStarted);
        match(rig, 3);

        Assert.False(rig.quiz.isQuizStarted);
        Assert.True(rig.panel.finishedGroup!.activeInHierarchy);
    }

    [Fact]
    public async Task The_finished_window_marks_a_new_best_only_and_the_best_is_kept_across_a_restart()
    {
        using var rig = await solarSystem();
        // Makes the wrong pairs first, each point 0 with label 1 and each costing one attempt,
        // then matches the four pairs, which ends the quiz. The quiz must already be started when
        // this is called.
        void play(int wrong)
        {
            for (int w = 0; w < wrong; w++)
            {
                rig.tapPoint(0);
                rig.tapLabel(1);
            }
            for (int i = 0; i < 4; i++) match(rig, i);
        }
        rig.open();
        rig.go();
        play(wrong: 1);

        Assert.True(rig.panel.finishedGroup!.activeInHierarchy);
        // The table has no record for this experience yet, so the first finish is a new best
        // whatever its score.
        Assert.True(rig.panel.highScoreMark!.activeSelf);
        Assert.Equal(2, rig.panel.finishedStars!.shown);
        var first = rig.scores.getScore(quizRig.ExperienceId)!;
        Assert.Equal((1, 2, "Solar System"), (first.totalAttempsPerSesson, first.starCount, first.quizName));
        Assert.Equal(first.score.ToString(), rig.panel.finishedScore!.text);
        Assert.Equal("Your score", rig.panel.finishedLabel!.text);

        rig.tap(rig.panel.finishedReplayButton!);
        Assert.False(rig.panel.finishedGroup.activeSelf);
        Assert.True(rig.quiz.isQuizStarted);
        // Two wrong attempts score below the first run's one, so the mark stays off and the stored
        // score does not change.
        play(wrong: 2);
        Assert.False(rig.panel.highScoreMark.activeSelf);
        Assert.Equal(first.score, rig.scores.getScore(quizRig.ExperienceId)!.score);

        rig.tap(rig.panel.finishedReplayButton!);
        // A run without mistakes beats the stored score and earns the third star.
        play(wrong: 0);
        Assert.True(rig.panel.highScoreMark.activeSelf);
        Assert.Equal(3, rig.panel.finishedStars.shown);
        int best = rig.scores.getScore(quizRig.ExperienceId)!.score;
        Assert.True(best > first.score);

        rig.tap(rig.panel.finishedDoneButton!);
        Assert.False(rig.panel.gameObject.activeSelf);
        // The rig empties the table in memory and builds the quiz parts again, so the best score
        // shown next has to come from the file.
        rig.reopenAfterRestart();
        rig.open();
        Assert.True(rig.panel.previousScoreGroup!.activeInHierarchy);
        Assert.Equal($"Best score: {best}", rig.panel.previousScoreText!.text);
        Assert.Equal(3, rig.panel.previousStars!.shown);
    }

    [Fact]
    public async Task Pick_me_ends_on_the_right_candidate_and_reshuffles_on_a_wrong_one()
    {
        using var rig = await quizRig.OpenAsync(quizRig.Solids, quizRig.SolidsTitle);
        Assert.True(rig.board.giveQuizModel()!.GetComponent<quizPickMeLabeler>()!.startFacingCamera);
        rig.open();
        rig.go();
        var wrongSlot = rig.slotOf(2);
        // Lists the slots of candidates 1 to 4 in id order, so the same slots in another order
        // count as a reshuffle.
        var places = Enumerable.Range(1, 4).Select(rig.slotOf).ToList();

        rig.tapCandidate(2);

        Assert.True(rig.quiz.isQuizStarted);
        Assert.Equal(1, rig.quiz.numberOfAttempts);
        Assert.NotEqual(places, Enumerable.Range(1, 4).Select(rig.slotOf).ToList());
        Assert.NotNull(wrongSlot);

        rig.tapCandidate(1);

        Assert.False(rig.quiz.isQuizStarted);
        Assert.True(rig.panel.finishedGroup!.activeInHierarchy);
        // No criteria in this experience's record: three stars.
        Assert.Equal(3, rig.panel.finishedStars!.shown);
        // The wrong pick made earlier is saved with the result, under the rig's experience id.
        Assert.Equal(1, rig.scores.getScore(quizRig.ExperienceId)!.totalAttempsPerSesson);
    }

    [Fact]
    public async Task Taps_before_the_start_button_do_nothing()
    {
        using var rig = await solarSystem();
        rig.open();

        // Taps a matching pair, so if taps were accepted too early the match count would be 1 and
        // not 0.
        rig.tapPoint(0);
        rig.tapLabel(0);

        Assert.Equal(0, rig.quiz.matchCount);
        Assert.Null(rig.quiz.origin);
    }

    [Fact]
    public async Task An_experience_without_a_quiz_has_no_quiz_button()
    {
        // The quiz is removed before the viewer opens, so the quiz parts are prepared with null.
        using var rig = await quizRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, edit: (experience, _) => experience.quiz = null);
        var display = rig.viewer.viewer.switcher!.GetExperienceDisplayUIElementDevice()!;

        Assert.False(display.quizButton!.activeInHierarchy);
        Assert.Empty(rig.board.quizModelList);
        // Starts the quiz directly, since there is no button to tap; without a quiz the panel must
        // stay closed.
        rig.quiz.startQuiz();
        Assert.False(rig.panel.gameObject.activeSelf);
    }
}
