/*
 * Plays two sample quizzes with key presses alone once the rig has opened and started them by
 * taps. A helper finds the focus stop belonging to a board part, and another tabs to that stop and
 * presses a key on it. The tests then read the quiz controller and its panel to see that the key
 * did what a tap does.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Viewer;
using Lumora2;

namespace Lumora.Tests.Quiz;

/// <summary>The quiz played from the keyboard: its labels, points and candidates' labels are focus stops.</summary>
public sealed class quizKeyboardTests
{
    private static keyboardTap stopOf(GameObject boardPart) =>
        boardPart.GetComponent<labelScreenPanel>()!.anchor!.GetChild(0).gameObject.GetComponent<keyboardTap>()!;

    /// <summary>
    /// Tabs on from wherever the focus stands, at most 80 times, so a stop that cannot be reached
    /// fails the assertion below instead of looping forever.
    /// </summary>
    private static void focusAndPress(quizRig rig, keyboardTap stop, Key key)
    {
        for (int i = 0; i < 80 && FocusNavigator.Of(rig.viewer.app.world).focused != stop; i++) rig.host.PressKey(Key.Tab);
        Assert.Same(stop, FocusNavigator.Of(rig.viewer.app.world).focused);
        rig.host.PressKey(key);
        rig.host.Step(2);
    }

    [Fact]
    public async Task A_label_and_its_point_matched_with_tab_and_enter_count_as_a_pair()
    {
        using var rig = await quizRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        rig.open();
        rig.go();
        var label = rig.board.quizLabelList[2];
        focusAndPress(rig, stopOf(label), Key.Enter);
        Assert.Same(label.GetComponent<quizLabelId>(), rig.quiz.label);
        // The label was chosen with Enter and its point with Space, so both keys are covered.
        focusAndPress(rig, stopOf(rig.labeler.quizLabels[2].Origin!), Key.Space);
        rig.host.StepSeconds(1);
        Assert.Equal(1, rig.quiz.matchCount);
        Assert.Equal("1 / 4", rig.panel.progressText!.text);
    }

    [Fact]
    public async Task The_right_candidates_label_chosen_with_enter_ends_a_pick_me_quiz()
    {
        using var rig = await quizRig.OpenAsync(quizRig.Solids, quizRig.SolidsTitle);
        rig.open();
        rig.go();
        var wrong = rig.board.quizLabelList.First(l => l.GetComponent<quizLabelId>()!.id == 2);
        focusAndPress(rig, stopOf(wrong), Key.Enter);
        Assert.Equal(1, rig.quiz.numberOfAttempts);
        // In this quiz mark id 1 is the right answer. The label is found by id, not by its place
        // on the board.
        var right = rig.board.quizLabelList.First(l => l.GetComponent<quizLabelId>()!.id == 1);
        focusAndPress(rig, stopOf(right), Key.Enter);
        Assert.False(rig.quiz.isQuizStarted);
        Assert.True(rig.panel.finishedGroup!.activeInHierarchy);
    }
}
