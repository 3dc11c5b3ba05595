/*
 * Opens the context menu at a point and checks where its window lands, which entries show and what
 * a tap does. Placement is done within DeleteWithOptions, while taps and closing need the rig to
 * settle first. The menu closes on an entry or on a tap elsewhere, and must then release the clear
 * background it uses.
 */
using System.Numerics;
using Lumora.iOSUI;

namespace Lumora.Tests.UiKit;

public sealed class ContextMenuTests
{
    /// <summary>
    /// With delete and one option the window is 208 by 88. A point at x 208 or less, or y 88 or
    /// less, moves the menu across by its own size plus a gap of 8, then the offsets apply. So x
    /// 208 gives 208 + 208 + 8 + 5 = 429, while x 209 gives 214.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 300 + 5, 400 + 7)]
    [InlineData(100, 400, 100 + 208 + 8 + 5, 400 + 7)]
    [InlineData(208, 400, 208 + 208 + 8 + 5, 400 + 7)]
    [InlineData(209, 400, 209 + 5, 400 + 7)]
    [InlineData(300, 50, 300 + 5, 50 + 88 + 8 + 7)]
    [InlineData(300, 88, 300 + 5, 88 + 88 + 8 + 7)]
    [InlineData(300, 89, 300 + 5, 89 + 7)]
    public void The_menu_moves_to_the_other_side_of_the_point_near_the_left_and_bottom_edges(float x, float y, float placedX, float placedY)
    {
        using var rig = new uiKitRig();
        var menu = rig.hub.ContextMenu!;
        menu.XOffset = 5;
        menu.YOffset = 7;
        menu.DeleteWithOptions(false, new Vector2(x, y), "Share", "", "", () => { }, () => { }, null, null);

        // No settling comes before this check: size and position must be right as soon as the call
        // returns.
        Assert.Equal(new Vector2(208, 88), menu.Window!.sizeDelta);
        Assert.Equal(new Vector2(placedX, placedY), menu.Window.anchoredPosition);
    }

    [Theory]
    [InlineData("Delete")]
    [InlineData("OptionOne")]
    [InlineData("OptionTwo")]
    [InlineData("OptionThree")]
    public void Each_entry_runs_its_action_and_closes_the_menu(string pressed)
    {
        using var rig = new uiKitRig();
        var menu = rig.hub.ContextMenu!;
        var ran = new List<string>();
        menu.DeleteWithOptions(true, new Vector2(300, 400), "Update", "Share", "Details",
            () => ran.Add("Delete"), () => ran.Add("OptionOne"), () => ran.Add("OptionTwo"), () => ran.Add("OptionThree"));
        rig.Settled();
        Assert.True(menu.Notification!.activeInHierarchy);
        // The three texts belong to the options in order, and delete has none, so the second text
        // lands in TextTwo.
        Assert.Equal("Share", menu.TextTwo!.text);
        var entry = new[] { menu.Delete, menu.OptionOne, menu.OptionTwo, menu.OptionThree }.Single(e => e!.name == pressed)!;

        rig.Tap(entry);
        rig.Settled();

        Assert.Equal([pressed], ran);
        Assert.False(menu.gameObject.activeSelf);
        Assert.False(rig.hub.ClearBackground!.gameObject.activeSelf);
    }

    [Fact]
    public void Entries_without_action_stay_hidden_and_a_tap_elsewhere_closes_the_menu()
    {
        using var rig = new uiKitRig();
        var menu = rig.hub.ContextMenu!;
        int deleted = 0;
        menu.DeleteWithOptions(false, new Vector2(300, 400), "", "", "", () => deleted++, null, null, null);
        rig.Settled();
        // The entries without a callback are hidden, and so is the update marker, since the flag
        // is false.
        Assert.Equal([true, false, false, false], new[] { menu.Delete, menu.OptionOne, menu.OptionTwo, menu.OptionThree }.Select(uiKitRig.Shown));
        Assert.False(menu.Notification!.activeInHierarchy);

        rig.TapBackground();
        rig.Settled();

        Assert.Equal(0, deleted);
        Assert.False(menu.gameObject.activeSelf);
        // No handler may stay on the background, or a later tap would act on a closed menu.
        Assert.Equal(0, rig.hub.ClearBackground!.onClick.listenerCount);
    }
}
