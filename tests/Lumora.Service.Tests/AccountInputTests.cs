/*
 * Posts account forms with bad or borderline fields and checks the refusal message, and that a
 * refused form left nothing behind. The tests share one seeded service through the class fixture,
 * so those that create accounts use new emails to keep out of each other's way. A bad field is not
 * an HTTP error here: the answer is 200 with a failed envelope, whose message must equal the
 * matching AccountInput constant.
 */
using System.Net;
using Lumora.Service.Accounts;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class AccountInputTests(SeededService seeded) : IClassFixture<SeededService>
{
    private readonly TestService service = seeded.Service;

    private static readonly string LongLocalPart = new('a', 243);

    /// <summary>One field of a valid sign-up changed, and the refusal it gets.</summary>
    public static TheoryData<string, string, string> SignUpRefusals => new()
    {
        { "name", "", AccountInput.BadName },
        { "name", "   ", AccountInput.BadName },
        { "name", new string('n', 101), AccountInput.BadName },
        { "email", "", AccountInput.BadEmail },
        { "email", "not-an-email", AccountInput.BadEmail },
        { "email", "two@at@example.com", AccountInput.BadEmail },
        { "email", "Ada <ada@example.com>", AccountInput.BadEmail },
        { "email", "ada@", AccountInput.BadEmail },
        { "email", LongLocalPart + "@example.com", AccountInput.BadEmail },
        { "password", "", AccountInput.ShortPassword },
        { "password", "12345", AccountInput.ShortPassword },
        { "user_type", "", AccountInput.BadUserType },
        { "user_type", "Teacher", AccountInput.BadUserType },
        { "user_type", "admin", AccountInput.BadUserType },
        { "language_id", "", AccountInput.BadLanguageOrCountry },
        { "language_id", "one", AccountInput.BadLanguageOrCountry },
        { "country_id", "-2", AccountInput.BadLanguageOrCountry },
        { "current_login_device", "", AccountInput.BadDevice },
        { "current_login_device", new string('d', 33), AccountInput.BadDevice },
    };

    [Theory]
    [MemberData(nameof(SignUpRefusals))]
    public async Task A_sign_up_with_a_bad_field_is_refused_with_a_message_for_the_screen(string field, string value, string message)
    {
        var email = AccountRequests.NewEmail();
        // Swaps the value of the one named field and keeps the rest valid, so the message can only
        // come from that field. A field name missing from the form would change nothing, and the
        // row would fail because the sign-up succeeds.
        var form = AccountRequests.SignUpForm(email).Select(f => f.Item1 == field ? (f.Item1, value) : f).ToArray();

        var (status, envelope) = await service.Http.PostFormAsync("/api/signup", form);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(envelope.Succeeded());
        Assert.Equal(message, envelope.Message());
        // Nothing was created: the valid form still signs up.
        Assert.True((await service.Http.SignUpAsync(email)).Envelope.Succeeded());
    }

    [Fact]
    public async Task The_limits_themselves_are_accepted()
    {
        const int passwordLength = AccountInput.MinPasswordLength, nameLength = AccountInput.MaxNameLength, emailLength = AccountInput.MaxEmailLength;
        // The GUID in "N" format has 32 characters and keeps the address unique in the shared
        // database. The padding fills what is left after those 32 and the 12 of the domain, so the
        // total is exactly the maximum.
        var email = new string('e', emailLength - "@example.com".Length - 32) + Guid.NewGuid().ToString("N") + "@example.com";
        var form = AccountRequests.SignUpForm(email, new string('p', passwordLength), name: new string('n', nameLength));

        var (_, envelope) = await service.Http.PostFormAsync("/api/signup", form);

        // Guards the padding sum above: if the parts no longer added up to the limit, the test
        // would pass without touching it.
        Assert.Equal(emailLength, email.Length);
        Assert.True(envelope.Succeeded(), envelope.Message());
    }

    /// <summary>
    /// Rows hold whole forms rather than one changed field, so a row can also leave a field out.
    /// The last one sends no device at all and gets the same message that a sign-up gets for an
    /// empty one.
    /// </summary>
    public static TheoryData<(string, string)[], string> ProfileRefusals => new()
    {
        { [("name", ""), ("language_id", "1"), ("country_id", "1"), ("current_login_device", "ios")], AccountInput.BadName },
        { [("name", new string('n', 101)), ("language_id", "1"), ("country_id", "1"), ("current_login_device", "ios")], AccountInput.BadName },
        { [("name", "Ada"), ("contact_number", new string('1', 33)), ("language_id", "1"), ("country_id", "1"), ("current_login_device", "ios")], AccountInput.BadContactNumber },
        { [("name", "Ada"), ("language_id", "x"), ("country_id", "1"), ("current_login_device", "ios")], AccountInput.BadLanguageOrCountry },
        { [("name", "Ada"), ("language_id", "1"), ("country_id", "1")], AccountInput.BadDevice },
    };

    [Theory]
    [MemberData(nameof(ProfileRefusals))]
    public async Task A_profile_update_with_a_bad_field_is_refused_and_changes_nothing((string, string)[] form, string message)
    {
        var (_, token) = await service.Http.NewSignedInUserAsync();

        var (_, envelope) = await service.Http.PostFormAsync($"/api/my/user_profiles/update/?token={token}", form);
        // Reads the profile back in a separate request, so the check looks at what was stored and
        // not at the refusal. The rows send "Ada", an empty name or an overlong one, so any
        // partial write of the name would replace "Ada Lovelace".
        var (_, profile) = await service.Http.GetJsonAsync($"/api/my/users/profile/?token={token}");

        Assert.False(envelope.Succeeded());
        Assert.Equal(message, envelope.Message());
        Assert.Equal("Ada Lovelace", profile["data"]!["user"]!["name"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("/api/authenticate")]
    [InlineData("/api/email_new_password/")]
    public async Task Sign_in_and_the_forgotten_password_refuse_a_malformed_email(string path)
    {
        // One form serves both routes; the password is there for the sign-in, so that the email is
        // its only bad field.
        var (status, envelope) = await service.Http.PostFormAsync(path, ("email", "not-an-email"), ("password", AccountRequests.Password));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(envelope.Succeeded());
        Assert.Equal(AccountInput.BadEmail, envelope.Message());
    }
}
