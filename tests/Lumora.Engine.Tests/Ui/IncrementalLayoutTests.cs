/*
 * Checks that partial layout does no needless work yet gives the same rects as a full pass, and
 * that the tree walk skips rows outside a scroll view. Cost is measured by counting elements
 * placed in two independent lists, so work leaking from one list into the other shows up.
 * Correctness is measured by making one change, stepping a frame, recording the rects, then
 * forcing a full rebuild and comparing. Each scene is stepped once before the change, so that the
 * first layout is not mistaken for the change's own effect.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

/// <summary>Layout redoes the part of the tree a change touches, lands where a full pass lands, and the walk leaves out what a mask hides.</summary>
public class IncrementalLayoutTests
{
    /// <summary>A layout element that counts how often layout asks for its values.</summary>
    private sealed class CountingElement : UiBehaviour, ILayoutElement
    {
        private float _height = 30;
        /// <summary>
        /// Raised only in the horizontal call, so one layout pass over the element counts as one
        /// and not two.
        /// </summary>
        public int asked;
        public float height
        {
            get => _height;
            set
            {
                // Marks layout dirty on each assignment, even of an equal value; the new height
                // reaches the rect when layout next runs.
                _height = value;
                MarkLayoutDirty();
            }
        }
        public void CalculateLayoutInputHorizontal() => asked++;
        public void CalculateLayoutInputVertical() { }
        public float minWidth => -1;
        public float preferredWidth => -1;
        public float flexibleWidth => -1;
        public float minHeight => -1;
        /// <summary>
        /// The only layout value with content here; the others return -1, so the row's height in
        /// the column comes from this alone.
        /// </summary>
        public float preferredHeight => height;
        public float flexibleHeight => -1;
        public int layoutPriority => 0;
    }

    /// <summary>Two scrolling lists side by side, each a column of counted rows with a text.</summary>
    private static (UiTestKit ui, ScrollRect[] lists, CountingElement[][] rows) TwoLists(int rowsEach)
    {
        var ui = new UiTestKit();
        var lists = new ScrollRect[2];
        var rows = new CountingElement[2][];
        for (int l = 0; l < 2; l++)
        {
            var scroll = UiFactory.CreateScrollView(ui.world, "List" + l, ui.canvas.transform);
            // The anchors give list 0 the left half of the canvas and list 1 the right half, at
            // full height.
            scroll.rectTransform.Set(new(l * 0.5f, 0), new(l * 0.5f + 0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
            var column = scroll.content!.gameObject.AddComponent<VerticalLayoutGroup>();
            column.childControlWidth = column.childControlHeight = true;
            column.childForceExpandHeight = false;
            // The content grows to the sum of its rows, so 40 rows of 30 make 1200 units, more
            // than the view shows. Without the fitter there would be nothing to scroll through.
            scroll.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
            rows[l] = Enumerable.Range(0, rowsEach).Select(i =>
            {
                var row = ui.Add($"Row{l}.{i}", scroll.content);
                UiFactory.CreateText(ui.world, "Text", row, "row " + i, 14).rectTransform.Stretch();
                return row.gameObject.AddComponent<CountingElement>();
            }).ToArray();
            lists[l] = scroll;
        }
        // Runs the first layout here, so callers receive settled rects. It also raises the
        // counters, which is why a test that counts must call Reset first.
        ui.host.Step();
        return (ui, lists, rows);
    }

    private static void Reset(CountingElement[][] rows)
    {
        foreach (var list in rows)
            foreach (var r in list) r.asked = 0;
    }

    [Fact]
    public void Scrolling_lays_out_nothing_and_a_change_lays_out_its_own_list_only()
    {
        var (ui, lists, rows) = TwoLists(40);
        Reset(rows);
        // Scrolling shifts the content without changing any size, so no row in either list may be
        // asked again, even over three frames.
        lists[0].verticalNormalizedPosition = 0.5f;
        ui.host.Step(3);
        Assert.All(rows.SelectMany(r => r), r => Assert.Equal(0, r.asked));

        rows[1][7].height = 80;
        ui.host.Step();
        Assert.All(rows[0], r => Assert.Equal(0, r.asked));
        // Exactly one means the changed row was measured in a single pass; zero would mean the
        // change was missed.
        Assert.Equal(1, rows[1][7].asked);
        Assert.Equal(80, ((RectTransform)rows[1][7].transform).rect.height, 3);
        // The rows after it moved down with it.
        Assert.Equal(7 * 30 + 80, ((RectTransform)rows[1][8].transform).screenRect.y - lists[1].content!.screenRect.y, 3);
    }

    /// <summary>Changes that move or resize parts of a tree; after each the rects must be those of a full pass.</summary>
    public static TheoryData<string> Changes => new()
    {
        "text grows", "text shrinks", "row hidden", "row shown again", "row destroyed", "row moved to the other list",
        "row moved first", "fixed height set", "page narrowed", "window resized", "canvas scaled", "nested row added",
    };

    /// <summary>
    /// Each name must match a case in the switch below. A name without one would change nothing,
    /// and the comparison would pass without testing anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_every_rect_is_where_a_full_pass_puts_it(string change)
    {
        var ui = new UiTestKit();
        var page = ui.Add("Page");
        page.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = page.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandHeight = false;
        column.spacing = 4;
        page.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        var texts = new List<Text>();
        for (int i = 0; i < 6; i++)
        {
            var row = ui.Add("Row" + i, page);
            var line = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            line.childControlWidth = line.childControlHeight = true;
            line.childForceExpandWidth = false;
            line.padding = RectOffset.All(6);
            for (int k = 0; k < 2; k++)
            {
                // Word counts rise with the row: row 0 has 3 and 4 words, row 5 has 23 and 24, so
                // rows wrap to different heights. The texts list holds two per row, so texts[3] is
                // the second text of row 1 and texts[9] the second of row 4.
                var t = UiFactory.CreateText(ui.world, "Text" + k, row, string.Join(' ', Enumerable.Repeat("word", 3 + i * 4 + k)), 14);
                t.rectTransform.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
                texts.Add(t);
            }
            rows.Add(row);
        }
        // A second column, empty at first and anchored to the bottom edge. It receives the row
        // that changes parent, so that both the old and the new column have to be laid out again.
        var other = ui.Add("Other");
        other.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 0));
        var otherColumn = other.gameObject.AddComponent<VerticalLayoutGroup>();
        otherColumn.childControlWidth = otherColumn.childControlHeight = true;
        otherColumn.childForceExpandHeight = false;
        other.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        ui.host.Step();
        // The row has to be hidden and that layout settled first; otherwise showing it would
        // change nothing.
        if (change == "row shown again")
        {
            rows[2].gameObject.SetActive(false);
            ui.host.Step();
        }

        switch (change)
        {
            case "text grows": texts[3].text += string.Concat(Enumerable.Repeat(" more words", 20)); break;
            case "text shrinks": texts[9].text = "short"; break;
            case "row hidden": rows[1].gameObject.SetActive(false); break;
            case "row shown again": rows[2].gameObject.SetActive(true); break;
            case "row destroyed": rows[4].gameObject.Destroy(); break;
            case "row moved to the other list": rows[0].SetParent(other); break;
            case "row moved first": rows[5].SetAsFirstSibling(); break;
            case "fixed height set": rows[2].gameObject.AddComponent<LayoutElement>().minHeight = 120; break;
            // The page is stretched across its parent, so a width delta of -140 makes it 140 units
            // narrower than the parent. The texts then wrap again and row heights change as well
            // as widths.
            case "page narrowed": page.sizeDelta = new Vector2(-140, 0); break;
            case "window resized": ui.world.screen.SetSize(300, 800); break;
            case "canvas scaled": ui.canvas.scaleFactor = 1.5f; break;
            case "nested row added":
                UiFactory.CreateText(ui.world, "Late", rows[3], "a late text with several words in it", 14)
                    .gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
                break;
        }
        ui.host.Step();
        // Must be read before RebuildNow, which lays the tree out again and would hide any error
        // left by the partial pass.
        var incremental = Rects(ui.canvas.rectTransform);
        LayoutSystem.Of(ui.world).RebuildNow(ui.world);
        var full = Rects(ui.canvas.rectTransform);
        // Equal counts together with the lookup of each path below prove that both passes cover
        // the same objects, not just that the shared ones agree.
        Assert.Equal(full.Count, incremental.Count);
        foreach (var (path, rect) in full)
        {
            var got = incremental[path];
            Assert.True(Near(rect, got), $"{path}: {got} after the change, {rect} after a full pass");
        }
    }

    /// <summary>
    /// Maps each active object's path to its screen rect. An inactive object is left out with its
    /// whole subtree. Paths must be unique, because a repeated one would overwrite the earlier
    /// rect.
    /// </summary>
    private static Dictionary<string, RectF> Rects(RectTransform root)
    {
        var found = new Dictionary<string, RectF>();
        void Visit(RectTransform rt)
        {
            if (!rt.gameObject.activeInHierarchy) return;
            found[rt.path] = rt.screenRect;
            foreach (var c in rt.children) Visit((RectTransform)c);
        }
        Visit(root);
        return found;
    }

    /// <summary>
    /// Allows less than 0.01 on each value, since the two passes may round floats differently.
    /// </summary>
    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.x - b.x) < 0.01f && MathF.Abs(a.y - b.y) < 0.01f && MathF.Abs(a.width - b.width) < 0.01f && MathF.Abs(a.height - b.height) < 0.01f;

    private sealed class Visits : UiTreeVisitor
    {
        public readonly List<string> names = new();
        public override void Enter(in UiNode node) => names.Add(node.gameObject.name);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_walk_visits_only_the_rows_inside_the_view(float scrolled)
    {
        var (ui, lists, _) = TwoLists(500);
        // A normalized position of 1 is the top of the list and 0 the bottom, so the scrolled
        // share is turned round.
        lists[0].verticalNormalizedPosition = 1 - scrolled;
        ui.host.Step();
        var visits = new Visits();
        UiTree.Walk(ui.world, visits);
        // Keeps list 0 only and cuts the five characters of "Row0." to leave the row index. The
        // row's Text children do not match the prefix.
        var visited = visits.names.Where(n => n.StartsWith("Row0.", StringComparison.Ordinal)).Select(n => int.Parse(n[5..])).ToList();
        // 667 high, 30 a row: about 23 rows show wherever the list stands.
        Assert.InRange(visited.Count, 22, 24);
        var view = lists[0].rectTransform.screenRect;
        foreach (int i in visited)
        {
            var row = ((RectTransform)lists[0].content!.GetChild(i)).screenRect;
            Assert.True(row.yMax > view.y && row.y < view.yMax, $"row {i} at {row} is outside {view}");
        }
        // The rows must come in order and without gaps. Halfway down, the offset is (15000 - 667)
        // / 2 = 7166.5, which gives rows 238 to 261, or 24 rows; at the top it gives rows 0 to 22.
        Assert.Equal(Enumerable.Range(visited[0], visited.Count), visited);
        Assert.Contains(ui.host.picture.commands, c => c.kind == DrawKind.Image);
    }
}
