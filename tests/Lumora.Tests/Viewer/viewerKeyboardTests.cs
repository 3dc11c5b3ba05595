/*
 * Drives the viewer with keys alone, over a real experience opened through viewerRig. Open
 * prepares the rig, installs the keyboard parts in its world and lets a few frames pass; tests
 * then press keys and read the slide, the focus, the model's rotation and scale, or the narration.
 * Two paths are covered: the focus ring moved by Tab, and the viewer's own keys, which give way to
 * a focused button or an open window.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Localization;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>The viewer used from the keyboard: the focus over its controls and its own keys.</summary>
public sealed class viewerKeyboardTests
{
    private static async Task<viewerRig> Open(string language = "English", Action<experienceData_SO, experienceLocalizationData_SO>? edit = null)
    {
        // English uses the built-in record; another language is loaded from the test tables by its
        // name.
        var table = language == "English" ? defaultLanguageRecord.Create() : languageTables.Load(language);
        var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, edit, language: table);
        // The world's language data gets the same table as the rig's panel, so the keyboard parts
        // and the layout agree on the reading direction.
        rig.app.world.data.Get<languageData_SO>().setlanguageData(table);
        keyboardParts.Install(rig.app.world);
        rig.host.Step(3);
        return rig;
    }

    private static viewerKeys keys(viewerRig rig) => rig.viewer.GetComponent<viewerKeys>()!;
    private static Selectable? focused(viewerRig rig) => FocusNavigator.Of(rig.app.world).focused;

    /// <summary>
    /// Collects the path of each focused control until the ring is back at the first one. The bound
    /// of 40 ends the walk if it never gets back, and the focus must not be null after a Tab.
    /// </summary>
    private static List<string> TabAround(viewerRig rig)
    {
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            rig.host.PressKey(Key.Tab);
            rig.host.Step();
            var path = focused(rig)!.transform.path;
            if (seen.Count > 0 && path == seen[0]) break;
            seen.Add(path);
        }
        return seen;
    }

    [Fact]
    public async Task Tab_reads_the_controls_from_the_top_start_corner_and_the_same_way_round_in_arabic()
    {
        using var english = await Open();
        var p = english.parts.phone;
        // This query and the one built on it run when they are compared, so the paths are read
        // after the tabbing.
        var steps = english.viewer.stepButtons!.learnStepButtons.Select(b => b.stepButton!.transform.path);
        var expected = new[] { p.close, p.ar, p.labels, p.learn, p.explore }.Select(b => b.transform.path).Concat(steps)
            .Append(p.play.transform.path).Append(english.parts.captions[0].switchFill!.transform.path);
        var order = TabAround(english);
        Assert.Equal(expected, order);

        using var arabic = await Open("Arabic");
        Assert.True(arabic.parts.phone.close.rectTransform.screenRect.x > arabic.parts.phone.labels.rectTransform.screenRect.x, "close sits at the right");
        // Paths name places in the scene rather than objects, so the order from one world can be
        // compared with that of another.
        Assert.Equal(order, TabAround(arabic));
    }

    [Theory]
    [InlineData("English", Key.Right, Key.Left)]
    [InlineData("Arabic", Key.Left, Key.Right)]
    public async Task The_arrow_along_the_step_row_goes_to_the_next_slide_and_the_other_back(string language, Key forward, Key back)
    {
        using var rig = await Open(language);
        Assert.Equal(0, rig.visibleSlide);
        rig.host.PressKey(forward);
        Assert.Equal(1, rig.visibleSlide);
        rig.host.PressKey(forward);
        // The row has three steps, so the third press finds no next one and the last slide must
        // stay.
        rig.host.PressKey(forward);
        int last = rig.viewer.stepButtons!.learnStepButtons[^1].id;
        Assert.Equal(last, rig.visibleSlide);
        rig.host.PressKey(back);
        Assert.Equal(rig.viewer.stepButtons.learnStepButtons[^2].id, rig.visibleSlide);
    }

    [Fact]
    public async Task Up_and_down_turn_the_model_over_and_where_one_step_is_left_the_sideways_arrows_turn_it_too()
    {
        using var rig = await Open(edit: (experience, _) =>
        {
            // Leaves the first model as the one learn step, so the sideways arrows have no slide
            // to go to and can turn the model.
            for (int i = 1; i < experience.Models.Count; i++) experience.Models[i].isInLearnMode = false;
        });
        var container = keys(rig).turn!.RotateUpDownContainer!;
        var start = container.localRotation;
        // The key goes down on the input itself and is released 30 frames later, because turning
        // needs a held key.
        rig.app.world.input.PressKey(Key.Up);
        rig.host.Step(30);
        rig.app.world.input.ReleaseKey(Key.Up);
        var overTurn = container.localRotation;
        // The dot product is the cosine of half the turn, so below 0.99 means more than about 16
        // degrees.
        Assert.True(Quaternion.Dot(start, overTurn) < 0.99f, "up turned nothing");
        // About the screen's horizontal axis: the model's x axis stays level.
        Assert.Equal(0, Vector3.Transform(Vector3.UnitX, overTurn).Y, 2);

        rig.app.world.input.PressKey(Key.Right);
        rig.host.Step(30);
        rig.app.world.input.ReleaseKey(Key.Right);
        // Compared with the rotation after the upward turn, not with the start, so the first turn
        // cannot pass for this one.
        Assert.True(Quaternion.Dot(overTurn, container.localRotation) < 0.99f, "right turned nothing");
        Assert.Equal(0, rig.visibleSlide);
    }

    [Fact]
    public async Task Plus_and_minus_zoom_through_the_pinch_and_its_limits_hold()
    {
        using var rig = await Open();
        var pinch = keys(rig).zoom!;
        float start = pinch.transform.localScale.X;
        rig.host.PressKey(Key.Plus);
        Assert.Equal(start * viewerKeys.ZoomStep, pinch.transform.localScale.X, 3);
        rig.host.PressKey(Key.Minus);
        rig.host.PressKey(Key.Minus);
        // One step in and two out leave the scale one step below the start.
        Assert.Equal(start / viewerKeys.ZoomStep, pinch.transform.localScale.X, 3);
        for (int i = 0; i < 80; i++) rig.host.PressKey(Key.Plus);
        Assert.True(pinch.transform.localScale.X <= pinch.ScaleMax.X + 1e-4f);
        // Twice as many presses as before, since this run starts from the upper limit and must
        // cross the whole range.
        for (int i = 0; i < 160; i++) rig.host.PressKey(Key.Minus);
        Assert.True(pinch.transform.localScale.X >= pinch.ScaleMin.X - 1e-4f);
    }

    [Fact]
    public async Task L_switches_the_labels_and_space_plays_and_pauses_unless_the_ring_is_on_a_button()
    {
        using var rig = await Open();
        var viewer = rig.viewer;
        rig.host.PressKey(Key.L);
        Assert.False(viewer.isLabelsOn);
        rig.host.PressKey(Key.L);
        Assert.True(viewer.isLabelsOn);

        rig.host.PressKey(Key.Space);
        Assert.True(viewer.narrationPlayer!.isPlaying);
        rig.host.Step(10);
        rig.host.PressKey(Key.Space);
        Assert.False(viewer.narrationPlayer.isPlaying);
        // A pause stops the sound but keeps the viewer in play, so the lesson can go on from
        // there.
        Assert.True(viewer.isInPlay);

        while (focused(rig) != rig.parts.phone.labels) rig.host.PressKey(Key.Tab);
        // With the ring on the labels button, Space presses that button; the narration has to stay
        // paused.
        rig.host.PressKey(Key.Space);
        Assert.False(viewer.isLabelsOn);
        Assert.False(viewer.narrationPlayer.isPlaying);
    }

    [Fact]
    public async Task Escape_leaves_the_viewer_and_a_window_over_it_takes_the_keys()
    {
        using var rig = await Open();
        var hub = modalWindowsFactory.Create(rig.app.world, rig.settings);
        // The window is opened inside a frame and given 0.4 seconds to come up before keys are
        // sent.
        rig.app.InFrame(() => hub.ModalWindowD!.ShowInfo(false, true, "Title", "Text", "OK", null));
        rig.host.StepSeconds(0.4);
        rig.host.PressKey(Key.L);
        rig.host.PressKey(Key.Right);
        // Neither L nor the arrow may get past the window to the viewer below.
        Assert.True(rig.viewer.isLabelsOn);
        Assert.Equal(0, rig.visibleSlide);

        rig.host.PressKey(Key.Escape);
        // The first Escape closes the window and nothing more; the fader is still inactive, so
        // leaving has not begun.
        Assert.False(hub.ModalWindowD!.isOpen);
        Assert.False(rig.viewer.screenFader!.gameObject.activeSelf);
        rig.host.StepSeconds(0.4);
        rig.host.PressKey(Key.Escape);
        // With the window gone the same key reaches the viewer, and the active fader shows that it
        // is leaving.
        Assert.True(rig.viewer.screenFader.gameObject.activeSelf);
    }
}
