/*
 * Tests the usage log as it ends up on disk: one ledger naming the session files, and one file of
 * entries per start. Start plays one application start by adding a LoggerMain and stepping until
 * its session is open; ReadLedger and ReadSession then read the files back through the
 * application's own file functions. The tests cover naming, numbering and pruning, damaged
 * ledgers, a duplicate logger, and the entries that network requests leave behind. They share one
 * data folder per test through _app, so repeated starts within a test see each other's files.
 */
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Logging;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Logging;

public sealed class UsageLogTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, so numbering begins at 1 unless the test writes a ledger itself.
    /// </summary>
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    private const string Folder = appEVars.AppConfigFolder;
    private const string Ledger = appEVars.LogsTrackerFileName;

    /// <summary>A start: a new logger on a new object, run until its session is open and its pruning done.</summary>
    private LoggerMain Start()
    {
        var logger = _app.InFrame(() => _app.NewObject("UsageLog").AddComponent<LoggerMain>());
        _app.host.Step(3);
        return logger;
    }

    /// <summary>
    /// Parses the file on each call and throws if it does not hold a ledger, so a test sees the
    /// state on disk and not the logger's memory.
    /// </summary>
    private LogLedger ReadLedger() => JsonRecords.Deserialize<LogLedger>(readWriteData.ReadFileFromDisk(Folder, Ledger));

    private LumoraLogSession ReadSession(string name) =>
        JsonRecords.Deserialize<LumoraLogSession>(readWriteData.ReadFileFromDisk(Folder, name));

    [Fact]
    public void Session_file_names_carry_the_number_and_the_local_start_time()
    {
        // The month comes before the day: 5 March 2024 is 03052024. The session number is not
        // padded, while date and time parts are.
        Assert.Equal("llog3_03052024_140709", LogginDataObject.sessionFileNameFor(3, new DateTime(2024, 3, 5, 14, 7, 9)));
        Assert.Equal("llog101_12312026_235959", LogginDataObject.sessionFileNameFor(101, new DateTime(2026, 12, 31, 23, 59, 59)));
    }

    [Fact]
    public void The_first_start_makes_a_ledger_with_one_name_and_a_session_with_the_start_entry()
    {
        var logger = Start();

        var ledger = ReadLedger();
        var name = Assert.Single(ledger.Logs);
        Assert.Matches(new Regex(@"^llog1_\d{8}_\d{6}$"), name);
        Assert.Equal(name, logger.data.sessionFileName);
        var session = ReadSession(name);
        // Exactly one entry: opening a session writes the start entry and nothing else.
        var entry = Assert.Single(session.SessionLogs);
        Assert.Equal(("Logger", 101, "successfully booted", "n/a"), (entry.Title, entry.ErrorCode, entry.Description, entry.LoggedObject));
        Assert.NotEqual("", session.SessionDate);
        Assert.NotEqual("", session.Device);
        Assert.Same(logger, usageLogger.current);
    }

    [Fact]
    public void Later_starts_add_one_name_each_and_delete_nothing()
    {
        for (int start = 1; start <= 3; start++)
        {
            var logger = Start();
            // The logger has to be gone before the next start, because a second one beside a
            // living one removes itself and would add no name.
            _app.InFrame(() => logger.gameObject.Destroy());
        }
        var names = ReadLedger().Logs;
        Assert.Equal(3, names.Count);
        // Six characters cover "llog", one digit and the underscore, which suffices for starts 1
        // to 3.
        Assert.Equal(["llog1_", "llog2_", "llog3_"], names.Select(n => n[..6]));
        Assert.All(names, n => Assert.True(readWriteData.CheckIfFileExists(Folder, n), n + " is gone"));
    }

    [Fact]
    public void The_101st_start_removes_every_older_session_and_restarts_the_ledger_with_the_newest()
    {
        // The number makes each name unique; i % 60 only keeps the seconds valid, so 75 ends in
        // 100015.
        var old = Enumerable.Range(1, 100).Select(i => $"llog{i}_01012026_1000{i % 60:00}").ToList();
        foreach (var name in old)
            readWriteData.WriteFileToDisk(JsonRecords.Serialize(new LumoraLogSession()), false, Folder, name);
        // A ledger of 100 names makes the next start number 101, the one that triggers the
        // removal.
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(new LogLedger { Logs = old }), false, Folder, Ledger);

        var logger = _app.InFrame(() => _app.NewObject("UsageLog").AddComponent<LoggerMain>());
        // Start is not used here because it steps three frames; the check has to catch the removal
        // while it is under way. More than 90 of the 100 files must still exist, so the work is
        // spread over frames.
        _app.host.Step(2);
        Assert.True(old.Count(n => readWriteData.CheckIfFileExists(Folder, n)) > 90, "the old sessions went all in one frame");
        // The ledger shrinking to one name is taken as the sign that pruning is complete, and the
        // files are checked only after it.
        Assert.True(_app.host.RunUntil(() => ReadLedger().Logs.Count == 1, 300), "the ledger was not restarted");

        var newest = Assert.Single(ReadLedger().Logs);
        Assert.StartsWith("llog101_", newest);
        Assert.Equal(newest, logger.data.sessionFileName);
        Assert.All(old, n => Assert.False(readWriteData.CheckIfFileExists(Folder, n), n + " was kept"));
        Assert.Single(ReadSession(newest).SessionLogs);
    }

    [Fact]
    public void Two_entries_in_quick_succession_are_both_in_the_file()
    {
        var logger = Start();
        // Both calls happen within a single frame, so the second write must neither replace nor
        // lose the first. The file then holds the start entry followed by the two in call order.
        _app.InFrame(() =>
        {
            logger.LogOK("Library", "catalogue loaded", "12 experiences");
            logger.LogTimeOut("Thumbnail", "no answer", "cell.png");
        });

        var entries = ReadSession(logger.data.sessionFileName).SessionLogs;
        Assert.Equal([101, 101, 102], entries.Select(e => e.ErrorCode));
        Assert.Equal(["Logger", "Library", "Thumbnail"], entries.Select(e => e.Title));
    }

    [Fact]
    public void An_unreadable_ledger_is_ignored_and_the_session_still_opens()
    {
        // The folder is made by hand because this write comes before any logger has run.
        Directory.CreateDirectory(Path.Combine(_app.dataFolder, Folder));
        // Written directly, past the application's encryption, so reading it back fails before any
        // JSON is parsed. The next start then counts from 1 again.
        File.WriteAllText(readWriteData.GetPath(Folder, Ledger), "this is not an encrypted ledger");

        var logger = Start();

        var name = Assert.Single(ReadLedger().Logs);
        Assert.StartsWith("llog1_", name);
        Assert.Single(ReadSession(name).SessionLogs);
        Assert.True(logger.data.SessionIsOngoing);
    }

    [Fact]
    public void A_ledger_that_decrypts_to_something_else_than_a_ledger_is_ignored_too()
    {
        // This one passes through the normal write, so it decrypts well and fails only at parsing:
        // an array is not a ledger object.
        readWriteData.WriteFileToDisk("[1, 2, 3]", false, Folder, Ledger);
        Start();
        Assert.StartsWith("llog1_", Assert.Single(ReadLedger().Logs));
    }

    [Fact]
    public void A_second_logger_in_the_same_run_removes_itself_and_the_run_keeps_one_session()
    {
        var first = Start();
        // Added while the first is alive; after a few frames it must be destroyed, with the
        // singleton and the ledger still those of the first.
        var second = _app.InFrame(() => _app.NewObject("UsageLog").AddComponent<LoggerMain>());
        _app.host.Step(3);

        Assert.False(second.isAlive);
        Assert.Same(first, LoggerMain.LoggerSingleton);
        Assert.Single(ReadLedger().Logs);
    }

    /// <summary>
    /// Produces one entry by each route, a request that succeeds, one that fails and a direct call,
    /// and looks for the sensitive values in what was written.
    /// </summary>
    [Fact]
    public async Task Requests_leave_their_outcome_without_the_token_the_password_or_the_file_key()
    {
        var logger = Start();
        await using var server = LoopbackServer.Answering(200, "{\"success\":true}");
        const string token = "tok-5f1c9a77e0";
        const string password = "correct horse battery";
        await _app.Run(() => InternetfetchData.fetchDataFromServer(server.url + "/api/my/users/profile/?token=" + token, false));
        var form = new WebForm();
        form.AddField("email", "ana@example.org");
        form.AddField("password", password);
        // The free port stands for a server that is not there, so the form submission fails and is
        // entered with 103 while the exception still reaches the caller.
        await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _app.Run(() => InternetfetchData.submitFormToServer($"http://127.0.0.1:{LoopbackServer.FreePort()}/api/authenticate", form, false)));
        _app.InFrame(() => logger.LogError("Sign-in", $"refused password={password} with key {AppTestContext.FileKey}", "token=" + token));

        var entries = ReadSession(logger.data.sessionFileName).SessionLogs;
        // In order: the start, the answered request, the failed submission and the direct error.
        Assert.Equal([101, 101, 103, 103], entries.Select(e => e.ErrorCode));
        // The logged address ends before the query, which is where the token was.
        Assert.Equal(server.url + "/api/my/users/profile/", entries[1].LoggedObject);
        Assert.Contains("200", entries[1].Description);
        // Searches the whole text of the file instead of single fields, so a value would be found
        // wherever it was put.
        var written = readWriteData.ReadFileFromDisk(Folder, logger.data.sessionFileName);
        Assert.DoesNotContain(token, written);
        Assert.DoesNotContain(password, written);
        Assert.DoesNotContain(AppTestContext.FileKey, written);
        // The first 16 characters are looked for too, so a shortened key would also be noticed.
        Assert.DoesNotContain(AppTestContext.FileKey[..16], written);
    }

    [Fact]
    public async Task A_request_that_times_out_is_entered_with_102()
    {
        var logger = Start();
        // The server accepts the request and then waits until it is stopped, so only the client's
        // own time limit can end the call.
        await using var server = new LoopbackServer((_, stopping) => Task.Delay(Timeout.Infinite, stopping));
        var request = _app.Start(() => InternetfetchData.fetchDataFromServer(server.url + "/api/open/status", false));
        // Time is moved on only once the request has arrived; otherwise the wait could pass before
        // it was sent.
        Assert.True(_app.host.RunUntil(() => !server.requests.IsEmpty, 600), "the request never reached the server");
        // Steps 21 seconds, enough to pass the request's time limit, and then allows some further
        // steps for the task to finish.
        _app.host.StepSeconds(21);
        Assert.True(_app.host.RunUntil(() => request.IsCompleted, 200));
        await Assert.ThrowsAsync<LumoraInternetException>(() => request);

        // The last entry is the time-out; the start entry comes before it.
        var last = ReadSession(logger.data.sessionFileName).SessionLogs[^1];
        Assert.Equal((102, server.url + "/api/open/status"), (last.ErrorCode, last.LoggedObject));
    }
}
