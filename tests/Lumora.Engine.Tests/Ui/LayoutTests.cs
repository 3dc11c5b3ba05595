/*
 * Checks where layout groups and the size fitter put their children, using small scenes whose
 * expected numbers can be worked out by hand. Most scenes come from one helper that builds a 300
 * by 200 group, applies the test's settings, adds square children and steps a frame. Tests then
 * compare screen rects, in several cases after subtracting the group's own corner. Changes made
 * after the helper returns need another step before their effect can be read.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Builds a group of the given kind in the top-left corner with one square child per size, and
    /// returns it after its first layout. The setup runs before any child exists, so it can
    /// configure the group but not its children.
    /// </summary>
    private static (UiTestKit ui, RectTransform group, RectTransform[] children) Group<T>(Action<T> setup, params float[] sizes) where T : LayoutGroup, new()
    {
        var ui = new UiTestKit();
        var g = ui.Add("Group");
        g.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(300, 200));
        setup(g.gameObject.AddComponent<T>());
        var children = sizes.Select((s, i) =>
        {
            var c = ui.Add("C" + i, g);
            c.sizeDelta = new Vector2(s, s);
            return c;
        }).ToArray();
        ui.host.Step();
        return (ui, g, children);
    }

    // Pixel rects (x, y, w, h) relative to the group's top-left corner.
    public static TheoryData<string, float[]> VerticalCases => new()
    {
        { "fixed sizes stacked with padding and spacing", [10, 10, 20, 20, 10, 35, 30, 30, 10, 70, 40, 40] },
        { "centred children", [140, 10, 20, 20, 135, 35, 30, 30, 130, 70, 40, 40] },
        { "controlled widths fill the inner width", [10, 10, 280, 20, 10, 35, 280, 30, 10, 70, 280, 40] },
        { "expanded heights share the free space", [10, 10, 20, 46.67f, 10, 61.67f, 30, 56.67f, 10, 123.33f, 40, 66.67f] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void Vertical_group_places_its_children(string name, float[] expected)
    {
        var (_, group, children) = Group<VerticalLayoutGroup>(g =>
        {
            g.padding = RectOffset.All(10);
            g.spacing = 5;
            g.childForceExpandWidth = false;
            g.childForceExpandHeight = false;
            // The first case has no branch and uses the settings above as they are: the tops are
            // 10, then 10 + 20 + 5 = 35, then 35 + 30 + 5 = 70.
            switch (name)
            {
                case "centred children": g.childAlignment = TextAnchor.UpperCenter; break;
                case "controlled widths fill the inner width": g.childControlWidth = true; g.childForceExpandWidth = true; break;
                case "expanded heights share the free space":
                    // Heights 20/30/40 stay (not controlled); the free 80 units widen the three cells equally.
                    g.childForceExpandHeight = true;
                    g.childAlignment = TextAnchor.UpperLeft;
                    break;
            }
        }, 20, 30, 40);
        var origin = group.screenRect;
        for (int i = 0; i < children.Length; i++)
        {
            var r = children[i].screenRect;
            // The expected array holds four numbers per child, so child i starts at i * 4.
            var cell = new RectF(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]);
            // Inner height is 200 - 20 = 180; sizes take 90 and gaps 10, leaving 80, or 26.67 more
            // per cell. The cells are 46.67, 56.67 and 66.67 high, starting at 10, 61.67 and
            // 123.33. The listed heights are those of the cells while the children keep their own,
            // so only y is compared.
            if (name == "expanded heights share the free space")
                Assert.Equal(cell.y, r.y - origin.y, 1); // each child sits at the top of its taller cell
            else
                Assert.Equal(cell, new RectF(r.x - origin.x, r.y - origin.y, r.width, r.height));
        }
    }

    [Fact]
    public void Horizontal_group_shares_space_by_preferred_and_flexible_sizes()
    {
        var (ui, group, children) = Group<HorizontalLayoutGroup>(g =>
        {
            g.childControlWidth = true;
            g.childControlHeight = true;
            g.childForceExpandWidth = false;
            g.spacing = 10;
        }, 0, 0, 0);
        // The elements are added after the helper's first layout, when the children are still zero
        // wide, so the step below is needed to apply them.
        var a = children[0].gameObject.AddComponent<LayoutElement>();
        a.preferredWidth = 50;
        var b = children[1].gameObject.AddComponent<LayoutElement>();
        b.preferredWidth = 50;
        b.flexibleWidth = 1;
        var c = children[2].gameObject.AddComponent<LayoutElement>();
        c.preferredWidth = 40;
        // Takes this child out of the sharing: neither its 40 units nor a second gap of 10 is
        // subtracted, and its own width stays 0.
        c.ignoreLayout = true;
        ui.host.Step();
        Assert.Equal(new RectF(0, 0, 50, 200), children[0].screenRect);
        // The flexible child takes all that is left: 300 - 50 - 10.
        Assert.Equal(new RectF(60, 0, 240, 200), children[1].screenRect);
        Assert.Equal(0, children[2].screenRect.width);
        Assert.Equal(300, group.screenRect.width);
    }

    [Fact]
    public void A_reversed_row_lays_its_first_child_out_last_from_the_right()
    {
        var (_, group, children) = Group<HorizontalLayoutGroup>(g =>
        {
            g.padding = new RectOffset(10, 20, 0, 0);
            g.spacing = 5;
            g.childForceExpandWidth = false;
            g.childAlignment = TextAnchor.UpperRight;
            // Placement runs leftwards from 280: 280 - 20 = 260, then 260 - 5 - 30 = 225, then 225
            // - 5 - 40 = 180.
            g.reverseArrangement = true;
        }, 20, 30, 40);
        var origin = group.screenRect;

        // 300 wide, right padding 20: C0 ends at 280, then C1 and C2 to its left.
        Assert.Equal([260f, 225f, 180f], children.Select(c => c.screenRect.x - origin.x).ToArray());
    }

    [Fact]
    public void Size_fitter_grows_a_list_with_its_rows_and_texts()
    {
        var ui = new UiTestKit();
        var content = ui.Add("Content");
        // Stretched across the canvas width with zero height, so any height it ends up with comes
        // from the fitter.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.childControlWidth = list.childControlHeight = true;
        list.childForceExpandHeight = false;
        list.spacing = 8;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var texts = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            var t = ui.Add("Row" + i, content).gameObject.AddComponent<Text>();
            t.text = i == 2 ? string.Join(' ', Enumerable.Repeat("wrapping words", 30)) : "row";
            texts.Add(t);
        }
        ui.host.Step();
        // Each text is measured at 375, the width the list gives it, because wrapping decides the
        // height. The 16 is two gaps of 8 between three rows.
        float expected = texts.Sum(t => t.GetPreferredHeight(375)) + 16;
        Assert.Equal(expected, content.rect.height, 2);
        // Guards against a long text being measured as one line: its 60 words have to wrap to more
        // than three times the height of a short row.
        Assert.True(texts[2].rectTransform.rect.height > texts[0].rectTransform.rect.height * 3);
    }

    [Fact]
    public void Layout_runs_again_only_after_a_size_change()
    {
        var (ui, _, children) = Group<VerticalLayoutGroup>(g => g.childForceExpandHeight = false, 20, 20);
        // The child was laid out at y 20, below the first one. Anchored y grows upwards, so
        // subtracting 50 moves it down to 70, and it must stay there through the next frame.
        children[1].anchoredPosition -= new Vector2(0, 50); // moved by hand: positions alone do not re-run layout
        ui.host.Step();
        Assert.Equal(70, children[1].screenRect.y);
        // A size change does re-run the group, which puts the second child back directly below the
        // first at y 30 and discards the move by hand.
        children[0].sizeDelta = new Vector2(20, 30);
        ui.host.Step();
        Assert.Equal(30, children[1].screenRect.y);
    }
}
