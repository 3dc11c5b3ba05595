/*
 * Runs two service instances side by side and checks that what is done through one holds on the
 * other: accounts, tokens, imports, limits, lockouts, lessons and notifications. Each test starts
 * its own Pair, which owns both instances and the blob folder they share, then acts on First and
 * observes on Second, or alternates between them. The database and the folder are the state they
 * have in common, so a value kept only in one instance's memory would show up as a failed
 * assertion. The last test reaches the same database from the command line as well.
 */
using System.Net;
using Lumora.Service.Catalogue;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Service.Tests;

/// <summary>Two service instances on loopback against one PostgreSQL database and one shared blob folder.</summary>
public sealed class SeveralInstancesTests
{
    /// <summary>
    /// Owns both instances and the temporary blob folder. Instances come only from StartAsync,
    /// since a constructor cannot await the starts.
    /// </summary>
    private sealed class Pair : IAsyncDisposable
    {
        private readonly string blobs;

        private Pair(TestService first, TestService second, string blobs, IReadOnlyDictionary<string, string?> settings)
        {
            First = first;
            Second = second;
            this.blobs = blobs;
            Settings = settings;
        }

        public TestService First { get; }
        public TestService Second { get; }

        /// <summary>What both instances were started with: the database and the blob folder.</summary>
        public IReadOnlyDictionary<string, string?> Settings { get; }

        /// <summary>Both start at once on a new database, so the schema and the seed are applied while the other starts too.</summary>
        public static async Task<Pair> StartAsync(IReadOnlyDictionary<string, string?>? extra = null, TimeProvider? time = null)
        {
            // Copied into a new dictionary so that the blob folder and the test's extra settings
            // can be added.
            var settings = new Dictionary<string, string?>(await StoreUnderTest.SettingsForAsync(StoreUnderTest.PostgreSql));
            var blobs = Directory.CreateTempSubdirectory("lumora-shared-blobs-").FullName;
            settings["Blobs:Folder"] = blobs;
            // Applied last, so an extra setting replaces a default with the same key.
            foreach (var (key, value) in extra ?? new Dictionary<string, string?>()) settings[key] = value;
            // Both calls are made before either is awaited, so the two starts overlap. Each gets
            // its own repository object but the same settings and the same clock.
            var started = await Task.WhenAll(
                TestService.StartAsync(new FixtureRepository(), settings, time: time),
                TestService.StartAsync(new FixtureRepository(), settings, time: time));
            return new Pair(started[0], started[1], blobs, settings);
        }

        public async ValueTask DisposeAsync()
        {
            // Both instances have to stop before the folder is deleted, as they may still hold
            // files in it open.
            await First.DisposeAsync();
            await Second.DisposeAsync();
            Directory.Delete(blobs, recursive: true);
        }
    }

