using Lumora.Service.Accounts;

namespace Lumora.Service.Access;

/// <summary>A token is known while it is an unexpired, unrevoked sign-in of an account.</summary>
internal sealed class AccountTokenValidator(AccountTokens tokens) : ITokenValidator
{
    public async ValueTask<bool> IsKnownAsync(string token, CancellationToken cancellationToken) =>
        await tokens.FindOwnerAsync(token, cancellationToken) is not null;
}
