/*
 * Drives swipe rows in a headless world with key presses alone and checks what the focus opens,
 * reaches and triggers. The constructor builds a scrolling column on a canvas, each test adds its
 * rows to that column, and the Tab helper moves the focus and waits for the slide. Both tests
 * count Tab presses, so a new focusable object in the setup would shift the later assertions.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Foundation.Support;

namespace Lumora.Tests.UiKit;

/// <summary>Swipe rows from the keyboard: the row is a stop, its buttons slide in while the focus is in it.</summary>
public sealed class SwipeRowKeyboardTests : IDisposable
{
    private readonly AppTestContext _app = new(540, 960);
    private readonly ScrollRect _list;

    public SwipeRowKeyboardTests()
    {
        UiSystems.Install(_app.world);
        var canvas = UiFactory.CreateCanvas(_app.world, "Screen");
        _list = UiFactory.CreateScrollView(_app.world, "List", canvas.transform);
        _list.rectTransform.Stretch();
        var column = _list.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandHeight = false;
        _list.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
    }

    public void Dispose() => _app.Dispose();

    private HeadlessHost host => _app.host;
    private string? focused => FocusNavigator.Of(_app.world).focused?.name;

    /// <summary>
    /// Moves the focus one stop, or back with Shift, and then runs 0.4 seconds so that a row
    /// reached by it has finished opening before the test looks.
    /// </summary>
    private void Tab(bool back = false)
    {
        if (back) host.PressKey(Key.Tab, Key.Shift);
        else host.PressKey(Key.Tab);
        // The buttons slide in.
        host.StepSeconds(0.4);
    }

    [Fact]
    public void The_focus_opens_an_options_row_reaches_its_buttons_and_closes_it_on_leaving()
    {
        var calls = new List<string>();
        var options = new swipeOption[] { new("Edit", IconName.Info, Color.White), new("Share", IconName.Share, Color.White), new("Delete", IconName.Trash, Color.White) };
        var first = swipeRowLook.OptionsRow(_app.world, _list.content!, _list, "Volcano lesson", "Today", options,
            [() => calls.Add("edit"), () => calls.Add("share"), () => calls.Add("delete")]);
        first.TapEvent.AddListener(() => calls.Add("tap"));
        var second = swipeRowLook.OptionsRow(_app.world, _list.content!, _list, "Plant cell tour", "Yesterday", options, [() => { }, () => { }, () => { }]);
        host.Step(2);

        Tab();
        Assert.Equal("SwipeRow", focused);
        Assert.True(first.isOpen);
        host.PressKey(Key.Enter);
        Assert.Equal(["tap"], calls);

        Tab();
        Assert.Equal("Option0", focused);
        Assert.True(FocusNavigator.Of(_app.world).focusShows, "the revealed button shows");
        Tab();
        // This is the second option: the Tab before moved on from Option0. The list gains only
        // "share", so a key on a focused button must not also fire the row's own tap.
        host.PressKey(Key.Space);
        Assert.Equal(["tap", "share"], calls);

        // One Tab goes to the third option and the next leaves the row. Both rows come from the
        // same factory, so the object itself is compared and not its name.
        Tab();
        Tab();
        Assert.Same(second.gameObject, FocusNavigator.Of(_app.world).focused!.gameObject);
        Assert.False(first.isOpen);
        Assert.True(second.isOpen);
    }

    [Fact]
    public void The_focus_reaches_a_delete_rows_button_and_enter_deletes_the_row()
    {
        var row = swipeRowLook.DeleteRow(_app.world, _list.content!, _list, "Volcano lesson", "Today", "Delete");
        int deleted = 0;
        row.SmartDelete.AddListener(() => deleted++);
        host.Step(2);
        Tab();
        Tab();
        Assert.Equal("DeleteButton", focused);
        host.PressKey(Key.Enter);
        // Gives the row time to fold away; the event count and isAlive are read only afterwards.
        host.StepSeconds(0.6);
        Assert.Equal(1, deleted);
        Assert.False(row.isAlive);
    }
}
