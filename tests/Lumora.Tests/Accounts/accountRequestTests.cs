/*
 * Runs the account operations of userManager and profileManager against a loopback server that
 * answers with status 200 and the text in _answer, so the body alone decides the outcome. A test
 * makes a rig, sets the record and _answer, runs the operation through rig.Run, and then compares
 * the recorded request, the record in memory and, where saving matters, the user file. xUnit makes
 * a new instance for each test case, so the server's request list starts empty.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Tests.Accounts.Support;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Accounts;

/// <summary>
/// What the account operations put on the wire and how they take answers the real service does not
/// give on demand (refusals, bodies that are not JSON), against a loopback recorder.
/// </summary>
public sealed class accountRequestTests : IAsyncLifetime
{
    private readonly List<accountsRig> _rigs = new();
    private LoopbackServer _server = null!;
    private string _answer = "";

    public accountRequestTests() => World.ShareFlow();

    public Task InitializeAsync()
    {
        // The handler reads _answer when a request arrives, not when the server is made, so a test
        // can set it at any point before its operation runs.
        _server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, Encoding.UTF8.GetBytes(_answer)));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        foreach (var rig in _rigs) rig.Dispose();
        await _server.DisposeAsync();
    }

    private accountsRig Rig(string? apiBase = null)
    {
        // Without an address the rig talks to the recording server; tests of an unreachable
        // service pass their own.
        var rig = new accountsRig(apiBase ?? _server.url + "/api");
        _rigs.Add(rig);
        return rig;
    }

    /// <summary>
    /// Fails on no request as well as on two or more, so using it also proves that the operation
    /// sent nothing else.
    /// </summary>
    private SeenRequest Only() => Assert.Single(_server.requests);

    /// <summary>
    /// The second row asks for the phone to be used and gives a number, and the form must still
    /// hold the same seven fields.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5551234)]
    public async Task The_sign_up_form_goes_in_its_order_without_the_phone_arguments(bool usePhone, int phone)
    {
        var rig = Rig();
        _answer = accountsRig.answer(new LumoraWebAPIGeneric<UserDetail> { success = true, data = new UserDetail { email = "new@example.org", id = 5, user_type = "student" } });

        Assert.True(await rig.Run(() => rig.users.createUser("New One", "new@example.org", "secret1", "student", 4, 2, "android", usePhone, phone)));

        var seen = Only();
        Assert.Equal(("POST", "/api/signup", "application/json"), (seen.method, seen.rawUrl, seen.accept));
        Assert.Equal(["name", "email", "password", "language_id", "country_id", "user_type", "current_login_device"], accountsRig.formFields(seen.bodyText));
        // The call passes 4 and then 2. Swapping them would leave the field names in order, so the
        // values are checked as well.
        Assert.Equal(("4", "2"), (accountsRig.formValues(seen.bodyText)["language_id"], accountsRig.formValues(seen.bodyText)["country_id"]));
        // The id 5 comes from the answer. The answer sets no type id and no password, yet the
        // record must end with type id 2 for "student" and the password that was typed. Signing up
        // alone does not sign the user in.
        Assert.Equal((5, 2, false, "secret1"), (rig.user.id, rig.user.user_type_id, rig.user.IsSignedIn, rig.user.password));
        Assert.Equal(5, rig.fileRecord().user.id);
    }

    /// <summary>
    /// An empty phone drops the contact_number field altogether; it is not sent as an empty value.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "name", "language_id", "country_id", "current_login_device" })]
    [InlineData("0700 123", new[] { "name", "contact_number", "language_id", "country_id", "current_login_device" })]
    public async Task A_profile_update_sends_the_phone_only_when_there_is_one(string phone, string[] fields)
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw", token: "tok");
        _answer = accountsRig.answer(new LumoraWebAPIGeneric<UserDetail> { success = true, data = new UserDetail { name = "Ada L.", contact_number = phone, email = "other@x" } });

        Assert.True(await rig.Run(() => rig.profiles.updateProfileToServer("Ada L.", phone, 4, 2, "ios")));

        var seen = Only();
        // The token travels in the query, so it does not appear among the form fields.
        Assert.Equal("/api/my/user_profiles/update/?token=tok", seen.rawUrl);
        Assert.Equal(fields, accountsRig.formFields(seen.bodyText));
        Assert.Equal(("Ada L.", phone, "ada@example.org"), (rig.user.name, rig.user.contact_number, rig.user.email));
        Assert.Equal("Ada L.", rig.fileRecord().user.name);
    }

    [Fact]
    public async Task A_token_with_a_space_is_sent_percent_encoded_and_the_query_marks_stay()
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "old-pw", token: "to ken");
        // This answer has no profile data, and getProfile still has to count it as a success.
        _answer = accountsRig.answer(new LumoraAPI { success = true });

        Assert.True(await rig.Run(() => rig.profiles.getProfile()));
        // The second argument must equal the record's password, "old-pw", or no request would be
        // sent.
        Assert.True(await rig.Run(() => rig.users.updatePassword("new-pw", "old-pw")));

        Assert.Equal(["/api/my/users/profile/?token=to%20ken", "/api/my/reset_password/?token=to%20ken"], _server.requests.Select(r => r.rawUrl));
        Assert.Equal(["old_password", "new_password"], accountsRig.formFields(_server.requests.Last().bodyText));
        Assert.Equal("new-pw", rig.user.password);
    }

    /// <summary>
    /// The offline row shows that the check comes before any network use: a request to the
    /// unreachable address would leave a connection message in place of WrongOldPassword.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_wrong_old_password_is_refused_here_without_any_request(bool online)
    {
        var rig = Rig(online ? null : "http://127.0.0.1:9/api");
        rig.record.userData = accountsRig.signedIn("ada@example.org", "the-old-one");

        // The two passwords differ only in the case of the first letter, so this also fixes the
        // comparison as case-sensitive.
        Assert.False(await rig.Run(() => rig.users.updatePassword("new-one", "The-old-one")));

        Assert.Equal(userManager.WrongOldPassword, rig.users.readMessage());
        Assert.Empty(_server.requests);
        Assert.Equal("the-old-one", rig.user.password);
    }

    [Fact]
    public async Task A_refused_sign_in_leaves_the_signed_in_record_and_takes_the_services_message()
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw", token: "still-valid");
        // The refusal arrives with status 200; success = false in the body is what makes it one.
        _answer = accountsRig.answer(new LumoraUserAuthAndData { success = false, message = "Wrong email or password." });

        Assert.False(await rig.Run(() => rig.users.logInUser("ada@example.org", "bad")));

        Assert.Equal("Wrong email or password.", rig.users.readMessage());
        Assert.Equal(("still-valid", true, "pw"), (rig.record.userData.token, rig.user.IsSignedIn, rig.user.password));
        Assert.Equal(["email", "password"], accountsRig.formFields(Only().bodyText));
    }

    [Fact]
    public async Task A_successful_sign_in_without_data_changes_nothing_but_saves_again()
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw", token: "kept");
        // The body has no data member, so there is no token or user to copy. The "other" password
        // of the call must not reach the record either.
        _answer = """{ "success": true, "message": "" }""";

        Assert.True(await rig.Run(() => rig.users.logInUser("ada@example.org", "other")));

        Assert.Equal(("kept", "pw"), (rig.record.userData.token, rig.user.password));
        // The test put "kept" only in memory, so finding it in the file proves that the operation
        // saved.
        Assert.Equal("kept", rig.fileRecord().token);
    }

    /// <summary>
    /// Each name selects a call in the switch of the test below. "profile update" is handled by the
    /// default arm, so a new name needs its own arm or it would silently run the profile update.
    /// </summary>
    public static TheoryData<string> Operations => new() { "sign in", "sign up", "forgotten password", "change password", "profile", "profile update" };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task A_body_that_is_not_json_ends_the_operation_as_failed_with_a_clear_message(string operation)
    {
        var rig = Rig();
        rig.record.userData = accountsRig.signedIn("ada@example.org", "pw");
        // The whole record is compared as JSON, so a change to any serialized field is noticed,
        // not just to the token or password.
        var before = JsonRecords.Serialize(rig.record);
        _answer = "<html><body>Bad gateway</body></html>";

        // The arguments have to pass the checks made before sending: "change password" gives the
        // record's own "pw" as the old one, otherwise it would end with WrongOldPassword and never
        // read the answer.
        bool done = await rig.Run(() => operation switch
        {
            "sign in" => rig.users.logInUser("ada@example.org", "pw"),
            "sign up" => rig.users.createUser("A", "a@example.org", "secret1", "teacher", 1, 1, "android", false, 0),
            "forgotten password" => rig.users.forgotPassword("ada@example.org"),
            "change password" => rig.users.updatePassword("new-pw", "pw"),
            "profile" => rig.profiles.getProfile(),
            _ => rig.profiles.updateProfileToServer("A", "", 1, 1, "android"),
        });

        Assert.False(done);
        // Each manager keeps its own message. The prefix picks out "profile" and "profile update";
        // "forgotten password" and "change password" belong to userManager.
        var message = operation.StartsWith("profile", StringComparison.Ordinal) ? rig.profiles.readMessage() : rig.users.readMessage();
        Assert.Equal(accountAnswers.UnreadableAnswer, message);
        Assert.Equal(before, JsonRecords.Serialize(rig.record));
    }

    [Fact]
    public async Task An_unreachable_service_leaves_the_request_layers_message()
    {
        // Nothing is expected to listen on this port, so the request fails without an answer to
        // parse and the message has to come from the request layer.
        var rig = Rig("http://127.0.0.1:9/api");

        Assert.False(await rig.Run(() => rig.users.logInUser("ada@example.org", "pw")));

        Assert.Equal(InternetfetchData.InternetProblemText, rig.users.readMessage());
    }
}
