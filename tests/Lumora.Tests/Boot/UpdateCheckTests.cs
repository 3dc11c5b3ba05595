/*
 * Runs the update stage against a loopback status service and checks the decisions drawn from its
 * answer: forced update, normal update and language refresh. Stage wires a manager with its
 * settings and, if given, a shared status record. Checked also points the API base at the server,
 * runs the boot and requires success, so the decision tests only read the result. Failure cases
 * run the stage by hand because they expect didBoot to be false.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Boot;

public sealed class UpdateCheckTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    private updatesBootUp Stage(settings_SO? settings = null, serverStatusDataClass? shared = null)
    {
        var go = _app.NewObject("updates");
        var manager = go.AddComponent<updateMaintenanceManager>();
        manager.settings = settings ?? new settings_SO();
        manager.datapath = pathTables.load("updateMaintenanceManager");
        // Left alone when no record is given, so the manager keeps the one it came with.
        if (shared is not null) manager.serverStatus = shared;
        var stage = go.AddComponent<updatesBootUp>();
        stage.uMManager = manager;
        return stage;
    }

    private async Task<updatesBootUp> Checked(StatusServer server, settings_SO? settings = null)
    {
        // The address must be set before the stage runs, since the request is made during
        // runBootUp.
        appEVars.Configure(server.apiBase, "");
        var stage = Stage(settings);
        await _app.Run(stage.runBootUp);
        Assert.True(stage.didBoot());
        return stage;
    }

    /// <summary>
    /// The turning point lies between 2019-10-31, which does not force, and 2019-11-01, which does.
    /// An empty or unreadable date forces the update as well.
    /// </summary>
    [Theory]
    [InlineData("2019-10-30", false)]
    [InlineData("2019-10-31", false)]
    [InlineData("2019-11-01", true)]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    public async Task A_forced_update_follows_the_services_date(string forcedAt, bool forced)
    {
        var status = StatusServer.Current();
        status.FORCE_UPDATED_AT = forcedAt;
        await using var server = new StatusServer(status);
        var stage = await Checked(server);
        // The check comes before readMessage, which then gives the forced text even in the rows
        // where the answer is false. The text alone therefore does not tell that an update is
        // forced.
        Assert.Equal(forced, stage.isForcedUpdate());
        Assert.Equal("Please update Lumora", stage.readMessage());
    }

    [Fact]
    public async Task An_absent_forced_update_date_forces_the_update()
    {
        // The answer carries only a version, so the date is missing altogether and ends like an
        // unreadable one. The version 204 is enough for the stage to accept the record.
        await using var server = new StatusServer(rawAnswer: "{\"success\":true,\"data\":{\"APP_VERSION\":204}}");
        var stage = await Checked(server);
        Assert.True(stage.isForcedUpdate());
    }

    [Fact]
    public async Task The_normal_update_rule_always_fires_since_its_own_date_does_not_parse()
    {
        // The service's normal date is 2019-10-01, earlier than the forced dates that are let
        // through above, and the normal update is still reported.
        await using var server = new StatusServer();
        var stage = await Checked(server);
        Assert.True(stage.isNormalUpdate());
        Assert.Equal("A new Lumora is out", stage.readMessage());
    }

    /// <summary>
    /// Only a strictly later published date asks for a refresh; equal dates do not. An empty date
    /// on either side does, so a comparison that cannot be made leads to a refresh.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01", "2024-03-01", false)]
    [InlineData("2024-03-01", "2024-03-02", true)]
    [InlineData("2024-03-02", "2024-03-01", false)]
    [InlineData("2019-09-01", "2020-01-15", true)]
    [InlineData("", "2024-03-01", true)]
    [InlineData("2024-03-01", "", true)]
    public async Task Language_data_is_refreshed_when_the_service_has_a_later_date(string stored, string published, bool refresh)
    {
        var status = StatusServer.Current();
        status.LANGUAGE_UPDATED_AT = published;
        await using var server = new StatusServer(status);
        var stage = await Checked(server, new settings_SO { lastDateLanguageUpdated = stored });
        Assert.Equal(refresh, stage.languageNeedUpdating());
        // The published date is handed on unchanged, even when it is empty.
        Assert.Equal(published, stage.getLanguageDate());
    }

    [Fact]
    public async Task A_second_pass_in_the_same_run_reuses_the_record_without_a_request()
    {
        await using var server = new StatusServer();
        appEVars.Configure(server.apiBase, "");
        // One record given to both stages stands for a single run: the first pass fills it, and
        // the second finds it filled and sends no request.
        var shared = new serverStatusDataClass();
        var first = Stage(shared: shared);
        await _app.Run(first.runBootUp);
        Component.Destroy(first.gameObject);

        var second = Stage(shared: shared);
        await _app.Run(second.runBootUp);
        Assert.True(second.didBoot());
        Assert.Equal(1, server.statusRequests);
        Assert.Equal("2024-03-01", second.getLanguageDate());
    }

    /// <summary>
    /// The service announces 210, above the 204 that Current uses for this build, so the manager
    /// reports an update. The stage's text is compared with the manager's own, which leaves the
    /// wording free to change.
    /// </summary>
    [Fact]
    public async Task A_newer_build_on_the_service_leaves_the_managers_message_on_the_stage()
    {
        var status = StatusServer.Current();
        status.APP_VERSION = 210;
        await using var server = new StatusServer(status);
        var stage = await Checked(server);
        Assert.True(stage.uMManager!.doesAppNeedUpdating());
        Assert.Equal(stage.uMManager.readMessage(), stage.readMessage());
    }

    /// <summary>
    /// A refusal and an unreadable body both end as "error", and the service's own "maintenance"
    /// text is not passed on. With HTTP 500 the stage gives the longer text although the body
    /// claims success, so the status code outweighs the body.
    /// </summary>
    [Theory]
    [InlineData("{\"success\":false,\"message\":\"maintenance\"}", 200, "error")]
    [InlineData("<html>oops</html>", 200, "error")]
    [InlineData("{\"success\":true,\"data\":{\"APP_VERSION\":0}}", 500, "There seems to be a problem, \n please try again later!")]
    public async Task Without_a_status_record_the_stage_fails_with_the_reason(string answer, int httpStatus, string message)
    {
        await using var server = new StatusServer(rawAnswer: answer, httpStatus: httpStatus);
        appEVars.Configure(server.apiBase, "");
        var stage = Stage();
        await _app.Run(stage.runBootUp);
        Assert.False(stage.didBoot());
        Assert.Equal(message, stage.readMessage());
    }

    [Fact]
    public async Task Offline_the_stage_fails_with_the_internet_text()
    {
        // No server is started on this port, so the connection itself fails and there is no HTTP
        // answer to interpret.
        appEVars.Configure($"http://127.0.0.1:{LoopbackServer.FreePort()}/api", "");
        var stage = Stage();
        await _app.Run(stage.runBootUp);
        Assert.False(stage.didBoot());
        Assert.Equal("Something is wrong with \n the internet!", stage.readMessage());
    }

    /// <summary>
    /// True means that the given build is below the service's number: 203 against 204 is older,
    /// while an equal or higher build is not.
    /// </summary>
    [Theory]
    [InlineData(203, true)]
    [InlineData(204, false)]
    [InlineData(205, false)]
    public void A_build_is_older_when_its_number_is_below_the_services(int build, bool older)
    {
        Assert.Equal(older, new serverStatusDataClass { APP_VERSION = 204 }.checkVersionIslater(build));
        // A record nobody has filled must say so, otherwise a first pass could take it for an
        // earlier answer and skip its request.
        Assert.False(new serverStatusDataClass().statusIsFilled());
    }
}
