/*
 * Exercises the keyring store against a shell script that plays the keyring command, from single
 * entries up to a whole account being saved. The script can answer normally, fail or hang, which
 * drives the probe and the automatic choice between keyring and file. Tools and rigs are collected
 * in one list and disposed after each test, which removes the script's folder with its entries and
 * call notes.
 */
using Lumora.Desktop;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Tests.Accounts.Support;
using Lumora2;

namespace Lumora.Tests.Devices;

/// <summary>The desktop's credential stores: the session keyring through its command (a stand-in here), the user-only file, and the choice between them.</summary>
public sealed class credentialStoreTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public credentialStoreTests() => World.ShareFlow();

    public void Dispose()
    {
        foreach (var owned in _owned) owned.Dispose();
    }

    private fakeSecretTool Tool(string behaviour = "")
    {
        var tool = new fakeSecretTool(behaviour);
        _owned.Add(tool);
        return tool;
    }

    [Fact]
    public async Task The_keyring_keeps_reads_and_clears_an_entry_and_never_sees_the_secret_on_a_command_line()
    {
        var tool = Tool();
        var store = new SecretServiceStore("lumora", "/data/one", tool.command);
        // Both stores use the same command and differ only in scope, so the null read below shows
        // that one data folder cannot see another's entry.
        var other = new SecretServiceStore("lumora", "/data/two", tool.command);

        Assert.True(await store.WriteAsync("account password", "s3cret with spaces"));
        Assert.Equal("s3cret with spaces", await store.ReadAsync("account password"));
        Assert.Null(await other.ReadAsync("account password"));
        Assert.True(await store.DeleteAsync("account password"));
        Assert.Null(await store.ReadAsync("account password"));

        // The script notes the arguments of each call and takes the secret from standard input, so
        // a secret passed as an argument would show up here.
        Assert.DoesNotContain(tool.calls, call => call.Contains("s3cret", StringComparison.Ordinal));
        Assert.Contains(tool.calls, call => call.StartsWith("store --label=", StringComparison.Ordinal) && call.Contains("scope /data/one", StringComparison.Ordinal));
    }

    /// <summary>
    /// "hanging" sleeps for 30 seconds against a limit of 2, "broken" writes an error and exits
    /// with 1, and "missing" names a command that does not exist.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("broken", false)]
    [InlineData("hanging", false)]
    [InlineData("missing", false)]
    public async Task The_probe_counts_only_a_quiet_answer_in_time(string behaviour, bool answers)
    {
        string command = behaviour == "missing" ? Path.Combine(Path.GetTempPath(), "no-such-secret-tool") : Tool(behaviour).command;

        Assert.Equal(answers, await new SecretServiceStore("lumora", "/data", command).AnswersAsync(TimeSpan.FromSeconds(2)));
    }

    /// <summary>
    /// Only "auto" falls back to the file. An explicit "secret-service" keeps the keyring store
    /// even when the command is broken.
    /// </summary>
    [Theory]
    [InlineData("auto", "", typeof(SecretServiceStore))]
    [InlineData("auto", "broken", typeof(credentialFile))]
    [InlineData("auto", "missing", typeof(credentialFile))]
    [InlineData("file", "", typeof(credentialFile))]
    [InlineData("secret-service", "broken", typeof(SecretServiceStore))]
    public async Task The_setting_chooses_the_store_and_auto_falls_back_to_the_file(string setting, string behaviour, Type expected)
    {
        string command = behaviour == "missing" ? Path.Combine(Path.GetTempPath(), "no-such-secret-tool") : Tool(behaviour).command;

        var store = await CredentialStores.ChooseAsync(CredentialStores.ParseChoice(setting), "/data", command);

        Assert.IsType(expected, store);
    }

    [Fact]
    public async Task With_the_keyring_chosen_the_user_file_holds_no_password_and_the_next_start_finds_it()
    {
        var tool = Tool();
        var rig = new accountsRig("http://127.0.0.1:9/api");
        _owned.Add(rig);
        var lines = new List<string>();
        // Log.written is shared by whatever runs in the process, so only lines written while this
        // rig's world is current are kept.
        void note(Microsoft.Extensions.Logging.LogLevel level, string line) { if (World.current == rig.app.world) lines.Add(line); }
        Log.written += note;
        try
        {
            // The store is put in place before the account is saved, so the password goes to the
            // keyring. The listener covers just this step, which is where the line checked at the
            // end is logged.
            await rig.Run(() => { credentialStores.use(new SecretServiceStore("lumora", rig.dataFolder, tool.command)); return Task.FromResult(true); });
        }
        finally
        {
            Log.written -= note;
        }
        rig.record.userData = accountsRig.signedIn("ada@example.org", "kept-in-the-keyring");

        Assert.True(await rig.Run(() => rig.users.saveUserToStorage()));

        Assert.Equal("", rig.fileRecord().user.password);
        Assert.False(File.Exists(Path.Combine(rig.dataFolder, appEVars.AppConfigFolder, credentialFile.FileName)));
        // A new store object with the same scope stands for the next start: it has nothing in
        // memory and must get the password from the keyring.
        Assert.Equal("kept-in-the-keyring", await new SecretServiceStore("lumora", rig.dataFolder, tool.command).ReadAsync(userFile.PasswordEntry));
        Assert.Single(lines, l => l.StartsWith("passwords are kept in the session keyring", StringComparison.Ordinal));
    }
}
