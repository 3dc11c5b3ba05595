namespace Lumora.Service.Access;

/// <summary>
/// Used while the service has no accounts: every token is accepted, since there is nothing to check it
/// against. The accounts store replaces this registration with one that looks the token up.
/// </summary>
internal sealed class OpenTokenValidator : ITokenValidator
{
    public ValueTask<bool> IsKnownAsync(string token, CancellationToken cancellationToken) => ValueTask.FromResult(true);
}
