/*
 * Takes accounts through their life on a running service: sign-up, sign-in, profile, password
 * change, sign-out and restart. SignedUp gives most tests a signed-in rig, and a second rig on the
 * first one's data folder plays the application's next start. Requests pass through the relay in
 * accountService, so tests can count and read them. InitializeAsync starts a new service for each
 * test, so accounts and request counts do not carry over.
 */
using Lumora.Engine;
using Lumora.Tests.Accounts.Support;
using Lumora2;

namespace Lumora.Tests.Accounts;

/// <summary>The account operations against the real service on loopback, from sign-up to the next start's automatic sign-in.</summary>
public sealed class accountsAgainstServiceTests : IAsyncLifetime
{
    private const string Password = "first-secret";
    private accountService _service = null!;
    private readonly List<accountsRig> _rigs = new();

    public accountsAgainstServiceTests() => World.ShareFlow();

    public async Task InitializeAsync() => _service = await accountService.StartAsync();

    public async Task DisposeAsync()
    {
        // The rigs go before the service, so no world is left running against an address that has
        // closed.
        foreach (var rig in _rigs) rig.Dispose();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// Without a folder the rig gets the one its own test context sets up, like another device;
    /// with one it continues from the files found there.
    /// </summary>
    private accountsRig Rig(string? dataFolder = null)
    {
        var rig = new accountsRig(_service.apiBase, dataFolder);
        _rigs.Add(rig);
        return rig;
    }

    /// <summary>A guest who signs up as the type given and is signed in at once, as the sign-up screen does.</summary>
    private async Task<accountsRig> SignedUp(string email, string userType = "teacher")
    {
        var rig = Rig();
        // A new folder has no user to sign in, so the boot must report false.
        Assert.False(await rig.Boot());
        Assert.True(await rig.Run(() => rig.users.createUser("Ada Lovelace", email, Password, userType, 1, 1, "android", false, 0)),
            rig.users.readMessage());
        // createUser does not sign in, so this sends the sign-in request. Each SignedUp therefore
        // costs one "/signup" and one "/authenticate", the baseline for the counts in the tests
        // below.
        Assert.True(await rig.Run(() => rig.users.autoLogIn()), rig.users.readMessage());
        return rig;
    }

    [Fact]
    public async Task A_sign_up_registers_the_account_and_the_sign_in_after_it_stores_the_token()
    {
        var rig = await SignedUp("ada@example.org");

        Assert.Equal(("Ada Lovelace", "ada@example.org", "teacher", appEVars.TeacherTypeId, true, Password),
            (rig.user.name, rig.user.email, rig.user.user_type, rig.user.user_type_id, rig.user.IsSignedIn, rig.user.password));
        Assert.True(rig.user.id > 0);
        Assert.NotEqual("", rig.record.userData.token);
        var stored = rig.fileRecord();
        // The password stays in memory but is blank in the file, while the token and the signed-in
        // flag are stored.
        Assert.Equal((rig.record.userData.token, true, ""), (stored.token, stored.user.IsSignedIn, stored.user.password));
        // fileText is already decrypted, so this looks for the password in the readable text,
        // under any field name.
        Assert.DoesNotContain(Password, rig.fileText());

        var signUp = Assert.Single(_service.to("/signup"));
        Assert.Equal(["name", "email", "password", "language_id", "country_id", "user_type", "current_login_device"], accountsRig.formFields(signUp.bodyText));
        Assert.Equal(["email", "password"], accountsRig.formFields(Assert.Single(_service.to("/authenticate")).bodyText));
    }

    [Fact]
    public async Task A_student_is_stored_with_the_student_type()
    {
        var rig = await SignedUp("sam@example.org", "student");

        Assert.Equal(("student", appEVars.StudentTypeId), (rig.user.user_type, rig.user.user_type_id));
    }

    [Fact]
    public async Task The_next_start_signs_in_again_by_itself_with_the_kept_password()
    {
        var first = await SignedUp("ada@example.org");
        var firstToken = first.record.userData.token;

        // The file holds no password, so this start can sign in only with the one kept in the
        // credential store.
        var next = Rig(first.dataFolder);
        Assert.True(await next.Boot(), next.users.readMessage());

        Assert.Equal(("ada@example.org", true, Password), (next.user.email, next.user.IsSignedIn, next.user.password));
        // A new token shows that the boot signed in again and did not just reuse the stored one.
        Assert.NotEqual(firstToken, next.record.userData.token);
        // One sign-in came from SignedUp and one from the boot.
        Assert.Equal(2, _service.to("/authenticate").Count());
    }

    [Fact]
    public async Task A_sign_up_with_a_taken_email_is_refused_with_the_services_message_and_the_record_stays()
    {
        var rig = await SignedUp("ada@example.org");
        // Taken after the first sign-up, so the comparison covers the token, the password and the
        // signed-in state together.
        var before = JsonRecords.Serialize(rig.record);

        Assert.False(await rig.Run(() => rig.users.createUser("Other", "ada@example.org", "another-one", "teacher", 1, 1, "android", false, 0)));

        Assert.Contains("already exists", rig.users.readMessage());
        Assert.Equal(before, JsonRecords.Serialize(rig.record));
    }

    [Fact]
    public async Task The_profile_is_fetched_with_the_token_and_updated_with_or_without_a_phone_number()
    {
        var rig = await SignedUp("ada@example.org");

        Assert.True(await rig.Run(() => rig.profiles.getProfile()), rig.profiles.readMessage());
        Assert.True(await rig.Run(() => rig.profiles.updateProfileToServer("Ada King", "0700 123", 1, 1, "android")), rig.profiles.readMessage());
        Assert.Equal(("Ada King", "0700 123"), (rig.user.name, rig.user.contact_number));
        Assert.True(await rig.Run(() => rig.profiles.updateProfileToServer("Ada K.", "", 1, 1, "android")), rig.profiles.readMessage());

        // The second update left the phone out, which means "unchanged" and not "cleared": the
        // number from the first update must survive in memory and in the file.
        Assert.Equal(("Ada K.", "0700 123"), (rig.user.name, rig.user.contact_number));
        Assert.Equal(("Ada K.", "0700 123"), (rig.fileRecord().user.name, rig.fileRecord().user.contact_number));
        var updates = _service.to("/my/user_profiles/update/").ToList();
        Assert.Contains("contact_number", accountsRig.formFields(updates[0].bodyText));
        Assert.DoesNotContain("contact_number", accountsRig.formFields(updates[1].bodyText));
        // Profile answers must not wipe the password held in memory, which a later password change
        // is checked against.
        Assert.Equal(Password, rig.user.password);
    }

    [Fact]
    public async Task A_password_change_checks_the_old_one_here_first_and_the_next_sign_in_uses_the_new_one()
    {
        var rig = await SignedUp("ada@example.org");
        // This rig has its own data folder and signs in separately, so the account now has two
        // valid tokens.
        var elsewhere = Rig();
        Assert.True(await elsewhere.Run(() => elsewhere.users.logInUser("ada@example.org", Password)));

        Assert.False(await rig.Run(() => rig.users.updatePassword("second-secret", "not-the-old-one")));
        Assert.Equal(userManager.WrongOldPassword, rig.users.readMessage());
        // The wrong old password was caught on this side; the service has not been asked yet.
        Assert.Empty(_service.to("/my/reset_password/"));

        Assert.True(await rig.Run(() => rig.users.updatePassword("second-secret", Password)), rig.users.readMessage());
        Assert.Equal("second-secret", rig.user.password);
        // The rig still uses the token from before the change. The service keeps that one and
        // drops the token held by elsewhere, as the next check shows.
        Assert.True(await rig.Run(() => rig.profiles.getProfile()), "the changing sign-in stays valid");
        Assert.False(await elsewhere.Run(() => elsewhere.profiles.getProfile()), "the other sign-ins are revoked");

        // The credential store must follow the change, because the next start signs in with what
        // it holds; with the old password that boot would fail.
        Assert.Equal("second-secret", await rig.keptPassword());
        var next = Rig(rig.dataFolder);
        Assert.True(await next.Boot(), next.users.readMessage());
        Assert.False(await next.Run(() => next.users.logInUser("ada@example.org", Password)));
    }

    [Fact]
    public async Task A_sign_out_sends_nothing_and_a_later_sign_in_works_again()
    {
        var rig = await SignedUp("ada@example.org");
        // Counted after the sign-up, so that the sign-out and the next boot can both be shown to
        // add no request.
        int sent = _service.requests.Count;

        // Run needs a task with a result and the sign-out is awaited here without one, so the
        // lambda returns true just to satisfy it.
        await rig.Run(async () => { await rig.users.SignOutUser(); return true; });

        Assert.Equal(sent, _service.requests.Count);
        // The token, the flag and the password are cleared, but the email stays in the record.
        Assert.Equal(("", false, "", "ada@example.org"), (rig.record.userData.token, rig.user.IsSignedIn, rig.user.password, rig.user.email));
        var next = Rig(rig.dataFolder);
        Assert.False(await next.Boot());
        Assert.Equal(sent, _service.requests.Count);
        Assert.False(next.users.doesAUserAlreadyExist("ada@example.org"));
        Assert.True(next.users.doesAUserAlreadyExist("someone@example.org"));

        Assert.True(await next.Run(() => next.users.logInUser("ada@example.org", Password)), next.users.readMessage());
        Assert.True(next.user.IsSignedIn);
    }

    [Fact]
    public async Task A_wrong_password_at_sign_in_leaves_the_record_and_tells_why()
    {
        var rig = await SignedUp("ada@example.org");
        var token = rig.record.userData.token;

        Assert.False(await rig.Run(() => rig.users.logInUser("ada@example.org", "wrong-one")));

        Assert.Equal("The email or password is not correct.", rig.users.readMessage());
        // The failed attempt must not replace the working password with "wrong-one", or the next
        // automatic sign-in would break.
        Assert.Equal((token, true, Password), (rig.record.userData.token, rig.user.IsSignedIn, rig.user.password));
    }

    [Fact]
    public async Task A_forgotten_password_is_accepted_for_any_email()
    {
        var rig = Rig();

        // No account exists in this test and the request still succeeds, so the answer does not
        // reveal whether an email is registered.
        Assert.True(await rig.Run(() => rig.users.forgotPassword("nobody@example.org")), rig.users.readMessage());

        Assert.Equal(["email"], accountsRig.formFields(Assert.Single(_service.to("/email_new_password/")).bodyText));
    }

    [Fact]
    public async Task The_boot_scene_runs_the_user_stage_and_signs_in_again()
    {
        var first = await SignedUp("ada@example.org");
        var oldToken = first.record.userData.token;
        var next = Rig(first.dataFolder);
        var stored = new settings_SO();
        stored.setNewSettings();
        stored.setFirstTimeFalse();
        // File access goes through the current world, so next is made current to put the settings
        // in its folder. They are written before the scene loads, so that the boot can find them.
        using (next.app.world.MakeCurrent())
            Assert.True(readWriteData.WriteFileToDisk(JsonRecords.Serialize(stored), false, appEVars.AppConfigFolder, appEVars.AppConfigFileName));

        Lumora2.scenes.LumoraScenes.Install(next.app.world);
        next.app.world.scenes.LoadScene(Lumora2.scenes.bootScene.Name);
        // The scene does the booting here, not the rig's Boot, so the record is taken from the
        // world's own data.
        var user = next.app.world.data.Get<userData_SO>();
        // Both conditions are needed: the relay can see the second sign-in before its answer has
        // reached the record, so the wait goes on until the token has changed too. The 1200 limits
        // the wait, and running out of it fails the test.
        Assert.True(next.app.host.RunUntil(() => _service.to("/authenticate").Count() == 2 && user.userData.token != oldToken, 1200));

        Assert.Equal(("ada@example.org", true, Password), (user.userData.user.email, user.userData.user.IsSignedIn, user.userData.user.password));
        Assert.NotEqual("", user.userData.token);
    }
}
