/*
 * Boots the app in a test world against a service started in the same process, or against a port
 * without one, and watches which panel or scene it reaches. Each test first chooses the address
 * and, for a later start, writes a settings file; only then does it boot, since the boot reads
 * both. Progress is followed through the log lines this world writes and the panels active in the
 * current scene.
 */
using Lumora.Engine;
using Lumora.Service;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Scenes;

/// <summary>The assembled boot scene against the real service on loopback: when it goes on and when it stops.</summary>
public sealed class BootSceneAgainstServiceTests : IAsyncLifetime
{
    private const string LaterThanTheBuild = "2026-12-01";
    private readonly AppTestContext _app = new();
    private readonly List<string> _log = new();
    private readonly string _serviceFolder = Directory.CreateTempSubdirectory("lumora-service-").FullName;
    private RunningService? _service;

    public Task InitializeAsync()
    {
        Log.written += Record;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Stops recording first, then stops the service before its data folder is deleted.
        Log.written -= Record;
        if (_service is not null) await _service.DisposeAsync();
        _app.Dispose();
        Directory.Delete(_serviceFolder, recursive: true);
    }

    // Tests run side by side and the log is process-wide: keep only the lines this world wrote.
    private void Record(Microsoft.Extensions.Logging.LogLevel level, string line)
    {
        if (World.current == _app.world) _log.Add(line);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the addresses are known, and can be given to the
    /// app, only after the service has started. With a null date the forced-update setting is left
    /// out.
    /// </summary>
    private async Task UseService(string? forcedUpdateAt = null)
    {
        var settings = new Dictionary<string, string?>();
        if (forcedUpdateAt is not null) settings["Status:FORCE_UPDATED_AT"] = forcedUpdateAt;
        _service = await LumoraServiceHost.StartAsync(
            new ServiceOptions { DataDirectory = _serviceFolder, Port = 0, Settings = settings }, CancellationToken.None);
        appEVars.Configure(_service.ApiBase, _service.BaseUrl);
    }

    private static void UseClosedPort() => appEVars.Configure("http://127.0.0.1:9/api", "http://127.0.0.1:9");

    /// <summary>
    /// Leaves the settings file an earlier run would have written, with its first-time flag
    /// cleared. It must run before Boot.
    /// </summary>
    private void LaterStart()
    {
        var stored = new settings_SO();
        stored.setNewSettings();
        stored.setFirstTimeFalse();
        Assert.True(readWriteData.WriteFileToDisk(JsonRecords.Serialize(stored), false, appEVars.AppConfigFolder, appEVars.AppConfigFileName));
    }

    private void Boot()
    {
        LumoraScenes.Install(_app.world);
        _app.world.scenes.LoadScene(bootScene.Name);
    }

    /// <summary>
    /// Searches inactive objects too, but counts a panel only when its parents are active as well.
    /// </summary>
    private bool PanelShown(string name) =>
        _app.world.scenes.activeScene.AllObjects(includeInactive: true).Any(g => g.name == name && g.activeInHierarchy);

    private bool InMainScene => _app.world.scenes.activeScene.name == mainScene.Name;

    private bool Stopped => PanelShown("AppForcedUpdate") || PanelShown("NoInternetFirstTime");

    [Fact]
    public async Task A_first_start_online_gets_past_the_update_stage_and_writes_the_settings_file()
    {
        await UseService();
        Boot();
        // The leading space belongs to the logged text, and Contains on the list compares whole
        // lines.
        Assert.True(_app.host.RunUntil(() => _log.Contains(" updates success"), 600));
        // Further steps give a stopping panel the chance to appear after the success line.
        _app.host.Step(30);
        Assert.False(Stopped);
        Assert.True(readWriteData.CheckIfFileExists(appEVars.AppConfigFolder, appEVars.AppConfigFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_forced_update_stops_the_boot_on_its_panel(bool firstStart)
    {
        if (!firstStart) LaterStart();
        await UseService(LaterThanTheBuild);
        Boot();
        Assert.True(_app.host.RunUntil(() => PanelShown("AppForcedUpdate"), 600));
        // Seeing the panel once is not enough: the boot must still be held there 60 steps later.
        _app.host.Step(60);
        Assert.False(InMainScene);
        Assert.Contains(" updates > forced update", _log);
    }

    [Fact]
    public async Task An_offline_first_start_stops_on_the_no_connection_panel()
    {
        UseClosedPort();
        Boot();
        Assert.True(_app.host.RunUntil(() => PanelShown("NoInternetFirstTime"), 600));
        _app.host.Step(60);
        Assert.False(InMainScene);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task An_offline_later_start_goes_on_to_the_main_scene()
    {
        LaterStart();
        UseClosedPort();
        Boot();
        // This start has to run through the whole boot, so it gets twice the limit of the others.
        Assert.True(_app.host.RunUntil(() => InMainScene, 1200));
        Assert.Contains(" updates > no internet", _log);
        Assert.False(PanelShown("NoInternetFirstTime"));
        await Task.CompletedTask;
    }
}
