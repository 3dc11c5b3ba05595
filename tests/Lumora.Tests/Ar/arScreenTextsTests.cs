/*
 * Compares the words on the AR controls with the entries of the language tables, looked up by the
 * same index constants that the controls use. The first tests open a whole viewer and read texts
 * from the running scene, while the last two build just one control on a bare canvas and localize
 * it directly. In both, localizePrefab writes the texts into an object tree; in the viewer a step
 * follows before they are read. Expected values are taken from the loaded table, not written out,
 * so editing a translation does not break a test.
 */
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Localization;
using Lumora.Tests.Viewer;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Ar;

/// <summary>AR mode's words, the AR button and the portal tab come from the language tables and follow the language.</summary>
public sealed class arScreenTextsTests
{
    /// <summary>
    /// One row for each language, so a newly listed language is covered without a change here.
    /// </summary>
    public static TheoryData<string> Languages => new(languageTables.Languages);

    /// <summary>
    /// Searches inactive objects too, because parts of the AR guide are hidden until they are
    /// needed. First throws if the scene has no such component.
    /// </summary>
    private static T find<T>(AppTestContext app) where T : class =>
        app.world.scenes.activeScene.AllObjects(includeInactive: true).Select(o => o.GetComponent<T>()).OfType<T>().First();

    private static string label(languageData_SO language, int index) => language.getALabelText(index);

    [Theory]
    [MemberData(nameof(Languages))]
    public async Task The_ar_button_scanning_pill_controls_and_usage_hint_speak_the_viewers_language(string name)
    {
        var language = languageTables.Load(name);
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, language: language);
        var ar = rig.viewer.arController!;
        var guide = find<arModeGuide>(rig.app);
        var surroundings = ar.poseDriver!.cameraFeed!.transform.parent!.gameObject.GetComponent<arSurroundings>()!;
        Assert.True(rig.host.RunUntil(() => surroundings.isLoaded), "the surroundings load");
        // The button belongs to the viewer's controls, so it is reached through the switcher and
        // not through the guide.
        var button = rig.parts.viewController.switcher!.GetExperienceDisplayUIElementDevice()!.arButtonArea!.gameObject.GetComponentInChildren<Text>()!;
        rig.host.Step();
        Assert.Equal(language.getAButtonText(arModeGuide.ToArText), button.text);

        rig.app.InFrame(ar.ToggleObjectArMode);
        var tracking = ArTracking.Of(rig.app.world);
        Assert.True(rig.host.RunUntil(() => tracking.isTracking, 120));
        // Held level, the device finds no plane, so after 10.2 seconds the scanning pill, the
        // controls help and the usage hint, which waits ten seconds, are all showing at once.
        tracking.devicePitch = 0;
        rig.host.StepSeconds(10.2);

