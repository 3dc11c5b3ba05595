/*
 * Takes one account through sign-up, sign-in, a wrong guess, a password change and a reset by
 * mail, then searches the log lines and the raw database files for every secret used on the way.
 * Each step uses its own distinctive password, so a hit points to the step that leaked it. Two
 * further checks, for a masked log line and for the email in the database, show that the searches
 * had something to look through.
 */
using System.Text;
using System.Text.RegularExpressions;
using Lumora.Service.Tests.Support;
using MimeKit;

namespace Lumora.Service.Tests;

/// <summary>Passwords, tokens and reset codes reach neither the log nor the database in the clear.</summary>
public sealed partial class AccountSecretsTests
{
    private const string FirstPassword = "first-Secret-1";
    private const string SecondPassword = "second-Secret-2";
    private const string ThirdPassword = "third-Secret-3";

    /// <summary>
    /// Group 1 takes the code up to the first character outside the URL-safe alphabet, so text
    /// after the link is not included.
    /// </summary>
    [GeneratedRegex(@"code=([A-Za-z0-9_-]+)")]
    private static partial Regex Code();

    [Fact]
    public async Task No_secret_of_the_account_flows_is_logged_or_stored_in_the_clear()
    {
        var logs = new LogCollector();
        await using var clock = await AccountClock.StartAsync(logs: logs);
        var http = clock.Http;
        var email = AccountRequests.NewEmail();

        await http.SignUpAsync(email, FirstPassword);
        var token = await http.TokenOfSignInAsync(email, FirstPassword);
        await http.SignInAsync(email, "a-Wrong-Guess");
        await http.PostFormAsync($"/api/my/reset_password/?token={token}", ("old_password", FirstPassword), ("new_password", SecondPassword));
        await http.PostFormAsync("/api/email_new_password/", ("email", email));
        // Assert.Single fails unless exactly one mail was written, so the code below can only
        // belong to this request.
        var mail = await MimeMessage.LoadAsync(Assert.Single(clock.OutboxMails()));
        var code = Code().Match(mail.TextBody ?? "").Groups[1].Value;
        using (await http.GetAsync($"/password/reset?code={code}")) { }
        using (await http.PostAsync($"/password/reset?code={code}", new FormUrlEncodedContent(
        [
            KeyValuePair.Create("code", code), KeyValuePair.Create("new_password", ThirdPassword),
            KeyValuePair.Create("password_confirmation", ThirdPassword),
        ]))) { }
        // Taken before the service is stopped, which is why the files must be opened while still
        // in use. The log is checked only after the stop, when the service adds no more lines.
        // DisposeAsync then runs a second time at the end of the method.
        var database = await DatabaseTextAsync(clock.Service.DataDirectory);
        await clock.DisposeAsync();

        Assert.NotEmpty(code);
        Assert.Contains(logs.Lines, line => line.Contains("/password/reset?code=***", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, line => line.Contains("outbox", StringComparison.Ordinal));
        foreach (var secret in new[] { FirstPassword, SecondPassword, ThirdPassword, "a-Wrong-Guess", token, code })
        {
            Assert.DoesNotContain(logs.Lines, line => line.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, database, StringComparison.Ordinal);
        }
        // The email is stored readably, so finding it proves that the text holds account rows and
        // that the missing secrets mean something.
        Assert.Contains(email, database, StringComparison.Ordinal);
    }

    /// <summary>The database and its write-ahead log as text, read while the service holds them open.</summary>
    private static async Task<string> DatabaseTextAsync(string dataDirectory)
    {
        var text = new StringBuilder();
        foreach (var file in Directory.GetFiles(dataDirectory, "lumora.db*"))
        {
            // The sharing flags must allow for the service's open write handle; a narrower share
            // would make the open fail on Windows.
            await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var memory = new MemoryStream();
            await stream.CopyToAsync(memory);
            // Latin-1 turns each byte into exactly one character, so binary pages cannot break the
            // decoding and ASCII secrets would show up unchanged.
            text.Append(Encoding.Latin1.GetString(memory.ToArray()));
        }
        return text.ToString();
    }
}
