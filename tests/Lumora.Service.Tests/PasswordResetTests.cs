/*
 * Follows a password reset from the request form through the mailed link to the new sign-in, and
 * covers expiry, rejected input, unusable codes and the configured public address. Each test
 * starts its own AccountClock, which supplies the HTTP client, a clock the test can move and the
 * mails written to an outbox. SingleMailAsync extracts the link and its code from the one mail
 * expected there, and PostNewPasswordAsync submits the form the link leads to. Opening the page
 * does not use up the code; a successful post does.
 */
using System.Net;
using System.Text.RegularExpressions;
using Lumora.Service.Tests.Support;
using MimeKit;

namespace Lumora.Service.Tests;

public sealed partial class PasswordResetTests
{
    private const string NewPassword = "brand new secret";

    /// <summary>
    /// Group 1 is the code. Its characters are letters, digits, hyphen and underscore, so the match
    /// stops at the first other character after it. Only http links match, which suits a service on
    /// its own local address.
    /// </summary>
    [GeneratedRegex(@"http://\S+/password/reset\?code=([A-Za-z0-9_-]+)")]
    private static partial Regex ResetLink();

    /// <summary>
    /// Needs exactly one mail in the outbox, so a test must call it after one request. A mail
    /// without a text part is searched as an empty string and fails with the assertion on the
    /// match.
    /// </summary>
    private static async Task<(string Link, string Code, MimeMessage Mail)> SingleMailAsync(AccountClock clock)
    {
        var mail = await MimeMessage.LoadAsync(Assert.Single(clock.OutboxMails()));
        var match = ResetLink().Match(mail.TextBody ?? "");
        Assert.True(match.Success, mail.TextBody);
        return (match.Value, match.Groups[1].Value, mail);
    }

    /// <summary>
    /// Without a confirmation the password is sent twice, which is the matching case; pass one only
    /// to test a mismatch.
    /// </summary>
    private static Task<HttpResponseMessage> PostNewPasswordAsync(HttpClient http, string code, string password, string? confirmation = null) =>
        http.PostAsync("/password/reset", new FormUrlEncodedContent(
        [
            KeyValuePair.Create("code", code),
            KeyValuePair.Create("new_password", password),
            KeyValuePair.Create("password_confirmation", confirmation ?? password),
        ]));

