/*
 * Runs the localization of the screens in each scene against each language, to catch a screen that
 * asks for an entry the language lacks. A scene is loaded and stepped once, then its localizable
 * objects are given the record directly, without the manager or a package. A lookup outside a list
 * raises, so the loop needs no assertion of its own to fail the test.
 */
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Localization;

/// <summary>Every screen element the scenes build, localized with each packaged table and the built-in language.</summary>
public sealed class everyScreenLocalizesTests
{
    /// <summary>
    /// Pairs three scenes with the packaged languages plus the built-in one: three packaged
    /// languages would give 3 x 4 = 12 cases.
    /// </summary>
    public static TheoryData<string, string> ScenesAndLanguages
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var scene in new[] { bootScene.Name, mainScene.Name, experienceScene.Name })
                foreach (var language in languageTables.Languages.Append("built-in"))
                    data.Add(scene, language);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void No_screen_asks_for_a_text_or_font_the_language_lacks(string scene, string language)
    {
        using var app = new AppTestContext(domainUrl: Support.localizationWorld.unreachableApi());
        LumoraScenes.Install(app.world);
        app.world.scenes.LoadScene(scene);
        app.host.Step();
        var record = language == "built-in" ? defaultLanguageRecord.Create() : languageTables.Load(language);

        // Inactive objects are included because screens not yet open must localize too. ToList
        // completes the search before localizing starts to change the objects.
        var screens = app.world.scenes.activeScene.AllObjects(includeInactive: true)
            .Where(go => go.GetComponents<ITemplateLocalize>().Any()).ToList();
        foreach (var screen in screens)
            new localizedTemplate_SO { language = record, templateToLocalize = screen }.localizePrefab();

        // An empty list would let the loop pass without checking anything, so the boot scene must
        // supply at least one screen.
        if (scene == bootScene.Name) Assert.NotEmpty(screens);
        // The selection takes every text and face from the record: none is left to the default font.
        var selectionTexts = screens.Where(s => s.GetComponent<localizationUIElement>() is not null)
            .SelectMany(s => s.GetComponentsInChildren<Text>(includeInactive: true));
        Assert.All(selectionTexts, t => Assert.NotNull(t.font));
    }
}
