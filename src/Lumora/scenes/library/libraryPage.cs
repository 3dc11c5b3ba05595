/*
 * Builds the library page's object tree in code and stores the pieces that change at run time in a
 * libraryUI component. Build makes the scrolling body first: loader, track, featured group, home
 * list, empty notice and subcategory rows, in the order they stack on screen. TitlePanel then adds
 * the headings and the category row. The lists come out empty; libraryScreen passes the page and
 * the card templates to the component that connects them, and gives the returned refresh component
 * its event.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// The library page: a title panel (big heading, small title bar, the row of categories) over a body
/// that scrolls vertically with the pull-down loader, the highlighted cards and the subcategory rows.
/// </summary>
public static class libraryPage
{
    private const float Margin = 16;
    private const float CategoryRowHeight = 56;

    /// <summary>
    /// The caller must still set UpdateEvent on the returned refresh component, which libraryScreen
    /// does once its controller exists.
    /// </summary>
    public static (libraryUI ui, dragDownTaskUpdater refresh) Build(World world, Transform parent, settings_SO settings)
    {
        var root = UiFactory.CreateStretched(world, "LibraryPage", parent);
        var ui = root.AddComponent<libraryUI>();
        ui.settings = settings;
        ui.posBuffer = 40;
        float margin = settings.titleMargin;

        var body = UiFactory.CreateStretched(world, "Body", root.transform);
        ui.bodyPanel = ScreenParts.Rect(body);
        // Stretch takes its insets as left, bottom, right, top. The body therefore starts below
        // the expanded title and the settings' title margin, and runs to the other three edges.
        ui.bodyPanel.Stretch(0, 0, 0, libraryUI.ExpandedBodyTop + margin);
        var scroll = UiFactory.CreateScrollView(world, "Page", body.transform);
        ScreenParts.Rect(scroll.gameObject).Stretch();
        ui.scrollRect = scroll;
        var content = scroll.content!;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(0, 0, 0, 32);
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        // Gives the content the height its column asks for, so the scroll range follows as cards
        // and rows come and go.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        // The line along the page's clipped top edge, shown while cards run under it.
        var divider = UiFactory.Create(world, "Divider", body.transform);
        // Anchored to the body rather than the scrolled content, so the line stays at the top edge
        // while the cards move.
        ScreenParts.Rect(divider).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1));
        ScreenParts.Fill(divider, Palette.Separator).raycastTarget = false;
        ui.titleDivider = divider;

        // From here on the order of creation is the order on the page, because the column lays its
        // children out in sequence. Moving a call moves its section.
        var refresh = Loader(world, content, scroll);
        var track = UiFactory.Create(world, "Track", content);
        // Zero height, so the element takes no room of its own, yet its transform moves with the
        // content and sits just below the loader.
        track.AddComponent<LayoutElement>().preferredHeight = 0;
        ui.trackTrans = ScreenParts.Rect(track);
        // Heading and cards share one stack, and libraryUI gets that stack as a single object, so
        // both can be shown or hidden together.
        var featured = Stack(world, "FeaturedGroup", content, 0, new RectOffset(0, 0, 0, 0));
        ui.featuredGroup = featured.gameObject;
        ui.featuredHeading = SectionTitle(world, featured);
        ui.featuredContentParent = CardColumn(world, "Featured", featured, libraryCards.FeaturedHeight);
        ui.experiencesHomeParent = CardColumn(world, "HomeList", content, libraryCards.HomeHeight);
        var empty = UiFactory.Create(world, "EmptyCategory", content);
        empty.AddComponent<LayoutElement>().preferredHeight = 96;
        ui.emptyCategory = ScreenParts.Label(empty, "There are no experiences in this category yet.", 14, Palette.MutedText);
        // Hidden from the start, so the notice does not show before a category is known to be
        // empty.
        empty.SetActive(false);
        ui.experiencesContentParent = Stack(world, "SubcategoryRows", content, 12, new RectOffset(0, 0, 4, 0));

        TitlePanel(world, root.transform, ui, margin);
        return (ui, refresh);
    }

    private static void TitlePanel(World world, Transform parent, libraryUI ui, float margin)
    {
        var panel = UiFactory.Create(world, "TitlePanel", parent);
        ui.titlePanel = ScreenParts.Rect(panel);
        // Anchor and pivot are both on the top edge, so a change of height moves only the lower
        // edge, and the category row with it.
        ui.titlePanel.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, libraryUI.ExpandedTitle + margin));
        ScreenParts.Fill(panel, Palette.Page);

        // The small bar below covers margin to margin + 44, so the big heading starts 4 units
        // under it and the two do not overlap.
        var big = ScreenParts.TopWide(world, "LibraryHeading", panel.transform, margin + 48, 44, Margin + 4);
        ui.LibraryHeading = ScreenParts.Label(big, "Library", 28, Palette.Text, bold: true, HorizontalAlignment.Natural);

        var bar = ScreenParts.TopWide(world, "SmallTitleBar", panel.transform, margin, 44, 0);
        ui.smallTitleBar = ScreenParts.Rect(bar);
        var small = UiFactory.CreateStretched(world, "LibraryHeadingSmall", bar.transform);
        ui.LibraryHeadingSmall = ScreenParts.Label(small, "Library", 17, Palette.Text, bold: true);

        var row = UiFactory.CreateScrollView(world, "Categories", panel.transform, vertical: false);
        // Pinned to the panel's bottom edge, 4 units up, so the categories stay in place against
        // that edge whatever the panel's height.
        ScreenParts.Rect(row.gameObject).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, CategoryRowHeight));
        row.gameObject.AddComponent<chipRowScroller>().scroll = row;
        var pills = row.content!.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Ten units above and below leave 56 - 20 = 36 for the pills, which is
        // libraryRows.PillHeight. Change these numbers together.
        pills.padding = new RectOffset(Margin, Margin, 10, 10);
        pills.spacing = 8;
        pills.childAlignment = TextAnchor.MiddleLeft;
        pills.childControlWidth = pills.childControlHeight = true;
        // Without forced expansion each pill keeps the width of its title, and the fitter below
        // widens the content to their sum so that the row can scroll.
        pills.childForceExpandWidth = pills.childForceExpandHeight = false;
        row.content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        ui.categoryContentParent = row.content;
    }

    /// <summary>The loader area at the top of the page: it opens as the page is pulled down and holds three dots.</summary>
    private static dragDownTaskUpdater Loader(World world, RectTransform content, ScrollRect scroll)
    {
        var area = UiFactory.Create(world, "Loader", content);
        var layout = area.AddComponent<LayoutElement>();
        // One unit tall at rest, so the closed loader is barely there. The refresh component
        // receives this same layout element and can open the area through it.
        layout.preferredHeight = 1;
        var spinner = loaderDots.Create(world, area.transform);
        spinner.gameObject.SetActive(false);

        var refresh = area.AddComponent<dragDownTaskUpdater>();
        refresh.scrollRect = scroll;
        refresh.LoaderRect = ScreenParts.Rect(area);
        refresh.loaderLayout = layout;
        refresh.LoadAnimator = spinner;
        // Copied once from the component's own default. Code that later changes dragDownDistance
        // has to set AnimationDivider again to keep the two equal.
        refresh.AnimationDivider = refresh.dragDownDistance;
        refresh.timeMultiplier = 8;
        return refresh;
    }

    /// <summary>The title over the highlighted cards, as the rows have theirs.</summary>
    private static Text SectionTitle(World world, RectTransform parent)
    {
        var go = UiFactory.Create(world, "FeaturedHeading", parent);
        // The row is 28 + 8 = 36 units tall, and the bottom inset of 8 on the text below leaves 28
        // for the title and a gap before the cards.
        go.AddComponent<LayoutElement>().preferredHeight = libraryRows.RowTitleHeight + 8;
        var inner = UiFactory.CreateStretched(world, "Text", go.transform);
        ScreenParts.Rect(inner).Stretch(Margin + 4, 8, Margin + 4, 0);
        return ScreenParts.Label(inner, "Featured", 17, Palette.Text, bold: true, HorizontalAlignment.Natural);
    }

    /// <summary>A column of same-sized cards; only those in and near the view are made.</summary>
    private static RectTransform CardColumn(World world, string name, RectTransform parent, float cardHeight)
    {
        var go = UiFactory.Create(world, name, parent);
        var column = go.AddComponent<RecycledList>();
        // The list places its items by this size, so it must equal the preferred height that
        // libraryCards.Wide gives the card; both use the same constants.
        column.itemSize = cardHeight;
        column.spacing = 12;
        column.padding = new RectOffset(Margin, Margin, 0, 8);
        return ScreenParts.Rect(go);
    }

    private static RectTransform Stack(World world, string name, RectTransform parent, float spacing, RectOffset padding)
    {
        var go = UiFactory.Create(world, name, parent);
        var stack = go.AddComponent<VerticalLayoutGroup>();
        stack.padding = padding;
        stack.spacing = spacing;
        stack.childControlWidth = stack.childControlHeight = true;
        stack.childForceExpandWidth = true;
        stack.childForceExpandHeight = false;
        return ScreenParts.Rect(go);
    }
}
