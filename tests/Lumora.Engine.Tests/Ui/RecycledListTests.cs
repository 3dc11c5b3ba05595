/*
 * Drives a 2000-item recycled list inside a scroll view, in vertical, left-to-right and
 * right-to-left form. Make builds the list with callbacks that count the views made, label a view
 * with its index and record taps; the tests then scroll by position, drag or BringIntoView. Frames
 * are stepped after a scroll so that views and picture catch up before AssertShowsItsItems
 * compares the live views with their indexes. Built carries the shared state of one test.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

/// <summary>A long list makes views only near the view, and after any scroll each view shows and answers for the item it stands on.</summary>
public class RecycledListTests
{
    private const int Items = 2000;

    private sealed record Built(UiTestKit ui, ScrollRect scroll, RecycledList list, List<int> tapped)
    {
        /// <summary>
        /// A mutable field rather than a record parameter, because the createItem callback raises
        /// it long after the record is built.
        /// </summary>
        public int made;
    }

    private static Built Make(bool vertical, bool rightToLeft = false)
    {
        var ui = new UiTestKit();
        var scroll = UiFactory.CreateScrollView(ui.world, "List", ui.canvas.transform, vertical);
        scroll.rectTransform.Stretch();
        if (!vertical && rightToLeft)
        {
            // A right-to-left row grows from the right edge.
            var c = scroll.content!;
            // Anchors and pivot move to X = 1 together, so the content's right edge stays on the
            // view's right edge when the fitter widens it.
            c.anchorMin = c.anchorMin with { X = 1 };
            c.anchorMax = c.anchorMax with { X = 1 };
            c.pivot = c.pivot with { X = 1 };
        }
        // Fitted only along the scroll axis. With 50-unit items, gaps of 10 and padding of 8, the
        // content is 8 + 2000 * 50 + 1999 * 10 + 8 = 120006 units long.
        var fit = scroll.content!.gameObject.AddComponent<ContentSizeFitter>();
        if (vertical) fit.verticalFit = FitMode.PreferredSize;
        else fit.horizontalFit = FitMode.PreferredSize;
        var list = scroll.content.gameObject.AddComponent<RecycledList>();
        list.vertical = vertical;
        list.rightToLeft = rightToLeft;
        list.itemSize = 50;
        list.spacing = 10;
        list.padding = RectOffset.All(8);
        var built = new Built(ui, scroll, list, new List<int>());
        list.createItem = parent =>
        {
            built.made++;
            var button = UiFactory.CreateButton(ui.world, "Item", parent, "");
            return button.rectTransform;
        };
        list.bindItem = (view, index) =>
        {
            view.gameObject.GetComponentInChildren<Text>()!.text = "item " + index;
            var button = view.gameObject.GetComponent<Button>()!;
            // A reused view still has the listener of its former item; without this, one tap would
            // also record the old index.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => built.tapped.Add(index));
        };
        // Comes after the callbacks and sizes are set, since the list needs them to make and bind
        // its views.
        list.SetCount(Items);
        ui.host.Step(2);
        return built;
    }

    /// <summary>Every live view lies where its item lies, shows its text, and the ones in the view are all there.</summary>
    private static void AssertShowsItsItems(Built b)
    {
        var view = b.scroll.rectTransform.screenRect;
        var inView = new List<int>();
        foreach (var (index, item) in b.list.liveItems)
        {
            Assert.Equal("item " + index, item.gameObject.GetComponentInChildren<Text>()!.text);
            var r = item.screenRect;
            // Strict comparisons: a view that only touches the edge does not count as in view.
            if (r.x < view.xMax && view.x < r.xMax && r.y < view.yMax && view.y < r.yMax) inView.Add(index);
        }
        inView.Sort();
        Assert.NotEmpty(inView);
        // The sorted indexes must form an unbroken run, so a missing or doubled item in the
        // visible stretch fails here.
        Assert.Equal(Enumerable.Range(inView[0], inView.Count), inView);
        // Near the view only: the view's own items and half a view either side.
        Assert.InRange(b.list.liveItems.Count, inView.Count, inView.Count * 2 + 4);
        Assert.Contains(b.ui.host.picture.commands, c => c.kind == DrawKind.Image);
    }

    public static TheoryData<bool, bool, float> Lists => new()
    {
        { true, false, 1f }, { true, false, 0.5f }, { true, false, 0f },
        { false, false, 0f }, { false, false, 0.37f }, { false, false, 1f },
        { false, true, 1f }, { false, true, 0.62f }, { false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void After_scrolling_the_views_show_their_items_and_a_tap_reaches_the_item_under_it(bool vertical, bool rightToLeft, float position)
    {
        var b = Make(vertical, rightToLeft);
        // Vertical position 1 is the top and 0 the bottom; horizontal 0 is the left and 1 the
        // right, also for a right-to-left list.
        if (vertical) b.scroll.verticalNormalizedPosition = position;
        else b.scroll.horizontalNormalizedPosition = position;
        b.ui.host.Step(2);
        AssertShowsItsItems(b);

        var middle = b.scroll.rectTransform.screenRect.center;
        // The live view nearest the middle is surely on screen, even at the ends of the list, so
        // the tap can land on it.
        var (index, item) = b.list.liveItems.MinBy(kv => Vector2.Distance(kv.Value.screenRect.center, middle));
        b.ui.host.Tap(item.screenRect.center);
        b.ui.host.Step();
        Assert.Equal([index], b.tapped);
        // The far end shows the last item; the start (the right end in right-to-left) the first, at the padding.
        float start = vertical || rightToLeft ? 1f : 0f;
        if (position == 1 - start) Assert.Contains(Items - 1, b.list.liveItems.Keys);
        if (position == start)
        {
            var first = b.list.liveItems[0].screenRect;
            var edge = b.scroll.rectTransform.screenRect;
            if (vertical) Assert.Equal(edge.y + 8, first.y, 2);
            else if (rightToLeft) Assert.Equal(edge.xMax - 8, first.xMax, 2);
            else Assert.Equal(edge.x + 8, first.x, 2);
        }
    }

    [Fact]
    public void A_drag_through_the_list_reuses_the_views_it_made()
    {
        var b = Make(vertical: true);
        for (int i = 0; i < 30; i++)
        {
            // Thirty drags of 500 px move about 15000 of the 119339 scrollable units, past some
            // 250 items, which brings the position to about 0.87 even without inertia.
            b.ui.host.Drag(new Vector2(180, 600), new Vector2(180, 100), 10);
            b.ui.host.Step(5);
        }
        Assert.True(b.scroll.verticalNormalizedPosition < 0.9f);
        AssertShowsItsItems(b);
        // Views are made only as more show at once than before, never one per item passed.
        Assert.InRange(b.made, b.list.liveItems.Count, b.list.liveItems.Count + 2);
    }

    [Theory]
    [InlineData(true, false, 1500)]
    [InlineData(false, false, 700)]
    [InlineData(false, true, 1999)]
    public void Bring_into_view_scrolls_to_an_item_not_made_yet_and_gives_its_view(bool vertical, bool rightToLeft, int index)
    {
        var b = Make(vertical, rightToLeft);
        // Guards the premise: the index must have no view yet, or the call below would prove
        // nothing.
        Assert.False(b.list.liveItems.ContainsKey(index));
        // The view is asked for before a frame is stepped, so the call itself has to scroll and
        // bind it.
        var view = b.list.BringIntoView(index);
        Assert.NotNull(view);
        b.ui.host.Step();
        var r = view.screenRect;
        var edge = b.scroll.rectTransform.screenRect;
        Assert.True(r.x >= edge.x - 0.5f && r.xMax <= edge.xMax + 0.5f && r.y >= edge.y - 0.5f && r.yMax <= edge.yMax + 0.5f, $"{r} outside {edge}");
        // The step must not hand the item to another view: the returned one is still the one
        // registered for the index.
        Assert.Same(view, b.list.liveItems[index]);
        AssertShowsItsItems(b);
    }
}