    [Fact]
    public async Task The_mailed_link_sets_a_new_password_once_and_revokes_every_sign_in()
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, token) = await clock.Http.NewSignedInUserAsync();

        var (status, answer) = await clock.Http.PostFormAsync("/api/email_new_password/", ("email", email));
        var (link, code, mail) = await SingleMailAsync(clock);
        // Only the path and query are used, so the request goes to the client's own base address.
        using var page = await clock.Http.GetAsync(new Uri(link).PathAndQuery);
        var pageHtml = await page.Content.ReadAsStringAsync();
        using var done = await PostNewPasswordAsync(clock.Http, code, NewPassword);
        // The same code is posted again with a different password. It must be refused, and the
        // sign-in at the end shows that the first new password still stands.
        using var again = await PostNewPasswordAsync(clock.Http, code, "yet another one");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(answer.Succeeded());
        Assert.Equal(email, Assert.Single(mail.To.Mailboxes).Address);
        Assert.DoesNotContain(AccountRequests.Password, mail.TextBody);
        // With no public address configured, the link is built on the address the service listens
        // on.
        Assert.StartsWith(clock.Service.Service.BaseUrl + "/password/reset?code=", link);

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<form method=\"post\"", pageHtml);
        Assert.Contains($"value=\"{code}\"", pageHtml);
        // The page's own address contains the code. This policy keeps the code out of the Referer
        // header of later requests, and no-store keeps the page out of caches.
        Assert.Equal("no-referrer", page.Headers.GetValues("Referrer-Policy").Single());
        Assert.True(page.Headers.CacheControl?.NoStore);

        Assert.Equal(HttpStatusCode.OK, done.StatusCode);
        Assert.Contains("has been changed", await done.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        Assert.Contains("no longer valid", await again.Content.ReadAsStringAsync());

        // The token was issued before the reset, so a 401 shows that changing the password ended
        // existing sign-ins, not just the old password.
        Assert.Equal(HttpStatusCode.Unauthorized, (await clock.Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);
        Assert.False((await clock.Http.SignInAsync(email)).Envelope.Succeeded());
        await clock.Http.TokenOfSignInAsync(email, NewPassword);
    }

    [Fact]
    public async Task An_unknown_email_gets_the_same_answer_and_no_mail()
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, _) = await clock.Http.NewSignedInUserAsync();

        var known = await clock.Http.PostFormAsync("/api/email_new_password/", ("email", email));
        // The address is freshly made and belongs to no account. Status and JSON must equal the
        // known address's answer, so a caller cannot tell from them which addresses have accounts.
        // The single mail is the one for the known account.
        var unknown = await clock.Http.PostFormAsync("/api/email_new_password/", ("email", AccountRequests.NewEmail()));

        Assert.Equal(known.Status, unknown.Status);
        Assert.Equal(known.Envelope.ToJsonString(), unknown.Envelope.ToJsonString());
        Assert.Single(clock.OutboxMails());
    }

    [Fact]
    public async Task The_link_expires_after_an_hour()
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, _) = await clock.Http.NewSignedInUserAsync();
        await clock.Http.PostFormAsync("/api/email_new_password/", ("email", email));
        var (link, code, _) = await SingleMailAsync(clock);

        // The test moves the clock itself, so no real time is spent. At 59 minutes the link still
        // works; one more minute makes exactly 60, which already counts as expired.
        clock.Time.Advance(TimeSpan.FromMinutes(59));
        using var stillValid = await clock.Http.GetAsync(new Uri(link).PathAndQuery);
        clock.Time.Advance(TimeSpan.FromMinutes(1));
        using var expiredPage = await clock.Http.GetAsync(new Uri(link).PathAndQuery);
        using var expiredPost = await PostNewPasswordAsync(clock.Http, code, NewPassword);

        Assert.Equal(HttpStatusCode.OK, stillValid.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, expiredPage.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, expiredPost.StatusCode);
        // The expired post must have changed nothing, so the account's first password still signs
        // in.
        await clock.Http.TokenOfSignInAsync(email);
    }

    /// <summary>
    /// "12345" has five characters and matches its confirmation, so only the length rule of six can
    /// refuse it. The second row is long enough and fails only on the mismatch.
    /// </summary>
    [Theory]
    [InlineData("12345", "12345", "at least 6 characters")]
    [InlineData(NewPassword, "something else", "not the same")]
    public async Task A_rejected_new_password_shows_the_form_again_and_keeps_the_link(string password, string confirmation, string problem)
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, _) = await clock.Http.NewSignedInUserAsync();
        await clock.Http.PostFormAsync("/api/email_new_password/", ("email", email));
        var (_, code, _) = await SingleMailAsync(clock);

        using var rejected = await PostNewPasswordAsync(clock.Http, code, password, confirmation);
        // Posts the same code again. It succeeds because a rejected attempt does not consume the
        // code, so a user can correct a typing error without asking for another mail.
        using var accepted = await PostNewPasswordAsync(clock.Http, code, NewPassword);

        var html = await rejected.Content.ReadAsStringAsync();
        // A rejected password answers 200 with the form and a message, unlike an invalid code,
        // which answers 404 without a form.
        Assert.Equal(HttpStatusCode.OK, rejected.StatusCode);
        Assert.Contains(problem, html);
        Assert.Contains("<form method=\"post\"", html);
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        await clock.Http.TokenOfSignInAsync(email, NewPassword);
    }

    /// <summary>
    /// A missing, an empty and an unknown code get the same page, so none of them reaches the form.
    /// </summary>
    [Theory]
    [InlineData("/password/reset")]
    [InlineData("/password/reset?code=")]
    [InlineData("/password/reset?code=made-up")]
    public async Task A_link_without_a_valid_code_shows_no_form(string path)
    {
        await using var clock = await AccountClock.StartAsync();

        using var response = await clock.Http.GetAsync(path);
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Contains("no longer valid", html);
        Assert.DoesNotContain("<form", html);
    }

    [Fact]
    public async Task The_link_starts_with_the_configured_public_address()
    {
        // The setting ends with a slash, yet the link must have a single slash before "password",
        // so the service has to join the two parts with care.
        await using var clock = await AccountClock.StartAsync(new Dictionary<string, string?> { ["Accounts:PublicBaseUrl"] = "https://lumora.example/" });
        var (email, _) = await clock.Http.NewSignedInUserAsync();

        await clock.Http.PostFormAsync("/api/email_new_password/", ("email", email));
        // The mail is read directly here because the pattern behind SingleMailAsync matches only
        // http links and this one is https.
        var mail = await MimeMessage.LoadAsync(Assert.Single(clock.OutboxMails()));

        Assert.Contains("https://lumora.example/password/reset?code=", mail.TextBody);
    }
}
