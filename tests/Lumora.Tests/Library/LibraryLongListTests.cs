/*
 * Checks that long lists of cards stay correct when only a few cards exist at a time. Set-up
 * starts a catalogue service, boots the app against it and then fills the library with 600
 * generated entries of one subject, kept in _entries as the expected order. Each test opens that
 * subject's category with OpenCategory, scrolls a RecycledList, compares its live cards with the
 * expected entries by index, and finally taps one card to see which experience it opens.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library;

/// <summary>
/// A category with hundreds of experiences in one row and in its featured list: only the cards near
/// the view exist, and after scrolling every card shows its own entry and opens it, left to right and
/// right to left.
/// </summary>
public sealed class LibraryLongListTests : IAsyncLifetime
{
    private const int RowEntries = 600;
    /// <summary>
    /// Half of RowEntries, because set-up features the entries with an even number. Change both
    /// together.
    /// </summary>
    private const int FeaturedEntries = 300;

    private catalogueService _service = null!;
    private libraryRig _rig = null!;
    private categoryClass _category = null!;
    private subCategoryClass _subject = null!;
    private readonly List<experienceDataClass> _entries = new();

    public LibraryLongListTests() => World.ShareFlow();

    /// <summary>
    /// The order matters: the rig needs the running service's address, Boot must succeed before the
    /// category data is read, and the library is filled before it is cached by category.
    /// </summary>
    public async Task InitializeAsync()
    {
        _service = await catalogueService.StartAsync();
        var settings = _service.Settings();
        settings.canvasScaleFactor = 1;
        _rig = new libraryRig(settings, _service.apiBase);
        LumoraScenes.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
        // Home is left out, and the category needs at least one active subject to carry the long
        // row. First throws if the catalogue has no such category, which fails the set-up.
        _category = _rig.categories.categoryData.First(c => c.id != categoryClass.HomeCategoryId && c.status && c.children.Any(s => s.status));
        _subject = _category.children.First(s => s.status);
        // The row holds entries 1..600 of one subject; every second of the first 600 is also featured.
        for (int i = 1; i <= RowEntries; i++)
            _entries.Add(new experienceDataClass
            {
                id = 900_000 + i,
                experience_id = 900_000 + i,
                title = $"Long list entry {i}",
                body = "An entry of a long row.",
                subject_id = _subject.id,
                experience = new mainExperienceDetails
                {
                    status = true,
                    featured = i % 2 == 0,
                    asset_bundles = [new attachablesClass { id = i, file_name = $"entry-{i}.lbundle", platform = "android", version = 1 }],
                },
            });
        // The library gets its own list, so _entries keeps its order as the expected one. The
        // entry objects themselves are shared, which lets the tests compare them by reference.
        _rig.library.fillData(_entries.ToList());
        _rig.lManager.cacheLibrary(_rig.categories.categoryData);
    }

    public async Task DisposeAsync()
    {
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    private World world => _rig.app.world;
    private HeadlessHost host => _rig.app.host;
    /// <summary>
    /// Looked up afresh at each use, so it follows the active scene. It throws while that scene has
    /// no such component.
    /// </summary>
    private libraryViewController controller =>
        world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<libraryViewController>()).First(c => c is not null)!;
    private libraryUIConnect page => controller.lConnect!;

    /// <summary>
    /// Direction and category are set before the scene loads, so the page is built with them from
    /// the start.
    /// </summary>
    private void OpenCategory(bool rightToLeft)
    {
        world.data.Get<languageData_SO>().rightToLeft = rightToLeft;
        _rig.settings.setCurrentCategory(_category);
        world.scenes.LoadScene(mainScene.Name);
        // The scene name is tested first because page throws as long as another scene without the
        // controller is active.
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name && page.isLibraryPopulated(), 600));
        Assert.True(host.RunUntil(() => controller.building.IsCompleted, 60 * 20));
        host.Step(2);
    }

    /// <summary>
    /// Checks each live card against the entry at its index, on screen or not. The cards
    /// overlapping the view must then form one unbroken run of indexes, placed in reading order.
    /// </summary>
    private static void AssertCardsShowTheirEntries(RecycledList list, IReadOnlyList<experienceDataClass> expected, RectF view, bool rightToLeft)
    {
        var shown = new List<int>();
        foreach (var (index, item) in list.liveItems)
        {
            var card = item.gameObject.GetComponent<experienceUIElement>()!;
            Assert.Same(expected[index], card.expData);
            Assert.Equal(expected[index].title, card.TitleText!.text);
            var r = item.screenRect;
            // The comparisons are strict, so a card that only touches the edge does not count:
            // with a view ending at x 540, a card starting at 540 is left out.
            if (r.x < view.xMax && view.x < r.xMax && r.y < view.yMax && view.y < r.yMax) shown.Add(index);
        }
        Assert.NotEmpty(shown);
        shown.Sort();
        // A gap fails here: 357, 358, 359 equals the range of three from 357, but 357, 359 does
        // not equal 357, 358.
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
        // Later entries lie further down a column, further right in a row, further left in a right-to-left row.
        for (int k = 1; k < shown.Count; k++)
        {
            var before = list.liveItems[shown[k - 1]].screenRect;
            var after = list.liveItems[shown[k]].screenRect;
            if (list.vertical) Assert.True(after.y > before.y);
            else if (rightToLeft) Assert.True(after.x < before.x, $"entry {shown[k]} is not left of the one before");
            else Assert.True(after.x > before.x);
        }
    }

    /// <summary>Taps the picture of the card nearest the view's centre; the experience it opens must be that card's.</summary>
    private void TapCardNearest(RecycledList list, IReadOnlyList<experienceDataClass> expected, RectF view)
    {
        // Only cards whose centre is inside the view qualify, so a card mostly scrolled out is not
        // tapped.
        var (index, item) = list.liveItems
            .Where(kv => view.Contains(kv.Value.screenRect.center))
            .MinBy(kv => Vector2.Distance(kv.Value.screenRect.center, view.center));
        // The tap goes to the centre of the view button, which need not be the centre of the card.
        var picture = item.gameObject.GetComponent<experienceUIElement>()!.viewButton!.rectTransform.screenRect;
        host.Tap(picture.center);
        host.Step(2);
        Assert.Same(expected[index], _rig.settings.currentExperience);
    }

    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.6f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_row_scrolled_sideways_shows_and_opens_the_entries_in_view(bool rightToLeft, float position)
    {
        OpenCategory(rightToLeft);
        var row = page.activeSubcategories.Single(r => r.id == _subject.id);
        var list = row.getContentParent().gameObject.GetComponent<RecycledList>()!;
        Assert.Equal(RowEntries, list.count);
        // Far fewer cards than the 600 row entries and 300 featured ones may exist. The next check
        // shows that this row, still out of view, has none of them.
        Assert.InRange(page.activeExperiences.Count, 1, 60);
        Assert.Empty(list.liveItems);

        // The rows come after the long featured list: scroll the page down to this one.
        var pageView = page.ui!.scrollRect!.rectTransform.screenRect;
        var content = page.ui.scrollRect.content!;
        float rowTop = content.ScreenToLocal(new Vector2(0, ((RectTransform)row.transform).screenRect.y)).Y;
        // Moves the content by the target height minus the row's height, both in the content's own
        // coordinates, so the row's top lands 40 below the view's top. With the target at -40 and
        // the row at -3000, the content moves by 2960.
        content.anchoredPosition += new Vector2(0, content.ScreenToLocal(new Vector2(0, pageView.y + 40)).Y - rowTop);
        host.Step(2);
        row.scrollConflictManager!.horizontalNormalizedPosition = position;
        host.Step(2);
        // The row scrolls inside its own view, so that rectangle, not the page's, decides which
        // cards count as shown.
        var view = row.scrollConflictManager.rectTransform.screenRect;
        AssertCardsShowTheirEntries(list, _entries, view, rightToLeft);
        // The far end (the left end in right-to-left) holds the last entry.
        if (position == (rightToLeft ? 0f : 1f)) Assert.Contains(RowEntries - 1, list.liveItems.Keys);
        TapCardNearest(list, _entries, view);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_featured_list_scrolled_with_the_page_shows_and_opens_the_entries_in_view(bool rightToLeft)
    {
        OpenCategory(rightToLeft);
        // Filtering keeps the order, so index k holds entry 2(k + 1): index 0 is entry 2 and index
        // 200 is entry 402.
        var featured = _entries.Where(e => e.experience.featured).ToList();
        var list = page.ui!.featuredContentParent!.gameObject.GetComponent<RecycledList>()!;
        Assert.Equal(FeaturedEntries, list.count);
        var card = list.BringIntoView(200)!;
        host.Step(2);
        var view = page.ui.scrollRect!.rectTransform.screenRect;
        Assert.True(view.Contains(card.screenRect.center));
        AssertCardsShowTheirEntries(list, featured, view, rightToLeft);
        // The first card must be gone after the jump to index 200; a list that only added cards
        // would still hold it.
        Assert.DoesNotContain(0, list.liveItems.Keys);
        TapCardNearest(list, featured, view);
    }
}
