/*
 * Opens the bottom action sheet of the modal window hub through a fresh uiKitRig in each test,
 * lets the slide settle, then checks its rows, height, callbacks and closing. The callbacks passed
 * in decide which optional rows appear. The sheet shares the hub's dimmed background with other
 * windows, so the tests also check that its tap handler is released or handed over when the sheet
 * closes.
 */
using Lumora.iOSUI;

namespace Lumora.Tests.UiKit;

public sealed class ActionSheetTests
{
    /// <summary>
    /// Cancel alone takes 115. Delete and option one add 57 each, options two and three add 62
    /// each. With all of them the height is 115 + 57 + 57 + 62 + 62 = 353.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 115)]
    [InlineData(true, false, false, false, 172)]
    [InlineData(false, true, false, false, 172)]
    [InlineData(false, false, true, false, 177)]
    [InlineData(false, false, false, true, 177)]
    [InlineData(false, true, true, false, 234)]
    [InlineData(false, true, true, true, 296)]
    [InlineData(true, true, true, true, 353)]
    public void The_sheet_rises_by_the_height_of_the_rows_it_shows(bool delete, bool one, bool two, bool three, float height)
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        // All three texts are passed in every case, so a hidden row can only come from its null
        // callback.
        a.CancelAndDeleteWithOptions(false, "One", "Two", "Three", () => { },
            delete ? () => { } : null, one ? () => { } : null, two ? () => { } : null, three ? () => { } : null);
        rig.Settled();

        Assert.Equal(height, a.sheetHeight);
        // Once settled, the sheet's Y position equals its height, which brings it fully into view.
        Assert.Equal(height, a.sheet!.anchoredPosition.Y, 0.01f);
        Assert.True(uiKitRig.Shown(a.CancelButton));
        Assert.Equal(delete, uiKitRig.Shown(a.DeleteButton));
        Assert.Equal([one, two, three], new[] { a.OptionOne, a.OptionTwo, a.OptionThree }.Select(uiKitRig.Shown));
        if (one) Assert.Equal("One", a.TextOne!.text);
    }

    [Theory]
    [InlineData(false, 94)]
    [InlineData(true, 178)]
    public void The_short_sheet_has_its_own_heights(bool delete, float height)
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        // Option one is opened first and the sheet is not closed, so the next call has to hide a
        // row left over from the earlier layout.
        a.CancelAndDeleteWithOptions(false, "One", "", "", null, null, () => { }, null, null);
        rig.Settled();
        a.CancelAndDelete(() => { }, delete ? () => { } : null);
        rig.Settled();

        Assert.Equal(height, a.sheet!.anchoredPosition.Y, 0.01f);
        Assert.False(uiKitRig.Shown(a.OptionOne));
        Assert.Equal(delete, uiKitRig.Shown(a.DeleteButton));
    }

    [Fact]
    public void A_tap_on_the_background_cancels_once_and_the_sheet_slides_back_and_closes()
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        int cancelled = 0;
        a.CancelAndDeleteWithOptions(false, "", "", "", () => cancelled++, null, null, null, null);
        rig.Settled();
        Assert.Equal(115, a.sheetHeight);
        Assert.True(uiKitRig.Shown(rig.hub.Background));

        rig.TapBackground();
        rig.Settled();

        Assert.Equal(1, cancelled);
        Assert.False(a.gameObject.activeSelf);
        // Y 0 is the lowered position, the counterpart of the sheet height reached when open.
        Assert.Equal(0, a.sheet!.anchoredPosition.Y, 0.01f);
        Assert.False(rig.hub.Background!.gameObject.activeSelf);
        // A listener left on the shared background would run this sheet's cancel at a later
        // window's tap.
        Assert.Equal(0, rig.hub.Background.onClick.listenerCount);
    }

    [Theory]
    [InlineData("Cancel")]
    [InlineData("Delete")]
    [InlineData("OptionOne")]
    [InlineData("OptionTwo")]
    [InlineData("OptionThree")]
    public void Each_button_runs_its_own_action_once_then_closes(string pressed)
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        var ran = new List<string>();
        // Each callback records the name used in the test data, so one string both selects the
        // button and names the expected action.
        a.CancelAndDeleteWithOptions(true, "One", "Two", "Three", () => ran.Add("Cancel"), () => ran.Add("Delete"),
            () => ran.Add("OptionOne"), () => ran.Add("OptionTwo"), () => ran.Add("OptionThree"));
        rig.Settled();
        var button = pressed switch
        {
            "Cancel" => a.CancelButton,
            "Delete" => a.DeleteButton,
            "OptionOne" => a.OptionOne,
            "OptionTwo" => a.OptionTwo,
            _ => a.OptionThree,
        };

        rig.Tap(button!);
        rig.Settled();

        Assert.Equal([pressed], ran);
        Assert.False(a.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_marker_follows_the_update_flag(bool update)
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        a.CancelAndDeleteWithOptions(update, "Update", "", "", null, null, () => { }, null, null);
        rig.Settled();
        Assert.Equal(update, a.Notification!.activeInHierarchy);
    }

    [Fact]
    public void A_result_opened_from_an_option_keeps_the_dimmed_background_and_its_own_tap()
    {
        using var rig = new uiKitRig();
        var a = rig.hub.ModelWindowA!;
        int cancelled = 0;
        // Option one opens window D while this sheet is closing, so both use the shared background
        // at the same time.
        a.CancelAndDeleteWithOptions(false, "Share", "", "", () => cancelled++, null,
            () => rig.hub.ModalWindowD!.ShowInfo(true, true, "Shared", "Your lesson has been shared.", "OK", null), null, null);
        rig.Settled();

        rig.Tap(a.OptionOne!);
        rig.Settled();
        Assert.False(a.gameObject.activeSelf);
        Assert.True(rig.hub.ModalWindowD!.isOpen);
        // The closing sheet must not switch off the background that window D now needs.
        Assert.True(uiKitRig.Shown(rig.hub.Background));

        rig.TapBackground();
        rig.Settled();
        // The tap belongs to window D: it closes D, and the cancel of the sheet does not run.
        Assert.Equal(0, cancelled);
        Assert.False(rig.hub.ModalWindowD.gameObject.activeSelf);
        Assert.False(rig.hub.Background!.gameObject.activeSelf);
    }
}
