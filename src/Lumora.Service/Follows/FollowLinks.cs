/*
 * Turns a signed-in caller's wish to ask, accept or remove into a FollowAnswer. The three
 * operations start with CallerOnAsync, which loads the account and compares its type with the
 * side, and go on only without a refusal. Each then makes one call to the follow store and maps
 * its outcome to a text. Broken rules come back as refusals, while a missing caller account
 * throws.
 */
using Lumora.Service.Accounts;

namespace Lumora.Service.Follows;

/// <summary>
/// The rules of linking, always for the signed-in caller on one side: a student asks teachers, a teacher
/// asks students; only the person asked accepts; only the two people of a link remove it.
/// </summary>
internal sealed class FollowLinks(IAccountStore accounts, IFollowStore follows, TimeProvider time)
{
    /// <summary>The caller's account when it stands on <paramref name="side"/>; the refusal otherwise.</summary>
    public async Task<(StoredAccount? Caller, FollowAnswer? Refusal)> CallerOnAsync(long callerId, FollowSide side, CancellationToken cancellationToken)
    {
        // A missing account counts as a broken state, not a user's mistake, so it throws instead
        // of becoming a refusal.
        var caller = await accounts.FindByIdAsync(callerId, cancellationToken)
            ?? throw new InvalidOperationException("A live token names an account that is missing.");
        // One of the two is null and the other set, so callers test the refusal first and may then
        // use caller! as it is.
        return caller.UserType == side.TypeOf() ? (caller, null) : (null, FollowAnswer.Refused(FollowTexts.Of(side).WrongCaller));
    }

    public async Task<FollowAnswer> AskAsync(long callerId, FollowSide side, string email, CancellationToken cancellationToken)
    {
        var (caller, refusal) = await CallerOnAsync(callerId, side, cancellationToken);
        if (refusal is not null) return refusal;
        var texts = FollowTexts.Of(side);
        if (!AccountInput.IsEmail(email)) return FollowAnswer.Refused(AccountInput.BadEmail);
        // Tested before the lookup: the caller's own account has the caller's type, so it would
        // otherwise be refused with WrongOther.
        if (string.Equals(email, caller!.Email, StringComparison.OrdinalIgnoreCase)) return FollowAnswer.Refused(FollowTexts.Yourself);
        if (await accounts.FindByEmailAsync(email, cancellationToken) is not { } other) return FollowAnswer.Refused(FollowTexts.UnknownEmail);
        if (other.UserType != side.Other().TypeOf()) return FollowAnswer.Refused(texts.WrongOther);

        // The pair is ordered by role, not by who asks: student 7 asking teacher 3 and teacher 3
        // asking student 7 both give (3, 7), so both requests meet on one record. The separate
        // caller.Id tells the store who asks.
        var outcome = await follows.AskAsync(side.PairOf(caller.Id, other.Id), caller.Id, Now, cancellationToken);
        return outcome switch
        {
            AskOutcome.Asked => FollowAnswer.Done(texts.Asked),
            AskOutcome.AcceptedTheirs => FollowAnswer.Done(texts.AcceptedTheirs),
            AskOutcome.AlreadyAsked => FollowAnswer.Refused(texts.AlreadyAsked),
            _ => FollowAnswer.Refused(texts.AlreadyLinked),
        };
    }

    public async Task<FollowAnswer> AcceptAsync(long callerId, FollowSide side, long id, CancellationToken cancellationToken)
    {
        var (caller, refusal) = await CallerOnAsync(callerId, side, cancellationToken);
        if (refusal is not null) return refusal;
        // The last arm takes NotFound, so a request between two other people reads the same as an
        // id that does not exist.
        return await follows.AcceptAsync(id, caller!.Id, side, Now, cancellationToken) switch
        {
            AcceptOutcome.Accepted => FollowAnswer.Done(FollowTexts.Accepted),
            AcceptOutcome.AlreadyAccepted => FollowAnswer.Refused(FollowTexts.AlreadyAccepted),
            AcceptOutcome.OwnRequest => FollowAnswer.Refused(FollowTexts.OwnRequest),
            _ => FollowAnswer.Refused(FollowTexts.NoSuchRequest),
        };
    }

    /// <summary>Declines a request to the caller, withdraws the caller's own, or ends a link.</summary>
    public async Task<FollowAnswer> RemoveAsync(long callerId, FollowSide side, long otherId, CancellationToken cancellationToken)
    {
        var (caller, refusal) = await CallerOnAsync(callerId, side, cancellationToken);
        if (refusal is not null) return refusal;
        // otherId is not looked up here: an unknown one is left to the store, whose NotFound ends
        // in the last arm.
        return await follows.RemoveAsync(side.PairOf(caller!.Id, otherId), caller.Id, cancellationToken) switch
        {
            RemoveOutcome.Removed => FollowAnswer.Done(FollowTexts.Of(side).Removed),
            RemoveOutcome.Declined => FollowAnswer.Done(FollowTexts.Declined),
            RemoveOutcome.Withdrawn => FollowAnswer.Done(FollowTexts.Withdrawn),
            _ => FollowAnswer.Refused(FollowTexts.NotLinked),
        };
    }

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();
}
