/*
 * Moves a test clock forward by hand and checks over HTTP which tokens, lockouts and failure
 * counts have lapsed. Each test starts its own clock and service, because advancing time or
 * changing settings would disturb other tests. The usual path is to create a signed-in user,
 * advance the time, repeat a request and look at its status or envelope.
 */
using System.Net;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>What the account clock ends: tokens after 30 days, lockouts after 15 minutes.</summary>
public sealed class AccountExpiryTests
{
    [Fact]
    public async Task A_token_is_refused_once_its_30_days_are_over_also_for_bundles()
    {
        await using var clock = await AccountClock.StartAsync();
        var (_, token) = await clock.Http.NewSignedInUserAsync();

        // Tests both sides of the limit: one second before 30 days the token works, and at exactly
        // 30 days it is refused. The successful request in the last second also shows that using a
        // token does not extend its life.
        clock.Time.Advance(TimeSpan.FromDays(30) - TimeSpan.FromSeconds(1));
        var lastSecond = await clock.Http.GetJsonAsync($"/api/my/users/profile/?token={token}");
        clock.Time.Advance(TimeSpan.FromSeconds(1));
        var expired = await clock.Http.GetJsonAsync($"/api/my/users/profile/?token={token}");
        using var bundle = await clock.Http.GetAsync($"/api/my/attachables/stream/main/12?platform=android&token={token}");

        Assert.Equal(HttpStatusCode.OK, lastSecond.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        Assert.False(expired.Envelope.Succeeded());
        Assert.Equal(HttpStatusCode.Unauthorized, bundle.StatusCode);
    }

    [Fact]
    public async Task The_token_lifetime_is_a_setting()
    {
        await using var clock = await AccountClock.StartAsync(new Dictionary<string, string?> { ["Accounts:TokenLifetimeDays"] = "1" });
        var (_, token) = await clock.Http.NewSignedInUserAsync();

        // Exactly one day is enough, as the end of the lifetime is itself already expired.
        clock.Time.Advance(TimeSpan.FromDays(1));

        Assert.Equal(HttpStatusCode.Unauthorized, (await clock.Http.GetJsonAsync($"/api/my/users/profile/?token={token}")).Status);
    }

    [Fact]
    public async Task Five_failed_sign_ins_lock_the_account_for_15_minutes_even_for_the_right_password()
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, _) = await clock.Http.NewSignedInUserAsync();

        var failures = new List<(HttpStatusCode Status, string Message)>();
        // The first four failures answer 200 with the refusal in the envelope. The fifth is the
        // one that locks, and it already answers 429 itself.
        for (var i = 0; i < 5; i++)
        {
            var (status, envelope) = await clock.Http.SignInAsync(email, "wrong guess " + i);
            failures.Add((status, envelope.Message()));
        }
        // With no password argument the helper signs in with the right one, so this refusal comes
        // from the lock and not from a wrong password.
        var whileLocked = await clock.Http.SignInAsync(email);
        clock.Time.Advance(TimeSpan.FromMinutes(15));
        var afterwards = await clock.Http.SignInAsync(email);

        Assert.All(failures.Take(4), f => Assert.Equal(HttpStatusCode.OK, f.Status));
        Assert.Equal(HttpStatusCode.TooManyRequests, failures[4].Status);
        Assert.Contains("15 minutes", failures[4].Message);
        Assert.Equal(HttpStatusCode.TooManyRequests, whileLocked.Status);
        Assert.False(whileLocked.Envelope.Succeeded());
        Assert.Contains("try again", whileLocked.Envelope.Message());
        Assert.True(afterwards.Envelope.Succeeded(), afterwards.Envelope.Message());
    }

    [Fact]
    public async Task Failures_spread_wider_than_the_window_do_not_lock()
    {
        await using var clock = await AccountClock.StartAsync();
        var (email, _) = await clock.Http.NewSignedInUserAsync();

        // At four-minute gaps the fifth failure comes 16 minutes after the first, so no 15-minute
        // span ever holds five of them, although eight are made in total.
        for (var i = 0; i < 8; i++)
        {
            var (status, _) = await clock.Http.SignInAsync(email, "wrong guess");
            Assert.Equal(HttpStatusCode.OK, status);
            clock.Time.Advance(TimeSpan.FromMinutes(4));
        }

        await clock.Http.TokenOfSignInAsync(email);
    }

    [Fact]
    public async Task A_successful_sign_in_clears_the_count_of_failures()
    {
        // More sign-ins than the per-email limit allows in a minute.
        await using var clock = await AccountClock.StartAsync(new Dictionary<string, string?> { ["Accounts:Limits:PerEmail"] = "100" });
        var (email, _) = await clock.Http.NewSignedInUserAsync();

        // The clock stands still, so no failure can grow old and drop out. If a success did not
        // clear the count, the first wrong guess of the second round would be the fifth failure
        // and lock the account.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 4; i++)
                await clock.Http.SignInAsync(email, "wrong guess");
            await clock.Http.TokenOfSignInAsync(email);
        }
    }
}