        Assert.True(ar.arUsageHint!.activeSelf && guide.scanning!.activeSelf && guide.controlsHelp!.activeSelf);
        Assert.Equal(language.getAButtonText(arModeGuide.ToObjectText), button.text);
        Assert.Equal(label(language, arModeGuide.ScanningText), guide.scanningText!.text);
        Assert.Equal(label(language, arModeGuide.HintTitleText), guide.hintTitleText!.text);
        Assert.Equal(label(language, arModeGuide.HintBodyText), guide.hintBodyText!.text);
        // The table writes a line break as a backslash followed by n, while the shown text has a
        // real newline. Each side is split by its own form, and the lines are compared.
        Assert.Equal(label(language, arControlsHelp.Text).Split("\\n"), guide.controlsText!.text.Split('\n'));
        // The words alone are not enough: each text must also carry the language's direction, or
        // Arabic would be laid out from the left.
        Assert.All(new[] { button, guide.scanningText, guide.controlsText, guide.hintTitleText, guide.hintBodyText },
            text => Assert.Equal(language.rightToLeft, text.isRightToLeftText));
    }

    [Fact]
    public async Task The_words_change_when_the_language_does_and_a_package_without_them_falls_back_to_english()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, language: languageTables.Load("English"));
        var guide = find<arModeGuide>(rig.app);
        var button = rig.parts.viewController.switcher!.GetExperienceDisplayUIElementDevice()!.arButtonArea!.gameObject.GetComponentInChildren<Text>()!;
        // Localizes the guide's object in the running scene, as a change of language would. The
        // button's text is expected to follow once a frame has run.
        void localize(languageData_SO language) => new localizedTemplate_SO { language = language, templateToLocalize = guide.gameObject }.localizePrefab();

        var arabic = languageTables.Load("Arabic");
        localize(arabic);
        rig.host.Step();
        Assert.Equal(arabic.getAButtonText(arModeGuide.ToArText), button.text);
        Assert.Equal(label(arabic, arModeGuide.HintTitleText), guide.hintTitleText!.text);

        var stored = languageTables.Load("French");
        // Cuts the table from the first AR button text to its end, like a package that lacks these
        // entries; the labels are cut the same way from the controls help on. Both indexes must
        // lie within their lists, or RemoveRange throws.
        stored.buttonTexts.RemoveRange(arModeGuide.ToArText, stored.buttonTexts.Count - arModeGuide.ToArText);
        stored.labelTexts.RemoveRange(arControlsHelp.Text, stored.labelTexts.Count - arControlsHelp.Text);
        localize(stored);
        rig.host.Step();
        var english = defaultLanguageRecord.Create();
        Assert.Equal(english.getAButtonText(arModeGuide.ToArText), button.text);
        Assert.Equal(label(english, arModeGuide.HintBodyText), guide.hintBodyText!.text);
        // The scanning text is compared with the shortened French table and the hint's body with
        // the English one, so the fallback works text by text and does not switch the whole guide
        // to English.
        Assert.Equal(label(stored, arModeGuide.ScanningText), guide.scanningText!.text);
    }

    [Fact]
    public async Task In_a_right_to_left_language_the_ar_button_keeps_its_text_beside_its_icon_at_the_right()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, language: languageTables.Load("Arabic"));
        var area = rig.parts.viewController.switcher!.GetExperienceDisplayUIElementDevice()!.arButtonArea!;
        rig.host.Step();
        var icon = area.gameObject.GetComponentInChildren<VectorIcon>()!.rectTransform.screenRect;
        var text = area.gameObject.GetComponentInChildren<Text>()!;

        // The icon's left edge must lie beyond the middle of the button. With an area from 100 to
        // 300, for example, it has to start after 200.
        Assert.True(icon.x > area.screenRect.x + area.screenRect.width / 2, "the cube sits at the button's right");
        Assert.True(text.isRightToLeftText);
        // The alignment stays Natural, so the side the text keeps to is left to its right-to-left
        // flag and not set by hand.
        Assert.Equal(HorizontalAlignment.Natural, text.horizontalAlignment);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_portal_tab_is_labelled_from_the_title_table(string name)
    {
        using var app = new AppTestContext();
        // The UI systems are installed on the bare world before a canvas is made, as no viewer is
        // opened here to do it.
        UiSystems.Install(app.world);
        var canvas = UiFactory.CreateCanvas(app.world, "main");
        var (bar, look, _, _, _, _, portal) = bottomBarLook.Build(app.world, canvas.transform, new settings_SO());
        var language = languageTables.Load(name);

        // The whole bar is localized, as one template, and only the portal tab is then inspected.
        new localizedTemplate_SO { language = language, templateToLocalize = bar }.localizePrefab();

        // Inactive texts are included, so each text under the tab has to carry the title, whether
        // or not it is showing.
        Assert.All(portal.gameObject.GetComponentsInChildren<Text>(includeInactive: true),
            text => Assert.Equal(language.getATitleText(bottomBarLook.PortalTitle), text.text));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_notices_portal_button_reads_from_the_button_table(string name)
    {
        using var app = new AppTestContext();
        UiSystems.Install(app.world);
        var canvas = UiFactory.CreateCanvas(app.world, "controls");
        // Builds the controls in the layout that is not for tablets. The notice's button may be
        // hidden at this point, so the search below includes inactive objects.
        var parts = viewerControlsLook.Build(app.world, canvas.transform, tablet: false);
        var language = languageTables.Load(name);

        new localizedTemplate_SO { language = language, templateToLocalize = parts.display.gameObject }.localizePrefab();

        Assert.Equal(language.getAButtonText(experienceDisplayUIElement.OpenPortalText), parts.portal.gameObject.GetComponentInChildren<Text>(includeInactive: true)!.text);
    }
}
