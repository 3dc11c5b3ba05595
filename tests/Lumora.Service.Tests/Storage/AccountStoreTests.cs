/*
 * Exercises the account store directly, without HTTP: accounts, profile changes, sign-in failures,
 * tokens and reset codes. Each test runs once per kind of store and opens its own, so the same
 * expectations hold for each database. Times are plain numbers passed in by the caller, which lets
 * a test move to any moment, even back to an earlier one, without a clock. That is how the tests
 * tell a record that has merely expired from one that has been removed.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests.Storage;

/// <summary>The account store's behaviour, the same on SQLite and PostgreSQL.</summary>
public sealed class AccountStoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    /// <summary>
    /// Derives the hash text from the address, so an expected account can be written out in full.
    /// It is internal, so other tests in this assembly can build accounts the same way.
    /// </summary>
    internal static NewAccount Account(string email, UserType type = UserType.Teacher) =>
        new(email, "Ada Lovelace", "hash-of-" + email, type, 1, 2, "android");

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task An_email_has_one_account_whatever_its_letter_case(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Accounts;

        var id = await store.CreateAsync(Account("Ada@Example.com"), 1_000, None);
        // Differs from the first address only in letter case. The store reports the duplicate by
        // returning null, not by throwing, and the first account stays as it was.
        var again = await store.CreateAsync(Account("ada@EXAMPLE.com"), 1_001, None);

        Assert.NotNull(id);
        Assert.Null(again);
        var found = await store.FindByEmailAsync("ADA@example.COM", None);
        // The address comes back as first written, although it was looked up in another letter
        // case, so the spelling is kept and only the comparison ignores case.
        Assert.Equal(new StoredAccount(id!.Value, "Ada@Example.com", "Ada Lovelace", "hash-of-Ada@Example.com", UserType.Teacher, 1, 2, "android", "",
            false, SignInFailures.None), found);
        Assert.Equal(found, await store.FindByIdAsync(id.Value, None));
        Assert.Null(await store.FindByEmailAsync("grace@example.com", None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Profile_changes_and_sign_in_failures_are_kept(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Accounts;
        var id = (await store.CreateAsync(Account("ada@example.com"), 1_000, None))!.Value;

        await store.UpdateProfileAsync(id, new ProfileChange("Ada King", "+44 1", 3, 4, "ios"), None);
        // A null contact number leaves the stored one alone, so "+44 1" from the previous change
        // must survive this call.
        await store.UpdateProfileAsync(id, new ProfileChange("Ada King", null, 3, 4, "ios"), None);
        await store.SaveSignInFailuresAsync(id, new SignInFailures(2, 1_500, null), None);

        var account = (await store.FindByIdAsync(id, None))!;
        Assert.Equal(("Ada King", "+44 1", 3, 4, "ios"), (account.Name, account.ContactNumber, account.LanguageId, account.CountryId, account.Device));
        Assert.Equal(new SignInFailures(2, 1_500, null), account.Failures);

        // Saving replaces the whole record: the earlier count of 2 and the time 1_500 must be
        // gone, not merged with the new value.
        await store.SaveSignInFailuresAsync(id, new SignInFailures(0, null, 9_000), None);
        Assert.Equal(new SignInFailures(0, null, 9_000), (await store.FindByIdAsync(id, None))!.Failures);
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Only_the_newest_unexpired_tokens_are_kept_and_a_new_password_revokes_all_but_one(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Accounts;
        var id = (await store.CreateAsync(Account("ada@example.com"), 1_000, None))!.Value;

        // The arguments after the token are the current time, the expiry and how many tokens to
        // keep. With a limit of 2, adding t3 pushes out t1, and adding t4 pushes out t2, which
        // leaves t3 and t4.
        await store.AddTokenAsync(id, "t1", 1_000, 1_050, 2, None);
        await store.AddTokenAsync(id, "t2", 1_010, 9_000, 2, None);
        await store.AddTokenAsync(id, "t3", 1_020, 9_000, 2, None);
        await store.AddTokenAsync(id, "t4", 1_100, 9_000, 2, None);

        // Asked at 1_000, before its expiry at 1_050, so t1 is missing because it was removed, not
        // because of its age.
        Assert.Null(await store.FindTokenOwnerAsync("t1", 1_000, None));
        // Still valid until 9_000, so only the limit of two tokens explains its absence.
        Assert.Null(await store.FindTokenOwnerAsync("t2", 1_100, None));
        Assert.Equal(id, await store.FindTokenOwnerAsync("t3", 1_100, None));
        Assert.Equal(id, await store.FindTokenOwnerAsync("t4", 1_100, None));
        // The expiry moment itself no longer counts as valid.
        Assert.Null(await store.FindTokenOwnerAsync("t4", 9_000, None));

        // The code and the failures are set up so that the password change has something to clear
        // besides the tokens.
        await store.AddResetCodeAsync(id, "code", 2_000, None);
        await store.SaveSignInFailuresAsync(id, new SignInFailures(3, 1_100, null), None);
        // Names t4 as the one token to keep, so whoever changes the password stays signed in while
        // other sessions end.
        await store.SetPasswordAsync(id, "new-hash", "t4", None);

        var account = (await store.FindByIdAsync(id, None))!;
        Assert.Equal(("new-hash", SignInFailures.None), (account.PasswordHash, account.Failures));
        Assert.Null(await store.FindTokenOwnerAsync("t3", 1_100, None));
        Assert.Equal(id, await store.FindTokenOwnerAsync("t4", 1_100, None));
        Assert.Null(await store.FindResetCodeOwnerAsync("code", 1_100, None));

        // With null no token is spared, so even t4 is revoked.
        await store.SetPasswordAsync(id, "newer-hash", null, None);
        Assert.Null(await store.FindTokenOwnerAsync("t4", 1_100, None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_reset_code_is_used_up_once_and_an_expired_one_names_no_account(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Accounts;
        var id = (await store.CreateAsync(Account("ada@example.com"), 1_000, None))!.Value;
        await store.AddResetCodeAsync(id, "fresh", 2_000, None);
        await store.AddResetCodeAsync(id, "stale", 1_500, None);

        // Looking a code up does not use it up; the take below still succeeds.
        Assert.Equal(id, await store.FindResetCodeOwnerAsync("fresh", 1_600, None));
        Assert.Null(await store.FindResetCodeOwnerAsync("stale", 1_600, None));
        // Taking returns the owner and uses the code up in one call, so the same call made again
        // finds nothing.
        Assert.Equal(id, await store.TakeResetCodeAsync("fresh", 1_600, None));
        Assert.Null(await store.TakeResetCodeAsync("fresh", 1_600, None));
        Assert.Null(await store.TakeResetCodeAsync("stale", 1_600, None));
        // The time given is before the expiry at 1_500, so an expiry check alone would still
        // return the account. Null shows that the stale code is no longer stored.
        Assert.Null(await store.FindResetCodeOwnerAsync("stale", 1_000, None));
    }
}
