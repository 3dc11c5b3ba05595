/*
 * Runs the loading, saving, sign-out and deletion of the user against real files in a rig's data
 * folder. A test prepares either the record in memory or the file on disk, runs one operation
 * through the rig, and then compares three places: the record, the user file and the credential
 * store. A load returns true when it ends with a kept user and false when it falls back to the
 * anonymous one. A second rig on the same data folder stands for the next start of the app.
 */
using Lumora.Engine;
using Lumora.Tests.Accounts.Support;
using Lumora2;

namespace Lumora.Tests.Accounts;

/// <summary>The user file: the anonymous user on a first start and after damage, the password kept only in the credential store.</summary>
public sealed class userStorageTests : IDisposable
{
    /// <summary>
    /// A loopback address, so these tests do not depend on a remote server.
    /// </summary>
    private const string Offline = "http://127.0.0.1:9/api";
    private readonly List<accountsRig> _rigs = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each of them and
    /// before its first rig exists.
    /// </summary>
    public userStorageTests() => World.ShareFlow();

    public void Dispose()
    {
        foreach (var rig in _rigs) rig.Dispose();
    }

    /// <summary>
    /// Passing the folder of an earlier rig gives a new record in memory over the same files. The
    /// list holds each rig, because a test may open two and Dispose must release both.
    /// </summary>
    private accountsRig Rig(string? dataFolder = null)
    {
        var rig = new accountsRig(Offline, dataFolder);
        _rigs.Add(rig);
        return rig;
    }

    private static string CredentialFile(accountsRig rig) => Path.Combine(rig.dataFolder, appEVars.AppConfigFolder, credentialFile.FileName);

    [Fact]
    public async Task A_first_start_makes_the_anonymous_user_and_writes_the_file_at_once()
    {
        var rig = Rig();

        Assert.False(await rig.Boot());

        Assert.Equal((userData_SO.AnonymousName, 3, 0, false), (rig.user.name, rig.user.user_type_id, rig.user.id, rig.user.IsSignedIn));
        // Read back from disk, which shows that the anonymous user was saved during the boot
        // without a separate save.
        Assert.Equal(userData_SO.AnonymousName, rig.fileRecord().user.name);
    }

    /// <summary>
    /// Three ways to hold no record: text that is not JSON, no text, and valid JSON of the wrong
    /// shape.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public async Task A_file_that_does_not_hold_the_record_gives_the_anonymous_user_and_is_overwritten(string text)
    {
        var rig = Rig();
        // Written through the app's own writer, so the file reads back normally and only its
        // content is at fault.
        Assert.True(readWriteData.WriteFileToDisk(text, false, appEVars.AppConfigFolder, appEVars.UserFileName));

        Assert.False(await rig.Run(() => rig.users.loadUserFromStorage()));

        Assert.Equal(3, rig.user.user_type_id);
        Assert.Equal(userData_SO.AnonymousName, rig.fileRecord().user.name);
    }

    [Fact]
    public async Task A_file_that_cannot_be_decrypted_gives_the_anonymous_user()
    {
        var rig = Rig();
        // Nothing has been saved yet, and File.WriteAllText does not create a missing folder. The
        // text goes straight to disk, past the app's writer.
        Directory.CreateDirectory(Path.GetDirectoryName(rig.userFilePath)!);
        File.WriteAllText(rig.userFilePath, "bm90IGEgcmVjb3Jk");

        Assert.False(await rig.Run(() => rig.users.loadUserFromStorage()));

        Assert.Equal(userData_SO.AnonymousName, rig.fileRecord().user.name);
    }

    [Fact]
    public async Task A_filled_record_is_not_read_again()
    {
        var rig = Rig();
        rig.writeFile(accountsRig.signedIn("ada@example.org", ""));
        Assert.True(await rig.Run(() => rig.users.loadUserFromStorage()));
        // Damaging the file makes a second read visible: it would replace both the record and this
        // text with the anonymous user, as in the tests above.
        File.WriteAllText(rig.userFilePath, "damaged since");

        Assert.True(await rig.Run(() => rig.users.loadUserFromStorage()));

        Assert.Equal("ada@example.org", rig.user.email);
        Assert.Equal("damaged since", File.ReadAllText(rig.userFilePath));
    }

    [Fact]
    public async Task The_password_is_kept_in_the_credential_store_and_never_in_the_user_file()
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "correct horse battery");

        Assert.True(await rig.Run(() => rig.users.saveUserToStorage()));

        Assert.DoesNotContain("correct horse battery", rig.fileText());
        Assert.Equal("", rig.fileRecord().user.password);
        Assert.Equal("correct horse battery", await rig.keptPassword());
        // The mode must be exactly read and write for the owner, with nothing for group or others.
        // The check is skipped on Windows, where File.GetUnixFileMode is not supported.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialFile(rig)));
        Assert.DoesNotContain("correct horse battery", readWriteData.ReadFileFromDisk(appEVars.AppConfigFolder, appEVars.UserFileName));

        // The file's password field was just shown to be empty, so the password this second rig
        // loads can only come from the credential store.
        var next = Rig(rig.dataFolder);
        Assert.True(await next.Run(() => next.users.loadUserFromStorage()));
        Assert.Equal("correct horse battery", next.user.password);
    }

    [Fact]
    public async Task A_file_that_still_holds_the_password_hands_it_to_the_store_at_the_next_save()
    {
        var rig = Rig();
        // The password is put into the file itself. Loading accepts it from there, and only the
        // following save moves it to the store and blanks the field.
        rig.writeFile(accountsRig.signedIn("ada@example.org", "from an older file"));

        Assert.True(await rig.Run(() => rig.users.loadUserFromStorage()));
        Assert.Equal("from an older file", rig.user.password);
        Assert.True(await rig.Run(() => rig.users.saveUserToStorage()));

        Assert.Equal("", rig.fileRecord().user.password);
        Assert.DoesNotContain("from an older file", rig.fileText());
        Assert.Equal("from an older file", await rig.keptPassword());
    }

    [Fact]
    public async Task Signing_out_and_deleting_the_file_take_the_kept_password_away()
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw-123456");
        Assert.True(await rig.Run(() => rig.users.saveUserToStorage()));

        await rig.Run(async () => { await rig.users.SignOutUser(); return true; });

        // Sign-out writes the file again: the token and the signed-in flag go, while the email
        // stays so that the account can still be recognised.
        Assert.Equal(("", "", false, "ada@example.org"), (rig.fileRecord().token, rig.user.password, rig.fileRecord().user.IsSignedIn, rig.fileRecord().user.email));
        Assert.Null(await rig.keptPassword());

        // Signing out has already emptied the store, so a password is saved again. Otherwise the
        // final null would not show that deleting the file removes it.
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw-again");
        Assert.True(await rig.Run(() => rig.users.saveUserToStorage()));
        Assert.True(await rig.Run(() => rig.users.deleteUserDataFile()));
        Assert.Equal(3, rig.user.user_type_id);
        Assert.False(File.Exists(rig.userFilePath));
        Assert.Null(await rig.keptPassword());
    }

    [Fact]
    public void The_data_reset_makes_the_user_anonymous()
    {
        var rig = Rig();
        Lumora2.scenes.dataResetParts.Join(rig.app.world);
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw");

        // Only the record in memory is checked here; the test neither loads nor saves the user
        // file.
        rig.app.world.data.Get<dataReset_SO>().resetAllData();

        Assert.Equal((3, ""), (rig.record.userData.user.user_type_id, rig.record.userData.token));
    }
}
