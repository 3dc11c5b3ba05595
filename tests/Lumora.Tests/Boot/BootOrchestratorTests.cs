using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Boot;

public sealed class BootOrchestratorTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    private void Online(StatusServer server) => appEVars.Configure(server.apiBase, "");

    /// <summary>
    /// Uses a loopback port on which the test starts no server, so the status request fails to
    /// connect.
    /// </summary>
    private void Offline() => appEVars.Configure($"http://127.0.0.1:{LoopbackServer.FreePort()}/api", "");

    /// <summary>Settings as a completed earlier start left them.</summary>
    private static void StoreLaterStartSettings(Action<settings_SO>? change = null)
    {
        // The date is older than the 2024-03-01 the status server reports, so an online start
        // after this finds a language refresh due. The optional change is applied last and can
        // override any of these values. The file written is the one BootRig.StoredSettings reads
        // back.
        var stored = new settings_SO();
        stored.setNewSettings();
        stored.setFirstTimeFalse();
        stored.lastDateLanguageUpdated = "2024-01-01";
        change?.Invoke(stored);
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(stored), false, "lcg", "lcfg.dtm");
    }

    [Fact]
    public async Task A_first_start_online_asks_for_the_language_then_runs_the_later_stages_and_reaches_main()
    {
        await using var server = new StatusServer();
        Online(server);
        var rig = new BootRig(_app, new settings_SO());

        Assert.True(_app.host.RunUntil(() => rig.view.opened == 1, 600), "the selection view was not opened");
        // The first start must still be pending here, in memory and on disk, so that an app closed
        // at the language choice begins as a first start again.
        Assert.True(rig.settings.firstTime);
        Assert.True(rig.StoredSettings().firstTime);
        Assert.All(rig.folders.directories, f => Assert.True(Directory.Exists(readWriteData.GetPath(f))));
        Assert.True(rig.shown(rig.ui.FirstTimeUI));
        Assert.False(rig.shown(rig.ui.ConsequtiveUI));
        Assert.Equal(["localization"], rig.journal);
        Assert.Equal("2024-03-01", rig.settings.lastDateLanguageUpdated);
        // Nothing has answered the selection view yet, so the boot must not move on by itself
        // however many frames pass.
        Assert.False(rig.MainBuiltWithin(120));

        _app.InFrame(() => rig.eventForLocalizationSelection.raise(null));
        Assert.True(rig.RunToMain());
        Assert.Equal(["localization", "user", "asset bundles", "library", "localize screens"], rig.journal);
        Assert.False(rig.settings.firstTime);
        Assert.False(rig.StoredSettings().firstTime);
        Assert.False(rig.settings.isArSupported);
        // Continuing after the language choice must not repeat the status request made before it.
        Assert.Equal(1, server.statusRequests);
    }

    [Fact]
    public void A_first_start_offline_stops_on_the_no_connection_panel()
    {
        Offline();
        var rig = new BootRig(_app, new settings_SO());
        Assert.True(_app.host.RunUntil(() => rig.shown(rig.ui.NoInternetFirstTime), 600));
        // Running on for 300 frames tells a boot that has stopped from one that is only slow.
        Assert.False(rig.MainBuiltWithin(300));
        Assert.Empty(rig.journal);
        Assert.Equal(0, rig.view.opened);
        Assert.True(rig.settings.firstTime);
    }

    [Fact]
    public void A_later_start_offline_reaches_main_from_stored_data_and_keeps_the_pending_language_refresh()
    {
        StoreLaterStartSettings(s => s.languageUpdate = true);
        Offline();
        var rig = new BootRig(_app, new settings_SO());
        Assert.True(rig.RunToMain());
        Assert.True(rig.shown(rig.ui.ConsequtiveUI));
        Assert.False(rig.shown(rig.ui.FirstTimeUI));
        Assert.False(rig.shown(rig.ui.NoInternetFirstTime));
        // Offline there is no service date to take, so the flag and the old date must both survive
        // for a later online start to act on.
        Assert.True(rig.settings.languageUpdate);
        Assert.Equal("2024-01-01", rig.settings.lastDateLanguageUpdated);
        Assert.Equal(2, rig.settings.AppCount);
        Assert.Equal(["localization", "user", "asset bundles", "library", "localize screens"], rig.journal);
        Assert.Equal(0, rig.view.opened);
    }

    [Fact]
    public async Task A_later_start_online_takes_the_services_language_date_after_the_localization_stage()
    {
        StoreLaterStartSettings();
        await using var server = new StatusServer();
        Online(server);
        bool refreshAsked = false;
        var rig = new BootRig(_app, new settings_SO());
        // Reads the flag while the stage is running. It is cleared once the stage succeeds, so a
        // check after the boot could not show that it had been set.
        rig.localization!.work = () => { refreshAsked = rig.settings.languageUpdate; return Task.CompletedTask; };
        Assert.True(rig.RunToMain());
        Assert.True(refreshAsked);
        Assert.False(rig.settings.languageUpdate);
        Assert.Equal("2024-03-01", rig.settings.lastDateLanguageUpdated);
    }

    [Fact]
    public async Task A_failed_localization_stage_leaves_the_language_refresh_pending()
    {
        StoreLaterStartSettings();
        await using var server = new StatusServer();
        Online(server);
        var rig = new BootRig(_app, new settings_SO());
        // The stage still completes without raising, but its didBoot answers false. The boot goes
        // on to main, yet must not take the new date, or the missed refresh would be forgotten.
        rig.localization!.succeeds = false;
        Assert.True(rig.RunToMain());
        Assert.True(rig.settings.languageUpdate);
        Assert.Equal("2024-01-01", rig.settings.lastDateLanguageUpdated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_forced_update_stops_the_boot_on_its_panel(bool firstStart)
    {
        // Without a stored settings file the boot counts as a first start, so the two cases cover
        // both routes to the panel.
        if (!firstStart) StoreLaterStartSettings();
        var status = StatusServer.Current();
        status.FORCE_UPDATED_AT = "2020-01-01";
        await using var server = new StatusServer(status);
        Online(server);
        var rig = new BootRig(_app, new settings_SO());
        Assert.True(_app.host.RunUntil(() => rig.shown(rig.ui.AppForcedUpdate), 600));
        Assert.False(rig.MainBuiltWithin(300));
        Assert.Empty(rig.journal);
        Assert.Equal(0, rig.view.opened);
        Assert.False(rig.shown(rig.ui.NoInternetFirstTime));
    }

    [Fact]
    public async Task A_language_change_skips_the_update_check_then_empties_and_reloads_before_main()
    {
        StoreLaterStartSettings();
        await using var server = new StatusServer();
        Online(server);
        var settings = new settings_SO();
        // An ordinary start brings the settings object into the state of a running app and gives
        // the request and start counts that the second boot is compared with.
        new BootRig(_app, settings, withLaterStages: false).RunToMain();
        int requestsBefore = server.requestCount;
        int startsBefore = settings.AppCount;
        settings.setConfigLoadedStatus(true);
        settings.LanguageChangeFlag = true;
        settings.setCurrentCategory(new Lumora2.library.categoryClass("Physics", 7));
        readWriteData.Createfolder("lab");
        readWriteData.Createfolder("lpic");
        // The lab and lpic folders are disposable in the rig and must be emptied; lsp is not, so
        // lsd.dtm has to survive.
        File.WriteAllText(readWriteData.GetPath("lab", "old.lbundle"), "old language");
        File.WriteAllText(readWriteData.GetPath("lpic", "12.png"), "old picture");
        readWriteData.WriteFileToDisk("{}", false, "lsp", "lsd.dtm");

        // An empty scene takes the place of main, and the step lets the change happen before the
        // second boot is built.
        _app.world.scenes.Register("boot", (_, _) => { });
        _app.world.scenes.LoadScene("boot");
        _app.host.Step();
        // The same settings object is passed on, because the language change flag set in memory is
        // what selects this route. The new rig has a new journal, so the earlier boot leaves no
        // entries in it.
        var rig = new BootRig(_app, settings);
        Assert.True(_app.host.RunUntil(() => rig.view.opened == 1, 600));
        Assert.Empty(rig.journal);
        Assert.Equal(requestsBefore, server.requestCount);
        Assert.Equal(startsBefore, settings.AppCount);

        // Changed while the boot waits, then looked for in the stored file at the end: this route
        // has to save the settings, not just use them.
        settings.toggleSound(false);
        _app.InFrame(() => rig.eventForChangeLocalizationSelection.raise(null));
        Assert.True(rig.RunToMain());
        // Clearing comes before the reload, and the user and asset bundle stages of a normal start
        // are left out.
        Assert.Equal(["clear library", "localization", "library", "localize screens"], rig.journal);
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lab")));
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lpic")));
        Assert.True(readWriteData.CheckIfFileExists("lsp", "lsd.dtm"));
        Assert.False(settings.languageChangeFlag);
        // The category chosen before the change, 7, must not be kept.
        Assert.Equal(18, settings.currentCategory.id);
        Assert.False(rig.StoredSettings().isAppSoundsOn);
        Assert.Equal(requestsBefore, server.requestCount);
    }

    [Fact]
    public async Task A_library_reset_asked_for_in_the_settings_runs_with_the_normal_boot()
    {
        StoreLaterStartSettings(s => s.resetLibraryData = true);
        await using var server = new StatusServer();
        Online(server);
        var rig = new BootRig(_app, new settings_SO());
        Assert.True(rig.RunToMain());
        // Main can be built before the reset's second pass has finished, so the test waits for the
        // screens to be localized a second time before it reads the journal.
        Assert.True(_app.host.RunUntil(() => rig.journal.Count(s => s == "localize screens") == 2, 600));
        Assert.Contains("clear library", rig.journal);
        Assert.Equal(2, rig.journal.Count(s => s == "library"));
        Assert.False(rig.settings.resetLibraryData);
    }

    [Fact]
    public async Task Without_the_later_subsystems_a_first_start_still_completes()
    {
        await using var server = new StatusServer();
        Online(server);
        // The later stages and the selection view stay unset on the boot, so it must pass over
        // them; no language event is raised because there is no view to wait at.
        var rig = new BootRig(_app, new settings_SO(), withLaterStages: false);
        Assert.True(rig.RunToMain());
        Assert.False(rig.settings.firstTime);
        Assert.False(rig.StoredSettings().firstTime);
    }

    [Fact]
    public async Task A_failed_library_stage_on_a_first_start_warns_and_keeps_the_first_start_pending()
    {
        await using var server = new StatusServer();
        Online(server);
        var rig = new BootRig(_app, new settings_SO());
        rig.library!.succeeds = false;
        Assert.True(_app.host.RunUntil(() => rig.view.opened == 1, 600));
        _app.InFrame(() => rig.eventForLocalizationSelection.raise(null));
        Assert.True(rig.RunToMain());
        // The boot reaches main even so, but with the warning shown and the stored first start
        // unchanged, so the next launch goes through the first start again.
        Assert.True(rig.shown(rig.ui.NoInternetFirstTime));
        Assert.True(rig.StoredSettings().firstTime);
    }

    [Fact]
    public async Task A_stage_that_raises_ends_the_boot_where_it_is_and_is_logged()
    {
        StoreLaterStartSettings();
        await using var server = new StatusServer();
        Online(server);
        var errors = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel level, string line)
        {
            if (level == Microsoft.Extensions.Logging.LogLevel.Error) errors.Add(line);
        }
        // Log is process-wide and tests may run side by side, so errors can hold lines from
        // elsewhere; the last check looks for one matching line and does not count them.
        Log.written += Capture;
        try
        {
            var rig = new BootRig(_app, new settings_SO());
            rig.user!.fails = new InvalidDataException("user file unreadable");
            Assert.False(rig.MainBuiltWithin(600));
            // A stage notes its name before it raises, so "user" is the last entry and nothing
            // after it has run.
            Assert.Equal(["localization", "user"], rig.journal);
            Assert.True(rig.shown(rig.ui.ConsequtiveUI));
            Assert.False(rig.shown(rig.ui.NoInternetFirstTime) || rig.shown(rig.ui.AppForcedUpdate));
        }
        finally
        {
            Log.written -= Capture;
        }
        Assert.Contains(errors, e => e.StartsWith("boot stopped: ", StringComparison.Ordinal) && e.Contains("user file unreadable"));
    }
}
