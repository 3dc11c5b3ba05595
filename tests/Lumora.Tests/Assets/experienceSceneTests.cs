/*
 * Opens the assembled experience scene in a headless application and checks what the user sees
 * while it loads, after it succeeds and after it fails. The tests choose a catalogue entry through
 * _rig, set up language, AR availability or connectivity, and then call openExperienceScene. Those
 * that follow a load pump frames until the log carries its success or failure line, and only then
 * read the UI. AR availability and the language belong to the world, while the fields of
 * downloadHelper are static and outlive a scene.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Assets;

/// <summary>The assembled experience scene against the real service: the loading panel, the hand-over, and the failure window.</summary>
public sealed class experienceSceneTests : experienceRigTests
{
    [Fact]
    public async Task The_loading_panel_shows_until_both_bundles_are_in_and_the_data_is_handed_on()
    {
        // slideEntry picks an entry with a localized bundle as well as an Android main one, so
        // this load has two bundles to wait for.
        openExperienceScene(await _rig.slideEntry());

        var panel = find<arLoadingSceneUICanvas>();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal("Preparing your experience", panel.title!.text);
        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step();

        Assert.False(panel.gameObject.activeInHierarchy);
        // The bar adds this static value to the running download, so a leftover would give the
        // next visit a head start.
        Assert.Equal(0, downloadHelper.previouseProgress);
        Assert.Contains(_rig.log, l => l.StartsWith("experience ready for the viewer", StringComparison.Ordinal));
        var manager = find<experienceAssetManager>();
        var viewer = find<experienceViewController>();
        // Same compares references: the viewer has to hold the manager's own object, and an equal
        // copy would fail.
        Assert.Same(manager.getCurrentExperience(), viewer.getExperienceData());
        Assert.Same(manager.getCurrentExperienceLocalizedData(), viewer.getExperienceLocalizationData());
        Assert.False(find<iOS_ModalWindowD>().gameObject.activeSelf);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public async Task An_experience_made_for_ar_opens_to_its_notice_instead_of_slide_controls(string languageName)
    {
        // Where AR is missing; with AR it opens in AR mode.
        Lumora.Engine.Ar.ArTracking.Of(_rig.app.world).available = false;
        // The expected title below is read from this same table, so the check holds for either
        // language without a literal text.
        var language = Lumora.Tests.Localization.languageTables.Load(languageName);
        _rig.app.world.data.Get<languageData_SO>().setlanguageData(language);
        openExperienceScene(await _rig.entryOf(experienceServiceRig.CrystalCave));

        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step();

        var viewer = find<experienceViewController>();
        Assert.Empty(viewer.instantiator!.experienceModelList);
        var display = viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        Assert.True(display.arOnlyNotice!.activeInHierarchy);
        Assert.Equal(language.getATitleText(experienceDisplayUIElement.ArOnlyTitle), display.arOnlyTitleText!.text);
        // Assert.All passes on an empty list, so this line is what makes the next one prove that
        // controls exist and are hidden.
        Assert.NotEmpty(display.slideControls);
        Assert.All(display.slideControls, c => Assert.False(c.activeInHierarchy));
        Assert.False(find<iOS_ModalWindowD>().gameObject.activeSelf);
    }

    [Fact]
    public async Task An_experience_made_for_ar_opens_in_ar_mode_where_ar_is_supported()
    {
        Lumora.Engine.Ar.ArTracking.Of(_rig.app.world).available = true;
        openExperienceScene(await _rig.entryOf(experienceServiceRig.CrystalCave));

        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step();

        var viewer = find<experienceViewController>();
        Assert.True(viewer.arController!.mode);
        Assert.NotEmpty(viewer.instantiator!.experienceModelList);
        var display = viewer.switcher!.GetExperienceDisplayUIElementDevice()!;
        Assert.False(display.arOnlyNotice!.activeInHierarchy);
        Assert.All(display.slideControls, c => Assert.False(c.activeInHierarchy));
    }

    [Theory]
    [InlineData(false, "<font=English>error</font>")]
    [InlineData(true, "<font=English>An error has occured! Contact support</font>")]
    public async Task A_failed_load_shows_the_information_window_that_leads_back_to_the_library(bool comingSoon, string description)
    {
        var entry = comingSoon ? await _rig.entryOf(experienceServiceRig.ComingSoonHeart) : await _rig.slideEntry();
        // The connection is cut only after the entry has been fetched, because the catalogue comes
        // from the same service. The coming-soon case stays online and fails on the entry itself.
        if (!comingSoon) experienceServiceRig.offline();
        openExperienceScene(entry);

        Assert.True(host.RunUntil(() => _rig.log.Contains("failed to boot"), 1200));
        host.StepSeconds(0.4);
        var window = find<iOS_ModalWindowD>();
        Assert.True(window.gameObject.activeInHierarchy);
        Assert.True(window.IconRow!.activeSelf);
        Assert.Equal(iOS_ModalWindowD.WarningColor, window.Icon!.color);
        Assert.Equal("Something went wrong", window.Title!.text);
        Assert.Equal(description, window.Description!.text);
        Assert.Equal("Back to library", window.StateText!.text);
        Assert.DoesNotContain("experience boot successfull", _rig.log);

        // The tap goes through screen input at the button's centre instead of calling its handler.
        // A button at x 100 with width 40 is tapped at x 120.
        var r = ((RectTransform)window.StateButton!.transform).screenRect;
        host.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        host.Step(2);
        Assert.Equal(mainScene.Name, scene.name);
    }

    [Theory]
    [InlineData(true, 0.6f, 0.4f, 1f)]
    [InlineData(false, 0.6f, 0.4f, 0.5f)]
    [InlineData(false, 0f, 0.3f, 0.15f)]
    public async Task The_bar_counts_each_download_as_half_and_shows_full_when_none_runs(bool done, float previous, float current, float fill)
    {
        openExperienceScene(await _rig.entryOf(experienceServiceRig.ComingSoonHeart));
        var panel = find<arLoadingSceneUICanvas>();
        // Set after the scene is open, so the next frame's bar reads these values. Running
        // downloads give (0.6 + 0.4) / 2 = 0.5 and (0 + 0.3) / 2 = 0.15; with isDone the same 0.6
        // and 0.4 give 1.
        downloadHelper.isDone = done;
        downloadHelper.previouseProgress = previous;
        downloadHelper.progress = current;

        host.Step();

        Assert.Equal(fill, panel.loadingImage!.fillAmount, 3);
    }
}
