/*
 * Checks the button sets of alert windows B and G: which buttons and separators show, in what
 * order, and which callback a press runs. Sets holds the expected layout for each option, and
 * Presses derives one row per visible button from it, so a new option is added in Sets alone. Open
 * hides the different ChoiceMaker signatures, and Calls records what ran under the buttons' own
 * names. The remaining tests cover reopening, missing callbacks, the backdrop, custom labels and
 * the language's texts and fonts.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora.Tests.UiKit;

public sealed class AlertButtonSetTests
{
    public enum AlertWindow { B, G }

    /// <summary>
    /// Button and separator names are joined by spaces in left-to-right order, and must equal the
    /// object names. The separator is the one named after the left button of the pair: "Option OK"
    /// expects SeparatorOption. Single-button sets expect an empty string. Eight sets for two
    /// windows give 16 rows.
    /// </summary>
    public static TheoryData<AlertWindow, ButtonOptions, string, string> Sets()
    {
        var sets = new (ButtonOptions bo, string buttons, string separators)[]
        {
            (ButtonOptions.CancelOk, "Cancel OK", "SeparatorCancel"),
            (ButtonOptions.CancelDel, "Cancel Delete", "SeparatorCancel"),
            (ButtonOptions.CancelOpt, "Cancel Option", "SeparatorCancel"),
            (ButtonOptions.Ok, "OK", ""),
            (ButtonOptions.Opt, "Option", ""),
            (ButtonOptions.OptOk, "Option OK", "SeparatorOption"),
            (ButtonOptions.OptDel, "Option Delete", "SeparatorOption"),
            (ButtonOptions.OkDel, "OK Delete", "SeparatorOk"),
        };
        var data = new TheoryData<AlertWindow, ButtonOptions, string, string>();
        foreach (var window in new[] { AlertWindow.B, AlertWindow.G })
            foreach (var (bo, buttons, separators) in sets) data.Add(window, bo, buttons, separators);
        return data;
    }

    /// <summary>
    /// Splits the button list of each Sets row, so "Cancel OK" yields two cases. Six pairs and two
    /// single buttons make 14 presses per window, 28 in all.
    /// </summary>
    public static TheoryData<AlertWindow, ButtonOptions, string> Presses()
    {
        var data = new TheoryData<AlertWindow, ButtonOptions, string>();
        foreach (var row in Sets())
            foreach (var name in ((string)row[2]).Split(' ')) data.Add((AlertWindow)row[0], (ButtonOptions)row[1], name);
        return data;
    }

    /// <summary>
    /// Its strings must stay equal to the button object names, because the press test compares them
    /// with the name it tapped.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> ran = new();
        public void ok() => ran.Add("OK");
        public void delete() => ran.Add("Delete");
        public void option() => ran.Add("Option");
        public void cancel() => ran.Add("Cancel");
    }

    /// <summary>
    /// B takes the icon flag before the options and also a title and an icon, while G takes the
    /// options first and then the custom-delete flag. Both receive all four callbacks, whichever
    /// buttons the set shows.
    /// </summary>
    private static (iOS_ModalWindowBase window, alertButtonSet set) Open(uiKitRig rig, AlertWindow kind, ButtonOptions bo, Calls c)
    {
        if (kind == AlertWindow.B)
        {
            rig.hub.ModelWindowB!.ChoiceMaker(false, bo, "Title", "Text", "", "Record", null, c.ok, c.delete, c.option, c.cancel);
            return (rig.hub.ModelWindowB, rig.hub.ModelWindowB.Buttons);
        }
        rig.hub.ModelWindowG!.ChoiceMaker(bo, false, "Text", "", "Record", c.ok, c.delete, c.option, c.cancel);
        return (rig.hub.ModelWindowG, rig.hub.ModelWindowG.Buttons);
    }

    /// <summary>
    /// The set may hold empty slots, which are dropped here so callers can read each button
    /// directly.
    /// </summary>
    private static IEnumerable<Button> Buttons(alertButtonSet set) => set.buttons.Where(b => b is not null).Select(b => b!);

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_set_shows_its_buttons_left_to_right_with_separators_between_neighbours(AlertWindow kind, ButtonOptions bo, string buttons, string separators)
    {
        using var rig = new uiKitRig();
        var (_, set) = Open(rig, kind, bo, new Calls());
        rig.Settled();

        // Sorting by screen position checks the real order on screen, not the order in the set.
        var shown = Buttons(set).Where(uiKitRig.Shown).OrderBy(b => b.rectTransform.screenRect.x).Select(b => b.name);
        Assert.Equal(buttons, string.Join(' ', shown));
        var lines = new[] { set.SeparatorCancel, set.SeparatorOption, set.SeparatorOk }.Where(s => s!.activeInHierarchy).Select(s => s!.name);
        Assert.Equal(separators, string.Join(' ', lines));
        var left = Buttons(set).Where(uiKitRig.Shown).OrderBy(b => b.rectTransform.screenRect.x).ToList();
        // The comparison is strict, so neighbours that merely touch fail too.
        for (int i = 1; i < left.Count; i++)
            Assert.True(left[i - 1].rectTransform.screenRect.xMax < left[i].rectTransform.screenRect.x, "buttons overlap");
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_runs_only_its_own_callback_then_the_window_closes(AlertWindow kind, ButtonOptions bo, string pressed)
    {
        using var rig = new uiKitRig();
        var c = new Calls();
        var (window, set) = Open(rig, kind, bo, c);
        rig.Settled();

        // Single also fails the test if the name is missing or used twice in the set.
        rig.Tap(Buttons(set).Single(b => b.name == pressed));
        rig.Settled();

        Assert.Equal([pressed], c.ran);
        Assert.False(window.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_again_replaces_the_callbacks_so_only_the_last_ok_runs()
    {
        using var rig = new uiKitRig();
        var b = rig.hub.ModelWindowB!;
        var ran = new List<string>();
        b.ChoiceMaker(false, ButtonOptions.Ok, "First", "", "", "", null, () => ran.Add("first"), null, null, null);
        rig.Settled();
        // The window is still open from the first call, so this replaces its content in place. If
        // handlers were added instead, one tap would record both "first" and "second".
        b.ChoiceMaker(false, ButtonOptions.Ok, "Second", "", "", "", null, () => ran.Add("second"), null, null, null);
        rig.Settled();

        rig.Tap(b.Buttons.OkButton!);
        rig.Settled();

        Assert.Equal(["second"], ran);
        Assert.False(uiKitRig.Shown(b.Buttons.CancelButton));
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_button_without_callback_still_shows_and_only_closes()
    {
        using var rig = new uiKitRig();
        var b = rig.hub.ModelWindowB!;
        int ok = 0;
        // The cancel callback is null, yet the button stays, because here the option set decides
        // visibility. In the action sheet a null callback hides an optional row.
        b.ChoiceMaker(false, ButtonOptions.CancelOk, "Camera Permission Required", "", "", "", null, () => ok++, null, null, null);
        rig.Settled();
        Assert.True(uiKitRig.Shown(b.Buttons.CancelButton));

        rig.Tap(b.Buttons.CancelButton!);
        rig.Settled();

        Assert.Equal(0, ok);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void B_brings_its_own_backdrop_and_shows_its_icon_only_when_asked()
    {
        using var rig = new uiKitRig();
        var b = rig.hub.ModelWindowB!;
        var icon = new Texture2D(4, 4);
        b.ChoiceMaker(true, ButtonOptions.Ok, "Title", "Text", "Remove", "", icon, null, null, null, null);
        rig.Settled();
        // B does not use the hub's shared background, so the background tap below must leave it
        // open.
        Assert.False(rig.hub.Background!.gameObject.activeSelf);
        Assert.True(b.IconRow!.activeInHierarchy);
        Assert.Same(icon, b.Icon!.sprite);
        // B keeps its fixed delete label even though "Remove" was passed as text.
        Assert.Equal("Delete", b.Buttons.DeleteText!.text);

        rig.TapBackground();
        rig.Settled();
        Assert.True(b.isOpen);

        // The icon is passed again with the flag off, which shows that the flag and not the
        // texture controls the row.
        b.ChoiceMaker(false, ButtonOptions.Ok, "Title", "Text", "", "", icon, null, null, null, null);
        rig.Settled();
        Assert.False(b.IconRow.activeInHierarchy);
    }

    [Theory]
    [InlineData(true, "Remove")]
    [InlineData(false, "Delete")]
    public void G_takes_a_custom_delete_label_and_closes_on_a_background_tap(bool delcustom, string label)
    {
        using var rig = new uiKitRig();
        var g = rig.hub.ModelWindowG!;
        var c = new Calls();
        // "Remove" is passed in both cases, and only delcustom decides whether it replaces
        // "Delete".
        g.ChoiceMaker(ButtonOptions.CancelDel, delcustom, "Remove this student?", "Remove", "", c.ok, c.delete, c.option, c.cancel);
        rig.Settled();
        Assert.Equal(label, g.Buttons.DeleteText!.text);

        rig.TapBackground();
        rig.Settled();

        // The background tap closes G without running any callback, not even cancel.
        Assert.Empty(c.ran);
        Assert.False(g.gameObject.activeSelf);
        Assert.False(rig.hub.Background!.gameObject.activeSelf);
    }

    [Fact]
    public void B_takes_its_fixed_labels_and_fonts_from_the_language()
    {
        using var rig = new uiKitRig();
        var b = rig.hub.ModelWindowB!;
        // The labels are read without opening the window, so they must already be set once the rig
        // is built.
        Assert.Equal(rig.english.getAButtonText(0), b.Buttons.OkText!.text);
        Assert.Equal(rig.english.getAButtonText(1), b.Buttons.CancelText!.text);
        Assert.Same(rig.english.getAFont(28).font, b.Title!.font);
        Assert.Same(rig.english.getAFont(3).font, b.Description!.font);
    }
}
