/*
 * Starts a service with very low request limits and checks when account forms begin to answer 429.
 * There is one count per email and one per client address, kept separately for each operation.
 * Each test needs its own service, since requests made by another test would use up the same
 * address count.
 */
using System.Net;
using Lumora.Service.Accounts;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class AccountLimitTests
{
    /// <summary>
    /// The window is an hour long, so no count can run out while a test is running.
    /// </summary>
    private static Task<TestService> StartAsync(int perAddress, int perEmail) => TestService.StartAsync(settings: new Dictionary<string, string?>
    {
        ["Accounts:Limits:PerAddress"] = perAddress.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Accounts:Limits:PerEmail"] = perEmail.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Accounts:Limits:WindowSeconds"] = "3600",
    });

    public static TheoryData<string> LimitedForms => new() { "/api/authenticate", "/api/signup", "/api/email_new_password/" };

    /// <summary>
    /// A sign-up needs its full form to be accepted, while the other two routes can share a short
    /// one.
    /// </summary>
    private static (string, string)[] FormFor(string path, string email) =>
        path == "/api/signup" ? AccountRequests.SignUpForm(email) : [("email", email), ("password", AccountRequests.Password)];

    [Theory]
    [MemberData(nameof(LimitedForms))]
    public async Task Requests_over_the_limit_per_email_and_per_address_answer_429_in_the_envelope(string path)
    {
        await using var service = await StartAsync(perAddress: 4, perEmail: 2);
        var first = AccountRequests.NewEmail();

        var answers = new List<HttpStatusCode>();
        // The address count goes 1, 2, stays at 2 for the refused third request, then 3 and 4, and
        // the sixth request would be the fifth. Signing in to accounts that do not exist still
        // answers 200, so 429 can only mean a limit.
        foreach (var email in new[] { first, first, first.ToUpperInvariant(), AccountRequests.NewEmail(), AccountRequests.NewEmail() })
            answers.Add((await service.Http.PostFormAsync(path, FormFor(path, email))).Status);
        var (lastStatus, refusal) = await service.Http.PostFormAsync(path, FormFor(path, AccountRequests.NewEmail()));
        answers.Add(lastStatus);

        // Third: the same email (in other letters) over its 2, refused before the address counts it;
        // sixth: the address over its 4.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
        Assert.False(refusal.Succeeded());
        Assert.Equal(AccountLimit.Refused, refusal.Message());
    }

    [Fact]
    public async Task Each_operation_is_counted_apart_and_other_routes_are_not_limited()
    {
        await using var service = await StartAsync(perAddress: 2, perEmail: 2);
        var email = AccountRequests.NewEmail();
        // Two sign-ups use up the address limit of 2 for that operation. The sign-in still passes
        // on its own count, the third sign-up is refused although its email is new, and five
        // profile reads go through unhindered.
        await service.Http.SignUpAsync(email);
        await service.Http.SignUpAsync(AccountRequests.NewEmail());

        var signIn = await service.Http.SignInAsync(email);
        var signUp = await service.Http.SignUpAsync(AccountRequests.NewEmail());
        var token = signIn.Envelope["data"]!["token"]!.GetValue<string>();
        for (var i = 0; i < 5; i++)
            Assert.Equal(HttpStatusCode.OK, (await service.Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);

        Assert.True(signIn.Envelope.Succeeded());
        Assert.Equal(HttpStatusCode.TooManyRequests, signUp.Status);
    }
}
