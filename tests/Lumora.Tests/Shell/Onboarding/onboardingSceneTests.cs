/*
 * Opens the same slide experience twice in one run and checks that closing the how-to series the
 * first time keeps it shut the second time. Both visits share the rig's settings, where closing
 * sets onboardingOn to false, while the pages object is new with each scene load. The usage log is
 * created before the first visit, so its session file covers both.
 */
using Lumora.Engine;
using Lumora.Logging;
using Lumora.Tests.Assets;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Shell.Onboarding;

/// <summary>The how-to series in the assembled experience scene, against the real service.</summary>
public sealed class onboardingSceneTests : IAsyncLifetime
{
    private experienceServiceRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public onboardingSceneTests() => World.ShareFlow();

    public async Task InitializeAsync() => _rig = await experienceServiceRig.StartAsync();
    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private HeadlessHost host => _rig.app.host;

    private onboardingPages pages() =>
        _rig.app.world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<onboardingPages>()).First(c => c is not null)!;

    private async Task openSlideExperience()
    {
        // The log is emptied first, because the boot line of an earlier visit would satisfy the
        // wait below at once, before the new scene is ready.
        _rig.log.Clear();
        _rig.settings.currentExperience = await _rig.slideEntry();
        _rig.app.InFrame(() => _rig.app.world.scenes.LoadScene(experienceScene.Name));
        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step(10);
    }

    [Fact]
    public async Task The_first_experience_shows_the_series_and_after_closing_the_next_one_in_the_run_does_not()
    {
        LumoraScenes.Install(_rig.app.world);
        var logger = _rig.app.InFrame(() => _rig.app.NewObject("UsageLog").AddComponent<LoggerMain>());
        await openSlideExperience();

        var first = pages();
        Assert.True(first.window!.activeInHierarchy);
        Assert.Equal(first.numberOfSlides, first.currentOnboardingSlides.Count);
        Assert.False(first.currentOnboardingSlides[0].previousButton!.gameObject.activeSelf);
        // Skipping leads to the last slide, the one whose close button ends the series; 0.4
        // seconds then lets the window fade out.
        _rig.app.InFrame(first.skipToLastSlide);
        _rig.app.InFrame(() => first.currentOnboardingSlides[^1].closeButton!.onClick.Invoke());
        host.StepSeconds(0.4);
        Assert.False(first.window.activeInHierarchy);
        Assert.False(_rig.settings.onboardingOn);

        await openSlideExperience();
        var second = pages();
        // A different instance proves that the scene was rebuilt, so the closed state can only
        // have come from the settings.
        Assert.NotSame(first, second);
        Assert.False(second.window!.activeInHierarchy);
        Assert.Empty(second.currentOnboardingSlides);

        var entries = JsonRecords.Deserialize<LumoraLogSession>(
            readWriteData.ReadFileFromDisk(appEVars.AppConfigFolder, logger.data.sessionFileName)).SessionLogs;
        // The entries are read back from the file on disk, and two visits must have left two
        // experience entries.
        Assert.Equal(2, entries.Count(e => e is { Title: "Experience", ErrorCode: 101 }));
        Assert.Contains(entries, e => e is { Title: "Request", ErrorCode: 101 });
    }
}
