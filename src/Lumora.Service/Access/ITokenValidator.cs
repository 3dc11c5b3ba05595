namespace Lumora.Service.Access;

/// <summary>
/// Decides whether a token sent with a "my/" request belongs to a user. An empty token is the guest's
/// and is never passed here: free content streams without one.
/// </summary>
public interface ITokenValidator
{
    ValueTask<bool> IsKnownAsync(string token, CancellationToken cancellationToken);
}
