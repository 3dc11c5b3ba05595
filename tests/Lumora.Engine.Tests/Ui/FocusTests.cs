/*
 * Checks keyboard focus: Tab and Shift+Tab walk the elements that could be tapped, Enter and Space
 * activate the focused one, and a pointer press hides the focus. The tests lay out buttons with
 * AddButton, step a frame, press keys, often through TabThrough, and compare the names the focus
 * landed on. FocusNavigator.Of gives the navigator of the world, from which they read the focus
 * and the order. NearViewList and RevealRow play a list that makes its rows late and a row with
 * hidden buttons, and RingProbe records where the focus ring is drawn instead of drawing it.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class FocusTests
{
    private sealed class RingProbe : IFocusRingLook
    {
        public readonly List<RectF> drawn = new();
        /// <summary>
        /// Adds an entry per draw, so a list that stops growing over a frame means the ring was not
        /// shown.
        /// </summary>
        public void Draw(DrawList list, RectF rect, float cornerRadius, float pixelScale) => drawn.Add(rect);
    }

    /// <summary>Makes the items of a list as it is scrolled near them, as a long list that recycles its rows does.</summary>
    private sealed class NearViewList : Component
    {
        public ScrollRect? scroll;
        public int count;
        public float rowHeight;
        public readonly List<string> made = new();

        protected internal override void Update()
        {
            var content = scroll!.content!;
            // Rows are made up to one row beyond the lower edge of the view. With a view of 400,
            // rows of 80 and no scrolling this is 480, so Row0 to Row5 exist at first and more
            // follow as the content moves up.
            float shownTo = content.anchoredPosition.Y + scroll.rectTransform.rect.height + rowHeight;
            while (made.Count < count && made.Count * rowHeight < shownTo)
            {
                var name = $"Row{made.Count}";
                var row = (RectTransform)UiFactory.Create(world, name, content).transform;
                // Stretched over the content's width; the height is 4 less than the row's step,
                // which leaves a gap between rows.
                row.Set(new(0, 1), new(1, 1), new(0, 1), new(0, -made.Count * rowHeight), new(0, rowHeight - 4));
                row.gameObject.AddComponent<Image>();
                row.gameObject.AddComponent<Button>();
                made.Add(name);
            }
        }
    }

    /// <summary>
    /// A row that takes its taps as gestures and slides its two hidden buttons in while the focus is in it;
    /// hidden, both wait at the same place beyond its edge.
    /// </summary>
    private sealed class RevealRow : Selectable, ISubmitHandler, IFocusReveal
    {
        public RectTransform? near, far;
        public int submits;
        public bool revealed;
        public void OnSubmit() => submits++;

        public void Reveal()
        {
            revealed = true;
            // Both buttons are 80 wide, so near covers 215 to 295 and far 295 to 375, side by side
            // up to the row's right edge.
            near!.anchoredPosition = new Vector2(215, 0);
            far!.anchoredPosition = new Vector2(295, 0);
        }

        public void Conceal()
        {
            revealed = false;
            // Both go to the same place just beyond the row's 375 width, where its mask clips
            // them. Their positions then no longer tell which comes first.
            near!.anchoredPosition = far!.anchoredPosition = new Vector2(375, 0);
        }
    }

    /// <summary>
    /// Without a clicks list the listener does nothing, so tests that care about the focus alone
    /// can leave it out.
    /// </summary>
    private static Button AddButton(UiTestKit ui, string name, Vector2 position, Vector2 size, Transform? parent = null, List<string>? clicks = null)
    {
        var button = ui.AddBox(name, position, size, parent).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks?.Add(name));
        return button;
    }

    private static string? Focused(UiTestKit ui) => FocusNavigator.Of(ui.world).focused?.name;

    /// <summary>
    /// Gives one entry per press, with "none" where nothing has the focus, so the result lines up
    /// with the presses.
    /// </summary>
    private static List<string> TabThrough(UiTestKit ui, int presses, bool backwards = false)
    {
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            if (backwards) ui.host.PressKey(Key.Tab, Key.Shift);
            else ui.host.PressKey(Key.Tab);
            // A step that first scrolls a list lands a frame later.
            ui.host.Step();
            seen.Add(Focused(ui) ?? "none");
        }
        return seen;
    }

    /// <summary>
    /// More starts 8 higher than Picture, but the two overlap in height and count as one line, read
    /// from the left or, mirrored, from the right. Next and Side form the second line in the same
    /// way. The fifth press wraps around to the first element.
    /// </summary>
    [Theory]
    [InlineData(false, "Picture,More,Next,Side,Picture")]
    [InlineData(true, "More,Picture,Side,Next,More")]
    public void Tab_goes_in_reading_order_and_mirrors_for_right_to_left(bool rightToLeft, string expected)
    {
        var ui = new UiTestKit();
        FocusNavigator.Of(ui.world).rightToLeft = () => rightToLeft;
        // Made out of order: the order comes from where they are, not from the hierarchy.
        AddButton(ui, "Side", new(200, -205), new(100, 30));
        AddButton(ui, "More", new(300, -52), new(30, 30));
        AddButton(ui, "Next", new(20, -200), new(100, 40));
        AddButton(ui, "Picture", new(20, -60), new(100, 100));
        ui.host.Step();
        Assert.Equal(expected.Split(','), TabThrough(ui, 5));
    }

    [Fact]
    public void Shift_tab_goes_backwards_around_the_order()
    {
        var ui = new UiTestKit();
        AddButton(ui, "A", new(20, -20), new(100, 40));
        AddButton(ui, "B", new(20, -100), new(100, 40));
        AddButton(ui, "C", new(20, -180), new(100, 40));
        ui.host.Step();
        // Nothing has the focus at first, so going backwards begins at the last element; the
        // fourth press wraps from A to C.
        Assert.Equal(["C", "B", "A", "C"], TabThrough(ui, 4, backwards: true));
    }

    /// <summary>
    /// The order is read directly, without pressing a key. First stays outside the holder in every
    /// setup and must remain in the order, which shows that a setup removes the target and not
    /// everything.
    /// </summary>
    [Theory]
    [InlineData("plain", true)]
    [InlineData("inactive", false)]
    [InlineData("not interactable", false)]
    [InlineData("in a group that takes no input", false)]
    [InlineData("in a transparent group", false)]
    [InlineData("in a group the pointer passes through", false)]
    [InlineData("clipped away by a mask", false)]
    [InlineData("under a window", false)]
    [InlineData("a picture without a button", false)]
    public void Tab_skips_what_cannot_be_tapped(string setup, bool reached)
    {
        var ui = new UiTestKit();
        AddButton(ui, "First", new(20, -20), new(100, 40));
        var holder = ui.Add("Holder");
        holder.Stretch();
        var target = AddButton(ui, "Target", new(20, -100), new(100, 40), holder);
        switch (setup)
        {
            case "inactive": target.gameObject.SetActive(false); break;
            case "not interactable": target.interactable = false; break;
            case "in a group that takes no input": holder.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "in a transparent group": holder.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
            case "in a group the pointer passes through": holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "clipped away by a mask":
                // The mask ends at 60 while the target starts at 100, so all of it is clipped.
                holder.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 60));
                holder.gameObject.AddComponent<RectMask>();
                break;
            case "under a window":
                // The backdrop starts at 80 on a higher canvas: it covers the target at 100 to 140
                // and leaves First, which ends at 60, free.
                var windows = UiFactory.CreateCanvas(ui.world, "Windows", sortingOrder: 5);
                var backdrop = UiFactory.Create(ui.world, "Backdrop", windows.transform);
                ((RectTransform)backdrop.transform).Set(new(0, 1), new(0, 1), new(0, 1), new(0, -80), new(375, 587));
                backdrop.AddComponent<Image>();
                break;
            // The box keeps its image and can still be hit, but with its button disabled there is
            // nothing to activate.
            case "a picture without a button": target.enabled = false; break;
        }
        ui.host.Step();
        var names = FocusNavigator.Of(ui.world).Order().Select(s => s.element.name).ToList();
        Assert.Equal(reached, names.Contains("Target"));
        Assert.Contains("First", names);
    }

    [Fact]
    public void A_focused_item_of_a_list_is_scrolled_into_view_clear_of_a_bar_over_the_list()
    {
        var ui = new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, "List", ui.canvas.transform);
        scroll.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(375, 400));
        scroll.content!.sizeDelta = new Vector2(0, 800);
        for (int i = 0; i < 10; i++) AddButton(ui, $"Item{i}", new(10, -i * 80), new(300, 76), scroll.content);
        // Drawn over the list's lower part, as a bottom bar is.
        AddButton(ui, "Bar", new(0, -340), new(375, 60));
        ui.host.Step();

        Assert.Equal(["Item0", "Item1", "Item2", "Item3", "Item4"], TabThrough(ui, 5));
        // Unscrolled, Item4 would span 320 to 396: inside the list's 400, yet partly under the bar
        // that starts at 340. Checking the list's own edges would not be enough, so the item has
        // to end above the bar and be the topmost hit at its centre.
        var item = FocusNavigator.Of(ui.world).focused!.rectTransform.screenRect;
        Assert.InRange(item.y, 0, 400);
        Assert.True(item.yMax <= 340, $"the focused item ends at {item.yMax}, under the bar");
        Assert.Equal("Item4", EventSystem.Of(ui.world).RaycastTop(item.center)?.name);
        // The bar follows the last item, and wrapping to Item0 scrolls the list back to its top,
        // where the normalized position is 1.
        Assert.Equal(["Item5", "Item6", "Item7", "Item8", "Item9", "Bar", "Item0"], TabThrough(ui, 7));
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_button_a_row_of_a_list_hides_beyond_its_edge_is_left_out_while_rows_out_of_view_count()
    {
        var ui = new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, "List", ui.canvas.transform);
        scroll.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(375, 200));
        scroll.content!.sizeDelta = new Vector2(0, 800);
        for (int i = 0; i < 10; i++)
        {
            var row = ui.AddBox($"Row{i}", new(0, -i * 80), new(375, 76), scroll.content);
            // The mask belongs to the row, so no scrolling of the list can bring the delete button
            // at 375 into sight. An Open button below the 200 high view is clipped by the list
            // instead, and scrolling does reach it.
            row.gameObject.AddComponent<RectMask>();
            // Waiting beyond the row's right edge, as a swipe row's delete button does.
            AddButton(ui, $"Delete{i}", new(375, 0), new(80, 76), row);
            AddButton(ui, $"Open{i}", new(10, -10), new(200, 56), row);
        }
        ui.host.Step();
        var names = FocusNavigator.Of(ui.world).Order().Select(s => s.element.name).ToList();
        // All ten are expected, although the view is less than three rows high.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"Open{i}"), names);
    }

    [Fact]
    public void A_row_that_reveals_its_hidden_buttons_on_focus_shows_them_in_order_from_either_side()
    {
        var ui = new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, "List", ui.canvas.transform);
        scroll.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(375, 400));
        scroll.content!.sizeDelta = new Vector2(0, 160);
        var clicks = new List<string>();
        var rows = new List<RevealRow>();
        for (int i = 0; i < 2; i++)
        {
            var box = ui.AddBox($"Row{i}", new(0, -i * 80), new(375, 76), scroll.content);
            box.gameObject.AddComponent<RectMask>();
            var row = box.gameObject.AddComponent<RevealRow>();
            // Made outermost first, as a swipe row's are.
            row.far = AddButton(ui, $"Far{i}", new(375, 0), new(80, 76), box, clicks).rectTransform;
            row.near = AddButton(ui, $"Near{i}", new(375, 0), new(80, 76), box, clicks).rectTransform;
            rows.Add(row);
        }
        ui.host.Step();

        // Near comes before Far although Far was made first and both wait at the same place. The
        // order has to come from where the buttons stand once the row is revealed.
        Assert.Equal(["Row0", "Near0", "Far0", "Row1", "Near1", "Far1"], TabThrough(ui, 6));
        // The focus is on Far1, so its row stays revealed, while the first row was concealed when
        // the focus left it.
        Assert.Equal((false, true), (rows[0].revealed, rows[1].revealed));
        ui.host.PressKey(Key.Enter);
        Assert.Equal(["Far1"], clicks);
        // Coming from below, the focus enters the first row at Far0, so that row has to be
        // revealed before its last button can be reached.
        Assert.Equal(["Near1", "Row1", "Far0", "Near0", "Row0"], TabThrough(ui, 5, backwards: true));
        Assert.Equal((true, false), (rows[0].revealed, rows[1].revealed));
        ui.host.PressKey(Key.Space);
        // The row has no Button; Space reaches it through OnSubmit. The count of 1 also shows that
        // the presses on its buttons' side of the order did not submit it.
        Assert.Equal(1, rows[0].submits);
    }

    [Fact]
    public void Moving_past_the_last_made_item_scrolls_the_list_until_the_next_one_is_made()
    {
        var ui = new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, "List", ui.canvas.transform);
        scroll.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(375, 400));
        // The content has its full height for 20 rows from the start, though few of them exist, so
        // there is room to scroll towards rows not yet made.
        scroll.content!.sizeDelta = new Vector2(0, 20 * 80);
        var list = scroll.gameObject.AddComponent<NearViewList>();
        list.scroll = scroll;
        list.count = 20;
        list.rowHeight = 80;
        AddButton(ui, "After", new(0, -500), new(375, 60));
        ui.host.Step();
        // Makes sure that the walk below really has to pass the last made row; with all rows
        // present the test would prove nothing.
        Assert.True(list.made.Count < 10);

        var seen = new List<string>();
        // A press may scroll without moving the focus, so repeats of a name are dropped and up to
        // 40 presses are allowed for 21 stops. The limit also ends the loop if "After" is not
        // reached.
        for (int i = 0; i < 40 && seen.LastOrDefault() != "After"; i++)
        {
            ui.host.PressKey(Key.Tab);
            ui.host.Step(2);
            if (Focused(ui) is { } name && name != seen.LastOrDefault()) seen.Add(name);
        }
        // Jumping from the last made row straight to "After" would leave out the rows that did not
        // exist yet.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"Row{i}").Append("After"), seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_activate_the_focused_element_as_a_tap(Key key)
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        AddButton(ui, "A", new(20, -20), new(100, 40), clicks: clicks);
        AddButton(ui, "B", new(20, -100), new(100, 40), clicks: clicks);
        var toggle = ui.AddBox("Switch", new(20, -180), new(60, 30)).gameObject.AddComponent<Toggle>();
        ui.host.Step();
        // Nothing has the focus yet, so the key must not activate anything.
        ui.host.PressKey(key);
        Assert.Empty(clicks);
        // Two presses of Tab bring the focus to B, so the click list must name B alone.
        TabThrough(ui, 2);
        ui.host.PressKey(key);
        Assert.Equal(["B"], clicks);
        Assert.True(FocusNavigator.Of(ui.world).took(key));
        bool before = toggle.isOn;
        ui.host.PressKey(Key.Tab);
        ui.host.PressKey(key);
        // The third stop is the toggle, which has to flip from whatever state it had, as a tap
        // would make it do.
        Assert.Equal(!before, toggle.isOn);
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_focus_and_the_next_tab_goes_on_from_the_element_pressed()
    {
        var ui = new UiTestKit();
        var probe = new RingProbe();
        FocusNavigator.Of(ui.world).look = probe;
        AddButton(ui, "A", new(20, -20), new(100, 40));
        var b = AddButton(ui, "B", new(20, -100), new(100, 40));
        AddButton(ui, "C", new(20, -180), new(100, 40));
        ui.host.Step();
        ui.host.PressKey(Key.Tab);
        Assert.Equal("A", Focused(ui));
        // The button placed at (20, -20) is ringed at (20, 20): the look is given the element's
        // screen rectangle, with y counted downwards.
        Assert.Equal(new RectF(20, 20, 100, 40), probe.drawn[^1]);

        ui.host.Tap(UiTestKit.Center(b.rectTransform));
        Assert.Null(Focused(ui));
        int rings = probe.drawn.Count;
        // The ring is drawn anew in frames that show it, so an unchanged count after this step
        // means it is hidden.
        ui.host.Step();
        Assert.Equal(rings, probe.drawn.Count);
        ui.host.PressKey(Key.Tab);
        // The focus was last on A, so going on from there would give B; C shows that the tap on B
        // moved the starting point.
        Assert.Equal("C", Focused(ui));
    }

    [Fact]
    public void The_ring_hides_while_a_window_covers_the_focused_element()
    {
        var ui = new UiTestKit();
        var probe = new RingProbe();
        FocusNavigator.Of(ui.world).look = probe;
        AddButton(ui, "A", new(20, -20), new(100, 40));
        ui.host.Step();
        ui.host.PressKey(Key.Tab);
        Assert.NotEmpty(probe.drawn);
        var windows = UiFactory.CreateCanvas(ui.world, "Windows", sortingOrder: 5);
        UiFactory.CreateStretched(ui.world, "Backdrop", windows.transform).AddComponent<Image>();
        // Cleared after the window is added and before the next step, so that what is recorded
        // from here on was drawn with the window in place.
        probe.drawn.Clear();
        ui.host.Step();
        Assert.Empty(probe.drawn);
        Assert.False(FocusNavigator.Of(ui.world).focusShows);
    }

    [Fact]
    public void An_input_field_keeps_its_typing_and_tab_leaves_it()
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        var field = UiFactory.CreateInputField(ui.world, "Name", ui.canvas.transform);
        field.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(200, 40));
        AddButton(ui, "Save", new(20, -100), new(100, 40), clicks: clicks);
        ui.host.Step();
        ui.host.PressKey(Key.Tab);
        Assert.True(field.isFocused);
        // Text and key presses are given separately, as TypeText and PressKey. The blank comes
        // from the text, and the Space press after it must neither add another one nor click
        // anything.
        ui.world.input.TypeText("a ");
        ui.host.PressKey(Key.Space);
        ui.world.input.TypeText("b");
        ui.host.PressKey(Key.Enter);
        Assert.Equal("a b", field.text);
        Assert.Empty(clicks);

        // The Enter before this one ended the edit. Pressed again, it activates the field that
        // still has the focus and starts a new edit.
        ui.host.PressKey(Key.Enter);
        Assert.True(field.isFocused);
        // Tab works in the middle of an edit: it takes the keyboard from the field and moves on to
        // Save, where Space counts as a tap again.
        ui.host.PressKey(Key.Tab);
        Assert.False(field.isFocused);
        Assert.Equal("Save", Focused(ui));
        ui.host.PressKey(Key.Space);
        Assert.Equal(["Save"], clicks);
    }
}
