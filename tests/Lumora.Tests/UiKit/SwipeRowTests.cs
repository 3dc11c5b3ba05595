/*
 * Plays finger gestures on delete rows and options rows in a headless world and checks where the
 * row's parts come to rest, which events fire and whether the list may still scroll. The
 * constructor builds the list, DeleteRow and OptionsRow fill it, and the input helpers either drag
 * step by step or set the parts' positions directly before letting go. Pointer positions are
 * window pixels, while the parts' x values and anchored positions are interface units, so a test
 * that mixes them converts with PixelsPerUnit. Time passes only when the host steps, so a check
 * has to follow the steps its animation needs.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Foundation.Support;

namespace Lumora.Tests.UiKit;

public sealed class SwipeRowTests : IDisposable
{
    /// <summary>Window pixels per interface unit on the 540-pixel-wide test screen (375 units across).</summary>
    private const float PixelsPerUnit = 540f / 375f;

    private readonly AppTestContext _app = new(540, 960);
    private readonly ScrollRect _list;

    public SwipeRowTests()
    {
        UiSystems.Install(world);
        var canvas = UiFactory.CreateCanvas(world, "Screen");
        _list = UiFactory.CreateScrollView(world, "List", canvas.transform);
        _list.rectTransform.Stretch();
        var column = _list.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandHeight = false;
        _list.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
    }

    private World world => _app.world;
    private HeadlessHost host => _app.host;

    public void Dispose() => _app.Dispose();

    public enum Outcome { Deleted, Open, Closed }

    private iOS_SmartButtonDelete DeleteRow()
    {
        // The first row is the one returned; a second stays in the column with it. The two frames
        // let the layout run, which Centre relies on when it reads screenRect.
        var row = swipeRowLook.DeleteRow(world, _list.content!, _list, "Volcano lesson", "Recorded today", "Delete");
        swipeRowLook.DeleteRow(world, _list.content!, _list, "Plant cell tour", "Recorded yesterday", "Delete");
        host.Step(2);
        return row;
    }

    private iOS_SmartButtonOptions OptionsRow()
    {
        var options = new swipeOption[] { new("Message", IconName.Info, Color.White), new("Share", IconName.Share, Color.White), new("Remove", IconName.Trash, Color.White) };
        var row = swipeRowLook.OptionsRow(world, _list.content!, _list, "Amina Yusuf", "Student", options, [() => { }, () => { }, () => { }]);
        host.Step(2);
        return row;
    }

    private static Vector2 Centre(Component row)
    {
        var r = ((RectTransform)row.transform).screenRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Presses, moves by <paramref name="by"/> pixels over some frames, and keeps the finger down.</summary>
    private void PressAndMove(Vector2 from, Vector2 by, int frames = 12)
    {
        world.input.PressPointer(from);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the fraction from being cut to 0 by integer division, which would
            // leave the finger still until the last frame. With 12 frames and by = (300, 0), the
            // pointer goes 25 pixels further each frame.
            world.input.MovePointer(from + by * (i / (float)frames));
            host.Step();
        }
    }

    private void Release()
    {
        world.input.ReleasePointer(world.input.pointerPosition);
        host.Step();
    }

    /// <summary>Puts a finger down, places the row's parts by hand, holds past a tap (short of a long press) and lets go.</summary>
    private void ReleaseWithContentAt(iOS_UI_Buttons_Base row, float contentX, IEnumerable<iOSUIRect?> parts)
    {
        world.input.PressPointer(Centre(row));
        host.Step();
        // The parts are placed after the press has had its frame and the finger then stays still,
        // so the release is judged on contentX alone. Null parts are skipped because the row's
        // part properties are nullable.
        foreach (var part in parts)
            if (part is not null) part.iOSRect.anchoredPosition = new Vector2(contentX, 0);
        host.StepSeconds(0.35);
        Release();
    }

    /// <summary>
    /// The screen is 375 units wide, so 85 percent is 318.75. Exactly that distance still rests
    /// open, and -322.5, which is 86 percent, deletes. At the other end the limit is the label's
    /// place: -90 opens and -89 closes.
    /// </summary>
    [Theory]
    [InlineData(-322.5f, Outcome.Deleted)]
    [InlineData(-318.75f, Outcome.Open)]
    [InlineData(-300f, Outcome.Open)]
    [InlineData(-91f, Outcome.Open)]
    [InlineData(-90f, Outcome.Open)]
    [InlineData(-89f, Outcome.Closed)]
    [InlineData(-50f, Outcome.Closed)]
    public void Letting_go_deletes_past_85_percent_stays_open_past_the_label_and_closes_otherwise(float contentX, Outcome expected)
    {
        var row = DeleteRow();
        int deleted = 0;
        row.SmartDelete.AddListener(() => deleted++);

        ReleaseWithContentAt(row, contentX, [row.FollowRect, row.RedBand, row.TextArea]);
        host.StepSeconds(0.6);

        Assert.Equal(expected == Outcome.Deleted ? 1 : 0, deleted);
        Assert.Equal(expected == Outcome.Deleted, row.gameObject.isDestroyed);
        if (expected == Outcome.Deleted) return;
        float rest = expected == Outcome.Open ? row.RedBand!.Destination : 0;
        // DeleteButton was not placed by hand, yet it has to end at the same rest as the parts
        // that were.
        foreach (var part in new[] { row.FollowRect, row.RedBand, row.DeleteButton, row.TextArea })
            Assert.Equal(rest, part!.x, 0.01f);
        Assert.True(_list.vertical);
    }

    [Fact]
    public void A_long_swipe_to_the_left_runs_the_row_off_and_deletes_it_once()
    {
        var row = DeleteRow();
        int deleted = 0;
        row.SmartDelete.AddListener(() => deleted++);
        var layoutHeight = row.mylayoutElement!;

        // The finger goes from 520 to 20 pixels; 500 / 1.44 is about 347 units, or 93 percent of
        // the width, which is past the 85 percent limit.
        PressAndMove(new Vector2(520, Centre(row).Y), new Vector2(-500, 0), frames: 20);
        Assert.False(_list.vertical);
        host.StepSeconds(0.35);
        Assert.True(row.FollowRectScreenPercentage > 85);
        Assert.Contains(Haptics.Of(world).pulses, p => p.kind == HapticKind.Selection);
        Release();
        host.Step(3);
        // Three frames after the release the height lies strictly between nothing and RowHeight,
        // which shows that the row folds over time and is not removed at once.
        Assert.InRange(layoutHeight.preferredHeight, 0.1f, swipeRowLook.RowHeight - 0.1f);
        host.StepSeconds(0.3);

        Assert.Equal(1, deleted);
        Assert.True(row.gameObject.isDestroyed);
        Assert.True(_list.vertical);
    }

    [Fact]
    public void A_right_drag_on_a_closed_row_does_nothing()
    {
        var row = DeleteRow();
        PressAndMove(new Vector2(60, Centre(row).Y), new Vector2(300, 0));
        Assert.Equal(0, row.FollowRect!.x);
        Assert.Equal(0, row.DeleteButton!.x);
        Release();
        host.StepSeconds(0.4);
        Assert.Equal(0, row.FollowRect.x);
    }

    [Fact]
    public void A_mostly_vertical_drag_never_moves_the_row_and_leaves_scrolling_on()
    {
        var row = DeleteRow();
        // With 30 pixels sideways against 200 along the list, the gesture belongs to the scroll
        // view, so the row must not take it even though it leans to the left.
        PressAndMove(Centre(row), new Vector2(-30, 200));
        Assert.True(_list.vertical);
        Assert.Equal(0, row.FollowRect!.x);
        Release();
        Assert.True(_list.vertical);
        Assert.Equal(0, row.FollowRect.x);
    }

    [Fact]
    public void A_long_press_flashes_a_closed_row_and_reports_the_hold_but_not_on_an_open_row()
    {
        var row = DeleteRow();
        int held = 0;
        row.SmartFingerHeld.AddListener(() => held++);

        world.input.PressPointer(Centre(row));
        host.StepSeconds(0.6);
        Assert.Equal(1, held);
        Assert.True(row.HighLighter!.color.a > 0);
        Assert.Equal(HapticKind.Selection, Haptics.Of(world).pulses[^1].kind);
        Release();
        host.StepSeconds(0.5);
        Assert.Equal(0, row.HighLighter.color.a, 0.01f);

        // A hold of 0.6 seconds counts as a long press, while the 0.35 seconds in this helper stay
        // below it, so the row can be opened here without raising held again.
        ReleaseWithContentAt(row, -150, [row.FollowRect, row.RedBand, row.TextArea]);
        host.StepSeconds(0.6);
        Assert.Equal(-90, row.FollowRect!.x, 0.01f);
        world.input.PressPointer(Centre(row));
        host.StepSeconds(0.6);
        Release();
        Assert.Equal(1, held);
    }

    [Fact]
    public void A_tap_closes_an_open_delete_row()
    {
        var row = DeleteRow();
        ReleaseWithContentAt(row, -150, [row.FollowRect, row.RedBand, row.TextArea]);
        host.StepSeconds(0.6);
        Assert.Equal(-90, row.FollowRect!.x, 0.01f);

        // The tap lands near the left edge, on the content and away from the button revealed at
        // the right.
        host.Tap(new Vector2(60, Centre(row).Y));
        host.StepSeconds(0.4);

        Assert.Equal(0, row.FollowRect.x, 0.01f);
        Assert.Equal(0, row.DeleteButton!.x, 0.01f);
    }

    /// <summary>
    /// The limit is -140 and itself opens the row; one unit less, -139, closes it.
    /// </summary>
    [Theory]
    [InlineData(-250f, true)]
    [InlineData(-141f, true)]
    [InlineData(-140f, true)]
    [InlineData(-139f, false)]
    [InlineData(-40f, false)]
    public void An_options_row_opens_when_let_go_past_the_second_buttons_place(float contentX, bool opens)
    {
        var row = OptionsRow();
        ReleaseWithContentAt(row, contentX, [row.FollowRect, row.TextArea]);
        host.StepSeconds(0.4);

        var b = row.ButtonList;
        // The row's content follows the first button, while each button stops at a Destination of
        // its own.
        Assert.Equal(opens ? b[0].Destination : 0, row.FollowRect!.x, 0.01f);
        Assert.Equal(opens ? b[0].Destination : 0, row.TextArea!.x, 0.01f);
        for (int i = 0; i < 3; i++) Assert.Equal(opens ? b[i].Destination : 0, b[i].x, 0.01f);
        Assert.Equal(opens, row.isOpen);
    }

    [Fact]
    public void The_option_buttons_slide_out_at_different_speeds()
    {
        var row = OptionsRow();
        // 60 units are 86.4 pixels at 1.44 pixels per unit. The content and the first button cover
        // the full way, the second button two thirds and the third one third: -60, -40 and -20,
        // each within 1 unit.
        PressAndMove(new Vector2(400, Centre(row).Y), new Vector2(-60 * PixelsPerUnit, 0));

        var b = row.ButtonList;
        Assert.Equal(-60, row.FollowRect!.x, 1f);
        Assert.Equal(-60, b[0].x, 1f);
        Assert.Equal(-40, b[1].x, 1f);
        Assert.Equal(-20, b[2].x, 1f);
        Assert.False(_list.vertical);
        Release();
        Assert.True(_list.vertical);
    }

    [Fact]
    public void A_tap_on_a_closed_options_row_is_its_action_and_on_an_open_one_closes_it()
    {
        var row = OptionsRow();
        int taps = 0;
        row.TapEvent.AddListener(() => taps++);

        host.Tap(new Vector2(60, Centre(row).Y));
        Assert.Equal(1, taps);
        host.StepSeconds(0.4);

        ReleaseWithContentAt(row, -200, [row.FollowRect, row.TextArea]);
        host.StepSeconds(0.4);
        Assert.True(row.isOpen);
        host.Tap(new Vector2(60, Centre(row).Y));
        host.StepSeconds(0.4);

        // Still 1: neither the held release that opened the row nor the tap that closed it raised
        // TapEvent.
        Assert.Equal(1, taps);
        Assert.False(row.isOpen);
        Assert.Equal(0, row.FollowRect!.x, 0.01f);
    }

    [Fact]
    public void Deleting_an_options_row_folds_it_away_without_an_event()
    {
        var row = OptionsRow();
        int taps = 0;
        row.TapEvent.AddListener(() => taps++);
        row.DeleteMe();
        host.StepSeconds(0.3);
        Assert.True(row.gameObject.isDestroyed);
        Assert.Equal(0, taps);
    }
}
