/*
 * Drives the main scene with key presses and taps and checks where the focus lands, what is drawn
 * around it and what opens. Each test gets a freshly booted rig from InitializeAsync, calls
 * OpenLibrary to reach a settled page, then steps the headless host itself. Frames advance only
 * when the host is stepped, so the waits are counted in frames or in stepped seconds. ReadingOrder
 * and RingAround supply the expected order of stops and the check on the focus ring.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Library.Support;
using Lumora.Tests.Localization;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library;

/// <summary>The library screen used from the keyboard, in the assembled main scene over the real service's catalogue.</summary>
public sealed class libraryKeyboardTests : IAsyncLifetime
{
    private catalogueService _service = null!;
    private libraryRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public libraryKeyboardTests() => World.ShareFlow();

    public async Task InitializeAsync()
    {
        _service = await catalogueService.StartAsync();
        var settings = _service.Settings();
        settings.canvasScaleFactor = 1;
        _rig = new libraryRig(settings, _service.apiBase);
        LumoraScenes.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
    }

    public async Task DisposeAsync()
    {
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    private World world => _rig.app.world;
    private HeadlessHost host => _rig.app.host;
    /// <summary>
    /// Searches the active scene afresh at each call, so the result follows a scene change; it
    /// throws when no object carries the component.
    /// </summary>
    private T Find<T>() where T : class =>
        world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;
    private libraryUIConnect page => Find<libraryViewController>().lConnect!;
    private Selectable? focused => FocusNavigator.Of(world).focused;

    private void OpenLibrary(string language = "English")
    {
        // The language data is replaced before the scene loads, so the page is built in that
        // language from the start.
        if (language != "English") world.data.Get<languageData_SO>().setlanguageData(languageTables.Load(language));
        world.scenes.LoadScene(mainScene.Name);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name && page.isLibraryPopulated(), 600));
        // A populated page may still be building its cards, so the tests wait for that too before
        // they read lists or positions.
        Assert.True(host.RunUntil(() => Find<libraryViewController>().building.IsCompleted, 60 * 20));
        host.Step(5);
    }

    private void Tab(bool back = false)
    {
        if (back) host.PressKey(Key.Tab, Key.Shift);
        else host.PressKey(Key.Tab);
        // A step that first scrolls a list lands a frame later.
        host.Step();
    }

    /// <summary>Every chip of the category row, then each card's picture and "more" button down the page, then the tabs.</summary>
    private List<Selectable> ReadingOrder()
    {
        // Taken from the page's own lists and not from screen positions, so the same order is
        // expected of the mirrored Arabic layout.
        var order = new List<Selectable>();
        order.AddRange(page.categoryButtons.Select(c => (Selectable)c.GetComponent<Button>()!));
        foreach (var card in page.activeExperiences) order.AddRange([card.viewButton!, card.threeDots!]);
        order.AddRange(Find<mainNavUI>().tabs.Select(t => (Selectable)t.gameObject.GetComponent<Button>()!));
        return order;
    }

    /// <summary>The accent line of the ring is drawn last of the interface, just outside the element.</summary>
    private bool RingAround(Selectable element)
    {
        var r = element.rectTransform.screenRect;
        // The line must lie outside the element on all four sides, and less than 12 away at the
        // left and the bottom. For an element from x 100 to 200, it has to start between 88 and
        // 100 and end beyond 200.
        return host.picture.commands.Any(c => c.kind == DrawKind.StrokeRect && c.color == Palette.Accent
            && c.rect.x < r.x && c.rect.y < r.y && c.rect.xMax > r.xMax && c.rect.yMax > r.yMax
            && c.rect.x > r.x - 12 && c.rect.yMax < r.yMax + 12);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Tab_visits_the_chips_the_cards_and_the_tabs_in_reading_order_in_either_direction(string language)
    {
        OpenLibrary(language);
        var expected = ReadingOrder();
        var seen = new List<Selectable?>();
        // One step more than there are stops: with 10 stops the eleventh Tab must wrap round to
        // the first, which the check on seen[^1] proves.
        for (int i = 0; i <= expected.Count; i++)
        {
            Tab();
            seen.Add(focused);
            Assert.True(FocusNavigator.Of(world).focusShows, $"stop {i} ({focused?.name}) does not show");
            Assert.True(RingAround(focused!), $"no ring around stop {i} ({focused?.name})");
        }
        Assert.Equal(expected.Select(s => s.transform.path), seen.Take(expected.Count).Select(s => s?.transform.path));
        Assert.Same(expected[0], seen[^1]);

        // Mirrored: in Arabic the first chip and each card's picture stand at the right.
        var chips = page.categoryButtons.Select(c => ((RectTransform)c.transform).screenRect).ToList();
        var picture = page.activeExperiences[0].viewButton!.rectTransform.screenRect;
        var more = page.activeExperiences[0].threeDots!.rectTransform.screenRect;
        // One assertion serves both languages: Arabic needs the first chip further right than the
        // second, English must not have it there.
        Assert.Equal(language == "Arabic", chips[0].x > chips[1].x);
        Assert.Equal(language == "Arabic", picture.x > more.x);

        // The focus stands on the first stop after the wrap, so one step back must reach the last.
        Tab(back: true);
        Assert.Same(expected[^1], focused);
    }

    [Fact]
    public void A_card_far_down_the_page_is_scrolled_into_view_clear_of_the_tabs_when_focused()
    {
        OpenLibrary();
        var cards = page.activeExperiences;
        // The last card's button is reached by tabbing through the stops before it, so the
        // scrolling under test is the one that focus causes.
        var last = cards[^1].threeDots!;
        while (focused != last) Tab();
        var rect = last.rectTransform.screenRect;
        var bar = Find<mainNavUI>().tabs[0].screenRect;
        // Screen y grows downwards, so the button clears the tabs when its bottom edge is no lower
        // than their top.
        Assert.True(rect.yMax <= bar.y, $"the focused button ends at {rect.yMax}, under the tabs at {bar.y}");
        Assert.True(rect.y >= page.ui!.bodyPanel!.screenRect.y, "the focused button is above the page's top");
    }

    [Fact]
    public void Enter_on_more_opens_the_details_escape_closes_them_and_space_on_the_picture_opens_the_experience()
    {
        OpenLibrary();
        // The last step opens this card's experience, so a card with asset bundles is chosen.
        var card = page.activeExperiences.First(c => c.expData.experience.asset_bundles.Count > 0);
        while (focused != card.threeDots) Tab();
        host.PressKey(Key.Enter);
        var details = Find<experienceDetailsUIWindow>();
        Assert.True(details.isOpen);
        Assert.Equal(card.expData.title, details.title!.text);

        // Once it has opened, the focus keeps to its buttons; the page under it is out of reach.
        host.StepSeconds(0.4);
        // Opening the window leaves no visible focus; the Tab that follows has to bring it into
        // the window.
        Assert.False(FocusNavigator.Of(world).focusShows);
        Tab();
        Assert.True(focused is { } inWindow && inWindow.transform.path.Contains(details.name), $"focus on {focused?.transform.path}");
        host.PressKey(Key.Escape);
        // The window counts as closed right at the key press, while its object is only required to
        // be inactive half a second later.
        Assert.False(details.isOpen);
        host.StepSeconds(0.5);
        Assert.False(details.gameObject.activeSelf);
        // With no window left to close, a second Escape must leave the main scene in place.
        host.PressKey(Key.Escape);
        Assert.Equal(mainScene.Name, world.scenes.activeScene.name);

        while (focused != card.viewButton) Tab();
        host.PressKey(Key.Space);
        host.Step(2);
        // Compares references: the settings must hold the card's own record, not an equal one.
        Assert.Same(card.expData, _rig.settings.currentExperience);
        Assert.Equal(experienceScene.Name, world.scenes.activeScene.name);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("text")]
    public void A_click_on_a_cards_title_or_text_shows_its_details(string part)
    {
        OpenLibrary();
        var card = page.activeExperiences[0];
        var target = part == "title" ? card.TitleText! : card.BodyText!;
        // The tap goes to a screen position and not to a handler, so it also proves that the text
        // itself takes the click.
        host.Tap(target.rectTransform.screenRect.center);
        var details = Find<experienceDetailsUIWindow>();
        Assert.True(details.isOpen);
        Assert.Equal(card.expData.title, details.title!.text);
        // Staying in the main scene shows that the click opened the details and not the
        // experience.
        Assert.Equal(mainScene.Name, world.scenes.activeScene.name);
    }

    [Fact]
    public void F5_refreshes_the_library_as_a_full_pull_does_and_not_under_a_window()
    {
        OpenLibrary();
        // Booting has already asked for the catalogue, so the checks count from here; one refresh
        // adds two requests.
        int before = _service.catalogueRequests;
        var loader = Find<dragDownTaskUpdater>();
        host.PressKey(Key.F5);
        Assert.True(loader.LoadAnimator!.gameObject.activeInHierarchy);
        // The refresh's requests take real time on a busy machine; the hold after them is stepped time.
        host.RunUntil(() => _service.catalogueRequests >= before + 2);
        host.StepSeconds(4);
        // Checked again after four more seconds for an exact count, so a third request would fail
        // the test as surely as a missing one.
        Assert.Equal(before + 2, _service.catalogueRequests);
        // The loader must have shrunk back to its resting height once the refresh is over.
        Assert.Equal(loader.minimumRectSize, loader.loaderLayout!.preferredHeight);

        var card = page.activeExperiences[0];
        // With the details open, the same key must neither send a request nor show the loading
        // animation.
        _rig.app.InFrame(card.threeDots!.onClick.Invoke);
        host.StepSeconds(0.4);
        host.PressKey(Key.F5);
        host.StepSeconds(1);
        Assert.Equal(before + 2, _service.catalogueRequests);
        Assert.False(loader.LoadAnimator.gameObject.activeInHierarchy);
    }
}
