/*
 * Drives the library screen through whole user actions: opening it, choosing categories,
 * refreshing, reading details, and going to an experience and back. Set-up starts the catalogue
 * service, boots the app against it and collects this world's log lines in _log. A test calls
 * OpenLibrary, which loads the main scene and returns once the page is populated, and usually
 * Built, which waits for the controller's build task. It then invokes buttons within a frame or
 * drags on the host, and checks the page, settings, sounds, pulses or log.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library;

/// <summary>The library screen in the assembled main scene, over a catalogue loaded from the real service.</summary>
public sealed class LibraryScreenTests : IAsyncLifetime
{
    private readonly List<string> _log = new();
    private catalogueService _service = null!;
    private libraryRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public LibraryScreenTests() => World.ShareFlow();

    public async Task InitializeAsync()
    {
        // Subscribed before the rig exists, so Record has to cope with a null _rig. The event
        // outlives the test, which is why DisposeAsync removes the handler again.
        Log.written += Record;
        _service = await catalogueService.StartAsync();
        var settings = _service.Settings();
        settings.canvasScaleFactor = 1;
        _rig = new libraryRig(settings, _service.apiBase);
        LumoraScenes.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
    }

    public async Task DisposeAsync()
    {
        Log.written -= Record;
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    // Tests run side by side and the log is process-wide: keep only the lines this world wrote.
    private void Record(Microsoft.Extensions.Logging.LogLevel level, string line)
    {
        if (_rig is not null && World.current == _rig.app.world) _log.Add(line);
    }

    private World world => _rig.app.world;
    private HeadlessHost host => _rig.app.host;
    /// <summary>
    /// Searches inactive objects too, so closed windows and hidden toasts are found. It throws when
    /// no object in the active scene has the component.
    /// </summary>
    private T Find<T>() where T : class =>
        world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;
    private libraryViewController controller => Find<libraryViewController>();
    private libraryUIConnect page => controller.lConnect!;
    /// <summary>
    /// Counts from the start of the world, so a test interested in one action takes the count
    /// before it and compares.
    /// </summary>
    private int Pulses(HapticKind kind) => Haptics.Of(world).pulses.Count(p => p.kind == kind);

    /// <summary>
    /// Returns as soon as the page counts as populated, when the build may still be running. The
    /// test that interrupts a build depends on this; others call Built next.
    /// </summary>
    private void OpenLibrary()
    {
        world.scenes.LoadScene(mainScene.Name);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name && page.isLibraryPopulated(), 600));
    }

    private void Built() => Assert.True(host.RunUntil(() => controller.building.IsCompleted, 60 * 20));

    private categoryUIButton Button(string title) => page.categoryButtons.First(b => b.category.title == title);

    [Fact]
    public void The_home_page_lists_the_home_experiences_with_home_first_and_its_rows_hidden()
    {
        OpenLibrary();
        Built();
        Assert.Equal(categoryClass.HomeCategoryId, page.categoryButtons[0].catID);
        Assert.Equal(0, page.categoryButtons[0].transform.GetSiblingIndex());
        Assert.True(page.categoryButtons[0].activeBG!.activeSelf);
        var ui = page.ui!;
        Assert.True(ui.experiencesHomeParent!.gameObject.activeSelf);
        Assert.False(ui.experiencesContentParent!.gameObject.activeSelf);
        // The comparison includes order: home cards must follow the home library, with inactive
        // experiences left out.
        var homeCards = page.activeExperiences.Where(c => c.typeofExperience == experienceType.home).Select(c => c.expData.id);
        Assert.Equal(_rig.library.homeLibrary.Where(e => e.experience.status).Select(e => e.id), homeCards);
        var home = _rig.categories.categoryData.First(c => c.id == categoryClass.HomeCategoryId);
        // The rows are built for the active subjects even though their parent is hidden on the
        // home page.
        Assert.Equal(home.children.Where(c => c.status).Select(c => c.id), page.activeSubcategories.Select(r => r.id));
    }

    [Fact]
    public void A_category_tap_during_a_build_cancels_it_and_leaves_only_the_new_categorys_cards()
    {
        OpenLibrary();
        // The tap must land while the build runs; were it already finished, there would be nothing
        // to cancel and the log line below would be missing.
        Assert.False(controller.building.IsCompleted);
        var chosen = Button("Life Science");
        _rig.app.InFrame(chosen.button!.onClick.Invoke);
        Built();

        // The text must match the logged line exactly, spelling included.
        Assert.Contains("cancellation catched in ui controller", _log);
        var category = chosen.category;
        var subjects = category.children.Select(c => c.id).ToHashSet();
        // Collects the cards from the scene itself, inactive ones included, so a card left behind
        // by the cancelled build shows up as a difference from the page's own list.
        var alive = world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<experienceUIElement>()).OfType<experienceUIElement>().ToList();
        Assert.Equal(page.activeExperiences.Count, alive.Count);
        Assert.All(alive, card => Assert.Contains(card.expData.subject_id, subjects));
        Assert.DoesNotContain(alive, card => card.typeofExperience == experienceType.home);
        Assert.Same(category, _rig.settings.currentCategory);
        Assert.True(chosen.activeBG!.activeSelf);
        Assert.False(page.categoryButtons[0].activeBG!.activeSelf);
    }

    [Fact]
    public void An_experience_without_bundles_says_it_is_coming_soon_and_stays_in_the_library()
    {
        var waiting = _rig.library.homeLibrary[0];
        // Cleared before the scene loads, so the card is built from the changed record. Only the
        // main bundles are removed; the localized ones are left as they were.
        waiting.experience.asset_bundles.Clear();
        OpenLibrary();
        Built();
        var card = page.activeExperiences.First(c => c.expData == waiting);
        Assert.Equal("Coming soon", card.TopTitleText!.text);

        _rig.app.InFrame(card.viewButton!.onClick.Invoke);
        // Gives a scene change time to happen, so that still being in the main scene means
        // something.
        host.Step(30);

        Assert.Equal(mainScene.Name, world.scenes.activeScene.name);
        Assert.Equal("This experience is coming soon. Check back later!", Find<iOS_InforToast>().InformationText!.text);

        _rig.app.InFrame(card.threeDots!.onClick.Invoke);
        var details = Find<experienceDetailsUIWindow>();
        Assert.True(details.isOpen);
        Assert.False(details.viewExperience!.gameObject.activeSelf);
        details.closeWindow();
        // The same window is opened for a second experience, to show that the view button hidden
        // for the first one comes back.
        var other = page.activeExperiences.First(c => c.expData.experience.asset_bundles.Count > 0);
        _rig.app.InFrame(other.threeDots!.onClick.Invoke);
        Assert.True(details.viewExperience.gameObject.activeSelf);
        Assert.Equal(other.expData.body, details.description!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_category_tap_clicks_when_the_interface_sounds_are_on(bool soundsOn)
    {
        OpenLibrary();
        Built();
        _rig.settings.toggleSound(soundsOn);
        var player = SoundManager.instance!;
        // Silences whatever played while the library opened, so isPlaying can only report the
        // tap's own sound.
        player.efxSource!.Stop();

        _rig.app.InFrame(Button("Life Science").button!.onClick.Invoke);

        Assert.Equal(soundsOn, player.efxSource.isPlaying);
        if (soundsOn) Assert.Same(player.Sounds[SoundManager.ClickSound], player.efxSource.clip);
        // The pulse is expected with sounds on or off. Exactly one also means that opening the
        // library gave no selection pulse.
        Assert.Equal(1, Pulses(HapticKind.Selection));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_refresh_that_finds_changes_clicks_with_the_success_pulse(bool changed)
    {
        OpenLibrary();
        Built();
        var entries = _rig.library.libraryData;
        // Passes the id of an existing entry and one that no entry has: with a highest id of 50,
        // the second is 1050.
        if (changed) await _service.PublishChanged(entries[0].id, entries.Max(e => e.id) + 1000);
        var player = SoundManager.instance!;
        player.efxSource!.Stop();
        // Taken right before the refresh, so the final check sees just what the refresh added: one
        // pulse after a change, none otherwise.
        int before = Pulses(HapticKind.Success);

        await _rig.app.Run(controller.updateLibraryFromDragDown);

        Assert.Equal(changed, player.efxSource.isPlaying);
        if (changed) Assert.Same(player.Sounds[SoundManager.ClickSound], player.efxSource.clip);
        Assert.Equal(before + (changed ? 1 : 0), Pulses(HapticKind.Success));
    }

    [Theory]
    [InlineData("changed", "The library has been updated. Choose a category to see what's new.")]
    [InlineData("unchanged", "Your library is up to date.")]
    [InlineData("unreachable", "")]
    public async Task A_refresh_says_whether_it_found_something_new_once_the_service_answered(string outcome, string toastText)
    {
        OpenLibrary();
        Built();
        var entries = _rig.library.libraryData;
        if (outcome == "changed") await _service.PublishChanged(entries[0].id, entries.Max(e => e.id) + 1000);
        // Redirected only after the library has loaded, so the refresh is the part that cannot
        // reach the service.
        if (outcome == "unreachable") appEVars.Configure("http://127.0.0.1:9/api", "http://127.0.0.1:9");
        var toast = Find<iOS_InforToast>();
        // Emptied first because the unreachable case expects no message, and an older text would
        // hide whether the refresh wrote one.
        toast.InformationText!.text = "";

        await _rig.app.Run(controller.updateLibraryFromDragDown);

        Assert.Equal(toastText, toast.InformationText.text);
    }

    [Fact]
    public void The_details_window_opened_many_times_closes_once_with_one_pulse()
    {
        OpenLibrary();
        Built();
        var card = page.activeExperiences[0];
        // If each opening added another close handler, the single close below would give five
        // pulses instead of one.
        _rig.app.InFrame(() => { for (int i = 0; i < 5; i++) card.threeDots!.onClick.Invoke(); });
        var details = Find<experienceDetailsUIWindow>();
        int before = Pulses(HapticKind.LightImpact);

        _rig.app.InFrame(details.close!.onClick.Invoke);
        // The window is checked only after half a second of stepped time, so it may take a moment
        // to become inactive.
        host.StepSeconds(0.5);

        Assert.Equal(before + 1, Pulses(HapticKind.LightImpact));
        Assert.False(details.gameObject.activeSelf);
    }

    [Fact]
    public void The_view_button_keeps_the_experience_in_the_settings_and_opens_the_experience_scene()
    {
        OpenLibrary();
        Built();
        // An experience without bundles keeps the user in the library, so the test needs a card
        // that has some.
        var card = page.activeExperiences.First(c => c.expData.experience.asset_bundles.Count > 0);
        _rig.app.InFrame(card.viewButton!.onClick.Invoke);
        host.Step(2);
        Assert.Same(card.expData, _rig.settings.currentExperience);
        Assert.Equal("experience", world.scenes.activeScene.name);
    }

    [Fact]
    public void Back_from_an_experience_twenty_times_the_library_is_the_same_screen_where_it_was()
    {
        OpenLibrary();
        Built();
        _rig.app.InFrame(Button("Life Science").button!.onClick.Invoke);
        Built();
        host.Step(2);
        var first = controller;
        var chips = page.ui!.categoryContentParent!;
        // Both scroll offsets are moved away from their starting values, so a screen that came
        // back reset would be noticed.
        chips.anchoredPosition = chips.anchoredPosition with { X = -60 };
        var content = page.ui.scrollRect!.content!;
        content.anchoredPosition = content.anchoredPosition with { Y = 90 };
        host.Step(2);
        // Read after the steps, so any adjustment the layout makes to the offsets is already part
        // of the expected values.
        var (chipsAt, pageAt) = (chips.anchoredPosition, content.anchoredPosition);
        int objects = world.scenes.activeScene.AllObjects(includeInactive: true).Count();
        var rows = page.activeSubcategories.Select(r => r.id).ToList();

        for (int visit = 0; visit < 20; visit++)
        {
            // Chosen again on each visit, and only among living, visible cards with bundles, since
            // others could not open the experience scene.
            var card = page.activeExperiences.First(c => c.isAlive && c.gameObject.activeInHierarchy && c.expData.experience.asset_bundles.Count > 0);
            _rig.app.InFrame(card.viewButton!.onClick.Invoke);
            Assert.True(host.RunUntil(() => world.scenes.activeScene.name == experienceScene.Name, 60));
            host.Step(3);
            _rig.app.InFrame(() => world.scenes.LoadScene(mainScene.Name));
            Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name, 60));
            host.Step(2);
        }

        // The same controller, object count and row ids show that the screen was kept and not
        // rebuilt, and that twenty visits left no extra objects behind.
        Assert.Same(first, controller);
        Assert.Equal(objects, world.scenes.activeScene.AllObjects(includeInactive: true).Count());
        Assert.Equal(rows, page.activeSubcategories.Select(r => r.id));
        Assert.Equal("Life Science", _rig.settings.currentCategory.title);
        Assert.True(Button("Life Science").activeBG!.activeSelf);
        Assert.Equal(chipsAt, chips.anchoredPosition);
        Assert.Equal(pageAt, content.anchoredPosition);
        // The main scene is loaded once, by OpenLibrary; each of the twenty returns must be logged
        // as a way back instead.
        Assert.Equal(1, _log.Count(l => l == "scene loaded: main"));
        Assert.Equal(20, _log.Count(l => l == "scene back: main"));
    }

    /// <summary>
    /// A pull of 120 pixels is too short and sends nothing, while one of 600 sends two catalogue
    /// requests.
    /// </summary>
    [Theory]
    [InlineData(120, 0)]
    [InlineData(600, 2)]
    public void Pulling_the_page_down_past_the_distance_refreshes_once_per_pull(int pixels, int requestsPerPull)
    {
        OpenLibrary();
        Built();
        int before = _service.catalogueRequests;
        var loader = Find<dragDownTaskUpdater>();
        var top = new Vector2(270, 300);
        for (int pull = 1; pull <= 2; pull++)
        {
            host.Drag(top, top + new Vector2(0, pixels), 40);
            // The refresh's requests take real time on a busy machine; the hold after them is stepped time.
            host.RunUntil(() => _service.catalogueRequests >= before + pull * requestsPerPull);
            host.StepSeconds(4);
            // Checked after the hold, so a repeated refresh is caught as well: starting from 5
            // requests, the second long pull must end at exactly 9.
            Assert.Equal(before + pull * requestsPerPull, _service.catalogueRequests);
            Assert.False(loader.lerpMeBack);
        }
        // After a refresh the loader must have shrunk back to its minimum height; the short pull
        // makes no claim about it.
        if (requestsPerPull > 0) Assert.Equal(loader.minimumRectSize, loader.loaderLayout!.preferredHeight);
    }
}
