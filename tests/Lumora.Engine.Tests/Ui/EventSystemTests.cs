/*
 * Checks how pointer input finds its target: which element a point hits, whether a press becomes a
 * click or a drag, which handler gets the drag, and what UiProbe reports as visible and reachable.
 * The tests place boxes through UiTestKit and then tap, drag or ask for a hit at a point. Boxes
 * are offset from the top left with y going up, while pointer positions count y downwards, so a
 * box at (50, -50) begins at the point (50, 50).
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class EventSystemTests
{
    /// <summary>Records the drag events it gets; optionally only horizontal drags.</summary>
    private sealed class DragProbe : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragDirectionFilter
    {
        public bool horizontalOnly;
        public readonly List<string> events = new();
        public void OnBeginDrag(PointerEventData data) => events.Add("begin");
        public void OnDrag(PointerEventData data) => events.Add("drag");
        public void OnEndDrag(PointerEventData data) => events.Add("end");
        /// <summary>
        /// A filtered probe takes a move whose horizontal part is strictly the larger: (60, 5) is
        /// accepted, (5, 60) and an exact diagonal are not.
        /// </summary>
        public bool AcceptsDrag(Vector2 d) => !horizontalOnly || MathF.Abs(d.X) > MathF.Abs(d.Y);
    }

    /// <summary>
    /// The tested point (100, 100) lies in both boxes, Bottom reaching from 0 to 200 and Top from
    /// 50 to 150. A setup that rules Top out must let the point through to Bottom, and zero alpha
    /// alone does not rule it out.
    /// </summary>
    [Theory]
    [InlineData("plain", "Top")]
    [InlineData("top not a raycast target", "Bottom")]
    [InlineData("top group lets the pointer through", "Bottom")]
    [InlineData("top group invisible but blocking", "Top")]
    [InlineData("top clipped away by a mask", "Bottom")]
    [InlineData("top on a lower canvas", "Bottom")]
    [InlineData("top inactive", "Bottom")]
    public void The_topmost_hit_respects_order_and_blocking(string setup, string expected)
    {
        var ui = new UiTestKit();
        ui.AddBox("Bottom", new(0, 0), new(200, 200));
        var parent = ui.Add("Holder");
        parent.Stretch();
        var top = ui.AddBox("Top", new(50, -50), new(100, 100), parent);
        switch (setup)
        {
            case "top not a raycast target": top.gameObject.GetComponent<Image>()!.raycastTarget = false; break;
            case "top group lets the pointer through": parent.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "top group invisible but blocking": parent.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
            case "top clipped away by a mask":
                // The holder shrinks to 60 by 60 at the corner, so of Top just the strip from 50
                // to 60 stays inside the mask and the tested point falls outside.
                parent.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(60, 60));
                parent.gameObject.AddComponent<RectMask>();
                break;
            case "top on a lower canvas":
                var low = UiFactory.CreateCanvas(ui.world, "Low", sortingOrder: -1);
                // Moved to a canvas sorted below the kit's own, Top loses to Bottom whatever their
                // order was before.
                top.SetParent(low.transform);
                break;
            case "top inactive": top.gameObject.SetActive(false); break;
        }
        var hit = EventSystem.Of(ui.world).RaycastTop(new Vector2(100, 100));
        Assert.Equal(expected, hit?.name);
    }

    /// <summary>
    /// The probe sits on the list, the button's parent, so a drag that starts on the button has to
    /// be passed up to reach it.
    /// </summary>
    private static (UiTestKit ui, Button button, DragProbe list, List<string> clicks) ButtonInList()
    {
        var ui = new UiTestKit();
        var list = ui.AddBox("List", new(0, 0), new(300, 400));
        var probe = list.gameObject.AddComponent<DragProbe>();
        var b = ui.AddBox("Button", new(50, -50), new(200, 60), list);
        var button = b.gameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        return (ui, button, probe, clicks);
    }

    [Theory]
    [InlineData(0, 1, 0)]     // a tap
    [InlineData(6, 1, 0)]     // a wobble under the threshold is still a tap
    [InlineData(40, 0, 1)]    // a drag scrolls the list and never clicks
    public void A_drag_that_starts_on_a_button_goes_to_the_list(float moveY, int clicks, int drags)
    {
        var (ui, _, probe, clicked) = ButtonInList();
        var start = new Vector2(150, 80);
        ui.host.Drag(start, start + new Vector2(0, moveY), frames: 4);
        Assert.Equal(clicks, clicked.Count);
        Assert.Equal(drags, probe.events.Count(e => e == "begin"));
        // The drag event may come once a frame; Distinct folds the repeats and keeps the order of
        // first appearance.
        if (drags > 0) Assert.Equal(["begin", "drag", "end"], probe.events.Distinct());
    }

    /// <summary>
    /// The drag starts inside Row, which lies in Page, and both have a probe. Row is the nearer one
    /// but takes horizontal moves, so the vertical drag has to go past it to Page.
    /// </summary>
    [Theory]
    [InlineData(60, 5, "Row")]
    [InlineData(5, 60, "Page")]
    public void A_drag_goes_to_the_nearest_handler_that_takes_its_direction(float dx, float dy, string expected)
    {
        var ui = new UiTestKit();
        var page = ui.AddBox("Page", new(0, 0), new(375, 667));
        var pageProbe = page.gameObject.AddComponent<DragProbe>();
        var row = ui.AddBox("Row", new(0, -100), new(375, 80), page);
        var rowProbe = row.gameObject.AddComponent<DragProbe>();
        rowProbe.horizontalOnly = true;
        ui.host.Drag(new Vector2(100, 140), new Vector2(100 + dx, 140 + dy), frames: 5);
        Assert.Equal(expected == "Row", rowProbe.events.Contains("begin"));
        Assert.Equal(expected == "Page", pageProbe.events.Contains("begin"));
    }

    [Fact]
    public void Releasing_outside_the_button_does_not_click()
    {
        var ui = new UiTestKit();
        var b = ui.AddBox("Button", new(50, -50), new(100, 40)).gameObject.AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Pressed inside the button, which covers (50, 50) to (150, 90), and released far outside
        // it. The pressed state must clear even though no click comes.
        ui.host.Drag(new Vector2(60, 60), new Vector2(300, 400), frames: 3);
        Assert.Equal(0, clicks);
        Assert.False(b.isPressed);
    }

    /// <summary>
    /// The button's own flag and that of the group above it must both be set; either one alone
    /// blocks the click.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Buttons_click_only_when_they_and_their_groups_are_interactable(bool own, bool group, int expected)
    {
        var ui = new UiTestKit();
        var holder = ui.Add("Holder");
        holder.Stretch();
        holder.gameObject.AddComponent<CanvasGroup>().interactable = group;
        var b = ui.AddBox("Button", new(10, -10), new(100, 40), holder).gameObject.AddComponent<Button>();
        b.interactable = own;
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.host.Tap(50, 30);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Listeners_can_be_removed()
    {
        var ui = new UiTestKit();
        var b = ui.AddBox("Button", new(10, -10), new(100, 40)).gameObject.AddComponent<Button>();
        var calls = new List<int>();
        // Kept in a variable because removal needs an equal delegate, which a second lambda with
        // the same body would not be. The other listener is removed by RemoveAllListeners, so the
        // second tap adds nothing.
        Action one = () => calls.Add(1);
        b.onClick.AddListener(one);
        b.onClick.AddListener(() => calls.Add(2));
        b.onClick.RemoveListener(one);
        ui.host.Tap(50, 30);
        b.onClick.RemoveAllListeners();
        ui.host.Tap(50, 30);
        Assert.Equal([2], calls);
    }

    [Fact]
    public void Pointer_over_control_is_true_only_over_ui()
    {
        var ui = new UiTestKit();
        ui.AddBox("Panel", new(0, 0), new(100, 100));
        var events = EventSystem.Of(ui.world);
        // No frame is stepped between moving the pointer and asking, so the answer has to follow
        // the pointer's current position.
        ui.world.input.MovePointer(new Vector2(50, 50));
        Assert.True(events.IsPointerOverControl());
        ui.world.input.MovePointer(new Vector2(200, 300));
        Assert.False(events.IsPointerOverControl());
    }

    [Fact]
    public void Inspector_lists_visible_elements_with_text_and_reachability()
    {
        var ui = new UiTestKit();
        var b = ui.AddBox("Ok", new(10, -10), new(100, 40));
        b.gameObject.AddComponent<Button>();
        var label = ui.Add("Label", b);
        label.Stretch();
        // The button is reported with its child label's text, without the font tags.
        label.gameObject.AddComponent<Text>().text = "<font=English>OK</font>";
        ui.AddBox("Hidden", new(10, -100), new(100, 40)).gameObject.AddComponent<CanvasGroup>().alpha = 0;

        var found = UiProbe.VisibleElements(ui.world);
        var ok = Assert.Single(found, e => e.path == "Canvas/Ok");
        Assert.Equal("OK", ok.text);
        Assert.Contains("Button", ok.kinds);
        Assert.True(ok.interactable);
        Assert.Equal(new RectF(10, 10, 100, 40), ok.rect);
        Assert.DoesNotContain(found, e => e.path.EndsWith("Hidden"));

        // A modal blocker over everything makes the button unreachable.
        var blocker = UiFactory.CreateCanvas(ui.world, "Modal", sortingOrder: 10);
        var bg = ui.Add("Background", blocker.transform);
        bg.Stretch();
        bg.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.4f);
        // The button is still listed, since the background over it is see-through; what changes is
        // that it can no longer be reached.
        Assert.False(Assert.Single(UiProbe.VisibleElements(ui.world), e => e.path == "Canvas/Ok").interactable);
    }
}