    [PostgresFact]
    public async Task An_account_made_on_one_instance_signs_in_on_the_other_and_its_token_works_on_both()
    {
        await using var pair = await Pair.StartAsync();
        var email = AccountRequests.NewEmail();

        var (_, signUp) = await pair.First.Http.SignUpAsync(email);
        // The upper-case address must find the account made with the original spelling, so the
        // letter case rule is checked across instances too.
        var token = await pair.Second.Http.TokenOfSignInAsync(email.ToUpperInvariant());

        Assert.True(signUp.Succeeded(), signUp.Message());
        // The token was issued by Second and is presented to First, the opposite direction to the
        // account itself.
        Assert.Equal(HttpStatusCode.OK, (await pair.First.Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);
        // A second sign-up for the same address must be refused even though this instance did not
        // make the account.
        var (_, again) = await pair.Second.Http.SignUpAsync(email);
        Assert.False(again.Succeeded());
    }

    [PostgresFact]
    public async Task An_import_on_one_instance_is_what_the_other_serves()
    {
        // Both instances share this clock, which stands still until Advance is called, so the
        // check interval passes without any real waiting.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var pair = await Pair.StartAsync(time: time);
        var changed = new FixtureRepository();
        var bundle = FixtureRepository.Bundle(77, 120_000);
        changed.Files["solar-system.main.android.lbundle"] = bundle;
        // Fetched before the import so that Second has already answered once from the old content;
        // the later answer must then differ from it.
        var before = await pair.Second.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}");

        await pair.First.ImportAsync(changed);
        // The other instance checks the content version once per interval.
        time.Advance(CatalogueAnswerCache.CheckInterval);

        var after = await pair.Second.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}");
        Assert.NotEqual(before.ToJsonString(), after.ToJsonString());
        // Differing from the old answer is not enough: Second must now give exactly what the
        // importing instance gives.
        Assert.Equal((await pair.First.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}")).ToJsonString(), after.ToJsonString());
        using var download = await pair.Second.Http.GetAsync("/api/my/attachables/stream/main/12?platform=android&token=");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        // Comparing the bytes shows that the new bundle itself reached Second, not just the
        // catalogue entry describing it.
        Assert.Equal(bundle, await download.Content.ReadAsByteArrayAsync());
    }

    [PostgresFact]
    public async Task A_rate_limit_counts_the_requests_of_both_instances()
    {
        // The long window of 3600 seconds keeps the four requests below inside one window however
        // slowly the test runs.
        await using var pair = await Pair.StartAsync(new Dictionary<string, string?>
        {
            ["Accounts:Limits:PerEmail"] = "3",
            ["Accounts:Limits:WindowSeconds"] = "3600",
        });
        var email = AccountRequests.NewEmail();

        var answers = new List<HttpStatusCode>();
        // The requests alternate, so each instance sees only two, below the limit of three.
        // Separate counts would never refuse; a common count reaches three and refuses the fourth.
        // The address has no account, and the first three still answer OK as an HTTP status, so
        // the status alone tells a counted request from a refused one.
        foreach (var http in new[] { pair.First.Http, pair.Second.Http, pair.First.Http, pair.Second.Http })
            answers.Add((await http.SignInAsync(email)).Status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
    }

    [PostgresFact]
    public async Task A_lesson_uploaded_to_one_instance_downloads_from_the_other_with_the_same_bytes()
    {
        await using var pair = await Pair.StartAsync();
        var teacher = await pair.First.Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 3);

        // The teacher's token also comes from First, so the download below depends on Second
        // accepting the token and finding the recording.
        var id = await pair.First.Http.UploadedLessonIdAsync(teacher.Token, recording);

        using var download = await pair.Second.Http.GetAsync($"/api/my/attachables/download/{id}/?token={teacher.Token}");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
    }

    [PostgresFact]
    public async Task An_instance_starting_beside_a_running_one_keeps_its_published_files_and_lesson_recordings()
    {
        await using var pair = await Pair.StartAsync();
        var teacher = await pair.First.Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 2);
        var id = await pair.First.Http.UploadedLessonIdAsync(teacher.Token, recording);

        // A third instance starts on the same database and folder, then stops at once. Any
        // clean-up it does at start or stop is finished before the checks below, which read a
        // recording and a published bundle through the two older instances.
        await using (await TestService.StartAsync(settings: pair.Settings)) { }

