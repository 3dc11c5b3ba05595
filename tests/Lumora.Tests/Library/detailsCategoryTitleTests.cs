/*
 * Boots the library in one language, loads the main scene and opens the details of the first card
 * to read its category line. Each case starts its own service and rig, which DisposeAsync takes
 * down in reverse order.
 */
using Lumora.Engine;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library;

/// <summary>
/// The details window names the current category in the current language from the first start, when the
/// settings still hold the new installation's home category titled "Home".
/// </summary>
public sealed class detailsCategoryTitleTests : IAsyncDisposable
{
    private catalogueService? _service;
    private libraryRig? _rig;

    public detailsCategoryTitleTests() => World.ShareFlow();

    public async ValueTask DisposeAsync()
    {
        // Both may still be null here, because the test itself creates them and can fail before it
        // does.
        _rig?.Dispose();
        if (_service is not null) await _service.DisposeAsync();
    }

    [Theory]
    [InlineData("English", "Home")]
    [InlineData("French", "Accueil")]
    [InlineData("Arabic", "الرئيسية")]
    public async Task The_home_category_line_is_in_the_current_language(string language, string home)
    {
        _service = await catalogueService.StartAsync();
        var settings = _service.Settings(language);
        // The stored title is "Home" in each language, so a French or Arabic line cannot have been
        // copied from the settings.
        Assert.Equal("Home", settings.currentCategory.title);
        _rig = new libraryRig(settings, _service.apiBase);
        LumoraScenes.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
        var world = _rig.app.world;
        world.scenes.LoadScene(mainScene.Name);
        Assert.True(_rig.app.host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name, 600));
        // Inactive objects are searched too, so a window can be found while it is closed.
        T find<T>() where T : class => world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;
        var page = find<libraryViewController>().lConnect!;
        Assert.True(_rig.app.host.RunUntil(() => page.activeExperiences.Count > 0, 60 * 20));

        // The click handler runs inside a frame, as it would for real input.
        _rig.app.InFrame(page.activeExperiences[0].threeDots!.onClick.Invoke);

        Assert.Equal(home, find<experienceDetailsUIWindow>().category!.text);
    }
}
