/*
 * Builds two templates for the library page: a subcategory row, with a title over a sideways list
 * of tiles, and a category pill. Both return a component whose parts are wired but whose texts are
 * still empty, for the code that fills in a category's data. libraryScreen wraps each method in a
 * factory, so it can run once per row or pill.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>The subcategory row (a title over cards that scroll sideways) and the category pill.</summary>
public static class libraryRows
{
    public const float RowTitleHeight = 28;
    public const float PillHeight = 36;
    /// <summary>
    /// 28 + 212 + 28 = 268. The cards get 240 of that under the title, and their padding uses it up
    /// exactly: 8 above, the 212 tile, and 16 + 4 = 20 below.
    /// </summary>
    public const float RowHeight = RowTitleHeight + libraryCards.TileHeight + 28;
    private const float Margin = 16;

    public static subcategoryUIElement Row(World world, Transform parent)
    {
        var root = UiFactory.Create(world, "SubcategoryRow", parent);
        root.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var row = root.AddComponent<subcategoryUIElement>();
        var heading = UiFactory.Create(world, "Subheading", root.transform);
        // The width is relative to the parent: 36 units less, split into 20 on the left and 16 on
        // the right.
        ScreenParts.Rect(heading).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(Margin + 4, 0), new Vector2(-2 * Margin - 4, RowTitleHeight));
        row.subheading = ScreenParts.Label(heading, "", 17, Palette.Text, bold: true, HorizontalAlignment.Natural);

        var scroll = UiFactory.CreateScrollView(world, "Cards", root.transform, vertical: false);
        ScreenParts.Rect(scroll.gameObject).Stretch(0, 0, 0, RowTitleHeight);
        scroll.movementType = MovementType.Elastic;
        var content = scroll.content!;
        // A row may hold hundreds of cards: only those in and near the view are made.
        var cards = content.gameObject.AddComponent<RecycledList>();
        cards.vertical = false;
        // The list runs sideways, so its item size is the tile's width, not its height.
        cards.itemSize = libraryCards.TileWidth;
        // 8 above and 16 below the tile, the row's spare height under it too.
        cards.padding = new RectOffset(Margin, Margin, 8, 16 + (RowHeight - RowTitleHeight - libraryCards.TileHeight - 24));
        cards.spacing = 12;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        row.contentParent = content;
        row.scrollConflictManager = scroll;
        return row;
    }

    /// <summary>A pill as wide as its title; the accent highlight marks the selected category.</summary>
    public static categoryUIButton CategoryPill(World world, Transform parent)
    {
        var root = UiFactory.Create(world, "CategoryButton", parent);
        // A radius of half the height, 18, turns the short ends into half circles.
        var fill = ScreenParts.Fill(root, Palette.Surface, PillHeight / 2);
        fill.outlineColor = Palette.Separator;
        fill.outlineWidth = 1;
        var layout = root.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(16, 16, 0, 0);
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = true;
        root.AddComponent<LayoutElement>().preferredHeight = PillHeight;
        var pill = root.AddComponent<categoryUIButton>();
        pill.button = root.AddComponent<Button>();
        pill.idleTextColour = Palette.Text;
        pill.activeTextColour = Color.White;

        var highlight = UiFactory.CreateStretched(world, "ActiveBG", root.transform);
        // Keeps the highlight out of the pill's layout group. Otherwise it would be laid out
        // beside the title instead of covering the whole pill.
        highlight.AddComponent<LayoutElement>().ignoreLayout = true;
        // The highlight lies over the button's own face, so it must not take the taps meant for
        // it.
        ScreenParts.Fill(highlight, Palette.Accent, PillHeight / 2).raycastTarget = false;
        highlight.SetActive(false);
        pill.activeBG = highlight;

        var title = UiFactory.Create(world, "Title", root.transform);
        var label = ScreenParts.Label(title, "", 14, Palette.Text, bold: true);
        // The title stays on one line, so its full width sets the width of the pill.
        label.enableWordWrapping = false;
        pill.titleText = label;
        return pill;
    }
}