        using var lesson = await pair.First.Http.GetAsync($"/api/my/attachables/download/{id}/?token={teacher.Token}");
        Assert.Equal(recording, await lesson.Content.ReadAsByteArrayAsync());
        using var bundle = await pair.Second.Http.GetAsync("/api/my/attachables/stream/main/12?platform=android&token=");
        // The expected bytes come from a newly built fixture repository, so its bundle content
        // must be the same each time it is constructed.
        Assert.Equal(new FixtureRepository().Files["solar-system.main.android.lbundle"], await bundle.Content.ReadAsByteArrayAsync());
    }

    [PostgresFact]
    public async Task Failed_sign_ins_on_both_instances_lock_the_account_on_both()
    {
        await using var pair = await Pair.StartAsync(new Dictionary<string, string?> { ["Accounts:FailedSignInsBeforeLockout"] = "3" });
        var email = AccountRequests.NewEmail();
        await pair.First.Http.SignUpAsync(email);

        // First gets two failures and Second one. Neither reaches three alone, so the lockout
        // below can only come from adding them up.
        foreach (var http in new[] { pair.First.Http, pair.Second.Http, pair.First.Http })
            Assert.False((await http.SignInAsync(email, "wrong password")).Envelope.Succeeded());

        foreach (var http in new[] { pair.Second.Http, pair.First.Http })
        {
            // The wrong password is no longer passed, yet the answer is still 429: the lock
            // applies whatever the password, on both instances.
            var (status, envelope) = await http.SignInAsync(email);
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.False(envelope.Succeeded());
        }
    }

    [PostgresFact]
    public async Task A_notification_sent_through_one_instance_reaches_a_device_streaming_from_the_other()
    {
        const string key = "operator-key-for-tests";
        // Polling every 100 milliseconds keeps the wait for a notification from the other instance
        // short.
        await using var pair = await Pair.StartAsync(new Dictionary<string, string?> { ["Push:OperatorKey"] = key, ["Push:PollMilliseconds"] = "100" });
        var device = PushRequests.NewDeviceId();
        await pair.First.Http.RegisterDeviceAsync(device, "Lumora2=Yes", "Country=2");
        await using var stream = await PushRequests.Stream.OpenAsync(pair.Second.Http, device);
        // The ready event must be read before sending: it shows that the stream is open, and
        // taking it off makes the next event the notification.
        Assert.Equal("ready", (await stream.NextAsync()).EventType);

        Assert.True((await pair.First.Http.SendPushAsync(key, "To the devices of every instance", "Country=2")).Envelope.Succeeded());

        Assert.Contains("To the devices of every instance", (await stream.NextAsync()).Data);
    }

    [PostgresFact]
    public async Task The_operator_commands_with_the_database_variable_work_on_the_shared_database()
    {
        await using var pair = await Pair.StartAsync(new Dictionary<string, string?> { ["Push:PollMilliseconds"] = "100" });
        var device = PushRequests.NewDeviceId();
        await pair.First.Http.RegisterDeviceAsync(device, "Lumora2=Yes", "Country=2");
        await using var stream = await PushRequests.Stream.OpenAsync(pair.Second.Http, device);
        Assert.Equal("ready", (await stream.NextAsync()).EventType);
        // Points the commands at a directory without a database, so success is possible only
        // through the database variable.
        var elsewhere = Path.Combine(pair.First.Root, "no-database-here");
        var variables = new Dictionary<string, string> { ["LUMORA_SERVICE_POSTGRESQL"] = pair.Settings["Store:PostgreSql"]! };

        // The command must complete before the stream is read. Its tag matches the Country=2 the
        // device registered with, which is what makes the message reach it.
        var (sent, sendErrors, _) = await ServiceProgram.RunAsync(["push", "send", "--tag", "Country=2", "--body", "From the command", "--data-dir", elsewhere], variables);
        var (listed, listErrors, waiting) = await ServiceProgram.RunAsync(["lessons", "waiting", "--data-dir", elsewhere], variables);

        // The error output becomes the assertion message, so a failing command shows its own
        // explanation.
        Assert.True(sent == 0, string.Join('\n', sendErrors));
        Assert.Contains("From the command", (await stream.NextAsync()).Data);
        Assert.True(listed == 0, string.Join('\n', listErrors));
        Assert.Equal(["No lesson is waiting for approval."], waiting);
        // Shows that the commands did not quietly create a local SQLite file in the given data
        // directory instead of using PostgreSQL.
        Assert.False(File.Exists(Path.Combine(elsewhere, "lumora.db")));
    }
}
