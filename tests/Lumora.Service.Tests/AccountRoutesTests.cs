/*
 * Exercises the account routes over HTTP: sign-up, sign-in, profile, password change and the
 * refusals for missing or dead tokens. The tests share one seeded service, so each works with
 * accounts it creates itself under new emails. A token from a sign-in is passed in the query
 * string of later requests, and changes are confirmed by a further request. Refused input answers
 * 200 with a failed envelope, while a token that is not live answers 401.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class AccountRoutesTests(SeededService seeded) : IClassFixture<SeededService>
{
    private readonly TestService service = seeded.Service;
    private HttpClient Http => service.Http;

    [Theory]
    [InlineData("teacher", 1)]
    [InlineData("student", 2)]
    public async Task Sign_up_answers_the_account_and_sign_in_answers_a_token_with_the_same_account(string userType, int typeId)
    {
        var email = AccountRequests.NewEmail();

        var (signUpStatus, signUp) = await Http.SignUpAsync(email, userType: userType);
        var (signInStatus, signIn) = await Http.SignInAsync(email);

        Assert.Equal(HttpStatusCode.OK, signUpStatus);
        Assert.True(signUp.Succeeded(), signUp.Message());
        var user = signUp["data"]!.AsObject();
        // Compares the names in order, so adding, removing or moving a field in the answer fails
        // here.
        Assert.Equal(
            ["name", "email", "language_id", "country_id", "user_type", "current_login_device", "contact_number", "verified", "id", "user_type_id"],
            user.Select(p => p.Key));
        Assert.Equal("Ada Lovelace", user["name"]!.GetValue<string>());
        Assert.Equal(email, user["email"]!.GetValue<string>());
        // The language and country ids are JSON strings, while verified, id and user_type_id are
        // numbers. GetValue throws on the wrong kind, so these lines pin the types as well as the
        // values.
        Assert.Equal("1", user["language_id"]!.GetValue<string>());
        Assert.Equal("2", user["country_id"]!.GetValue<string>());
        Assert.Equal(userType, user["user_type"]!.GetValue<string>());
        Assert.Equal("android", user["current_login_device"]!.GetValue<string>());
        Assert.Equal("", user["contact_number"]!.GetValue<string>());
        Assert.Equal(0, user["verified"]!.GetValue<int>());
        Assert.True(user["id"]!.GetValue<long>() > 0);
        Assert.Equal(typeId, user["user_type_id"]!.GetValue<int>());

        Assert.Equal(HttpStatusCode.OK, signInStatus);
        Assert.True(signIn.Succeeded(), signIn.Message());
        var data = signIn["data"]!.AsObject();
        Assert.Equal(["token", "user"], data.Select(p => p.Key));
        // 43 characters is what 32 bytes take in unpadded URL-safe Base64 (256 bits at 6 per
        // character, rounded up), so the token can go into a query string without escaping.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", data["token"]!.GetValue<string>());
        // Compares the whole object, so the sign-in must return every account field just as the
        // sign-up did.
        Assert.True(JsonNode.DeepEquals(user, data["user"]));
    }

    [Fact]
    public async Task Every_sign_in_gets_its_own_token()
    {
        var (email, first) = await Http.NewSignedInUserAsync();

        var second = await Http.TokenOfSignInAsync(email);

        Assert.NotEqual(first, second);
    }

    [Fact]
    public async Task Signing_up_again_with_the_same_email_in_other_letters_is_refused()
    {
        var email = AccountRequests.NewEmail();
        await Http.SignUpAsync(email);

        // The address differs from the stored one only in letter case, so a comparison by exact
        // text would create a second account.
        var (status, envelope) = await Http.SignUpAsync(email.ToUpperInvariant());

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(envelope.Succeeded());
        Assert.Contains("already", envelope.Message());
        // Holds both when the field is missing and when it is a JSON null, since the indexer
        // returns null for either.
        Assert.True(envelope["data"] is null);
    }

    [Fact]
    public async Task The_email_signs_in_in_any_letter_case()
    {
        var email = AccountRequests.NewEmail();
        await Http.SignUpAsync(email);

        // The helper takes the token out of the answer, so a refused sign-in leaves it nothing to
        // return.
        await Http.TokenOfSignInAsync(email.ToUpperInvariant());
    }

    [Fact]
    public async Task A_wrong_password_and_an_unknown_email_get_the_same_refusal()
    {
        var email = AccountRequests.NewEmail();
        await Http.SignUpAsync(email);

        var (wrongStatus, wrong) = await Http.SignInAsync(email, "not the password");
        var (unknownStatus, unknown) = await Http.SignInAsync(AccountRequests.NewEmail());

        Assert.Equal(HttpStatusCode.OK, wrongStatus);
        Assert.Equal(HttpStatusCode.OK, unknownStatus);
        Assert.False(wrong.Succeeded());
        // Compares the complete JSON text, because any difference between the two answers would
        // tell a caller whether an email has an account.
        Assert.Equal(wrong.ToJsonString(), unknown.ToJsonString());
        Assert.NotEmpty(wrong.Message());
    }

    [Fact]
    public async Task The_profile_answers_the_whole_user_record_privately()
    {
        var (email, token) = await Http.NewSignedInUserAsync("student");

        // Uses the plain GetAsync because the test needs the response headers, which the JSON
        // helper's status and envelope do not include.
        using var response = await Http.GetAsync($"/api/my/users/profile/?token={token}");
        var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Without a Cache-Control header the expression is null, which Assert.True also fails. The
        // answer carries a token and personal data, so shared caches must not keep it.
        Assert.True(response.Headers.CacheControl?.Private);
        Assert.True(envelope.Succeeded());
        var data = envelope["data"]!.AsObject();
        Assert.Equal(["token", "user", "profile"], data.Select(p => p.Key));
        Assert.Equal(token, data["token"]!.GetValue<string>());
        Assert.Equal(email, data["user"]!["email"]!.GetValue<string>());
        Assert.Equal("student", data["user"]!["user_type"]!.GetValue<string>());
        var profile = data["profile"]!.AsObject();
        Assert.Equal(["id", "user_id", "full_name", "address", "mobile_number", "company"], profile.Select(p => p.Key));
        // Ties the profile part to the user part: its user_id must be the id of the account in the
        // same answer.
        Assert.Equal(data["user"]!["id"]!.GetValue<long>(), profile["user_id"]!.GetValue<long>());
        Assert.Equal("Ada Lovelace", profile["full_name"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_profile_update_without_a_contact_number_keeps_the_stored_one()
    {
        var (_, token) = await Http.NewSignedInUserAsync();
        var path = $"/api/my/user_profiles/update/?token={token}";

        var (_, withPhone) = await Http.PostFormAsync(path,
            ("name", "Ada King"), ("contact_number", "+44 20 7946 0000"), ("language_id", "3"), ("country_id", "4"), ("current_login_device", "ios"));
        // Leaves contact_number out altogether and changes every other field, so the later checks
        // can tell a kept value from an update that was never applied.
        var (_, withoutPhone) = await Http.PostFormAsync(path,
            ("name", "Ada Byron"), ("language_id", "5"), ("country_id", "6"), ("current_login_device", "android"));
        var (_, fetched) = await Http.GetJsonAsync($"/api/my/users/profile/?token={token}");

        Assert.True(withPhone.Succeeded(), withPhone.Message());
        Assert.Equal("Ada King", withPhone["data"]!["name"]!.GetValue<string>());
        Assert.Equal("+44 20 7946 0000", withPhone["data"]!["contact_number"]!.GetValue<string>());
        Assert.True(withoutPhone.Succeeded(), withoutPhone.Message());
        // Checks the profile fetched afterwards and not the update's own answer, so it proves what
        // was stored.
        var user = fetched["data"]!["user"]!;
        Assert.Equal("Ada Byron", user["name"]!.GetValue<string>());
        Assert.Equal("+44 20 7946 0000", user["contact_number"]!.GetValue<string>());
        Assert.Equal("5", user["language_id"]!.GetValue<string>());
        Assert.Equal("6", user["country_id"]!.GetValue<string>());
        Assert.Equal("android", user["current_login_device"]!.GetValue<string>());
    }

    public static TheoryData<string, string> SignedInRoutes => new()
    {
        { "GET", "/api/my/users/profile/" },
        { "POST", "/api/my/user_profiles/update/" },
        { "POST", "/api/my/reset_password/" },
    };

    [Theory]
    [MemberData(nameof(SignedInRoutes))]
    public async Task The_account_routes_answer_401_in_the_envelope_without_a_live_token(string method, string path)
    {
        // Covers no token parameter, an empty one, one of the wrong form, and one with the right
        // length and alphabet that was never issued.
        foreach (var query in new[] { "", "?token=", "?token=no-such-token", "?token=" + new string('A', 43) })
        {
            // Built anew for each query, because HttpClient refuses to send the same request
            // message twice.
            using var request = new HttpRequestMessage(new HttpMethod(method), path + query);
            // This form is incomplete for both POST routes, yet the answer must be 401, so the
            // token has to be judged before the fields.
            if (method == "POST")
                request.Content = new FormUrlEncodedContent([KeyValuePair.Create("name", "x")]);
            using var response = await Http.SendAsync(request);

            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
            Assert.False(envelope.Succeeded());
            Assert.Contains("sign in", envelope.Message());
        }
    }

    [Fact]
    public async Task A_bundle_request_with_a_token_no_account_has_is_refused()
    {
        // The bundle route lies outside the account routes but must turn away an unknown token
        // with the same status.
        using var response = await Http.GetAsync("/api/my/attachables/stream/main/12?platform=android&token=no-such-token");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task A_password_change_checks_the_old_password_keeps_this_sign_in_and_revokes_the_others()
    {
        var (email, token) = await Http.NewSignedInUserAsync();
        // A second live token for the same account, needed to see that the change ends other
        // sign-ins but not the one that made it.
        var otherDevice = await Http.TokenOfSignInAsync(email);
        var path = $"/api/my/reset_password/?token={token}";

        // The order matters: the two refused attempts come first, and the third sends the original
        // password again, so it succeeds only if neither of them changed anything.
        var (_, wrongOld) = await Http.PostFormAsync(path, ("old_password", "not it"), ("new_password", "a new secret"));
        var (_, tooShort) = await Http.PostFormAsync(path, ("old_password", AccountRequests.Password), ("new_password", "12345"));
        var (_, changed) = await Http.PostFormAsync(path, ("old_password", AccountRequests.Password), ("new_password", "a new secret"));

        Assert.False(wrongOld.Succeeded());
        Assert.Contains("old password", wrongOld.Message());
        Assert.False(tooShort.Succeeded());
        Assert.True(changed.Succeeded(), changed.Message());
        Assert.True(changed["data"] is null);
        Assert.Equal(HttpStatusCode.OK, (await Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Http.GetJsonAsync($"/api/my/users/profile/?token={otherDevice}")).Status);
        // Signs in with the helper's default password, which is now the old one and must fail; the
        // new one must then give a token.
        Assert.False((await Http.SignInAsync(email)).Envelope.Succeeded());
        await Http.TokenOfSignInAsync(email, "a new secret");
    }

    [Fact]
    public async Task A_sixth_sign_in_revokes_the_oldest_of_the_five_kept()
    {
        var (email, first) = await Http.NewSignedInUserAsync();
        var later = new List<string>();
        // With the first sign-in this makes six. Five are kept, so only the first token is
        // dropped, and all five later ones must still work.
        for (var i = 0; i < 5; i++)
            later.Add(await Http.TokenOfSignInAsync(email));

        Assert.Equal(HttpStatusCode.Unauthorized, (await Http.GetJsonAsync($"/api/my/users/profile/?token={first}")).Status);
        foreach (var token in later)
            Assert.Equal(HttpStatusCode.OK, (await Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);
    }

    [Fact]
    public async Task A_request_that_is_not_a_form_is_refused_in_the_envelope()
    {
        // The body is valid JSON with an email in it, so the refusal is about the content type and
        // not about a missing field.
        using var response = await Http.PostAsync("/api/authenticate", new StringContent("{\"email\":\"a@b.c\"}", System.Text.Encoding.UTF8, "application/json"));
        var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.False(envelope.Succeeded());
        Assert.Contains("form", envelope.Message());
    }
}
