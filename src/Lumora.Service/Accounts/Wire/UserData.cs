namespace Lumora.Service.Accounts.Wire;

/// <summary>The whole user record a profile fetch answers; the token is the one the request came with.</summary>
internal sealed class UserData
{
    public string token { get; init; } = "";
    public UserDetail user { get; init; } = new();
    public UserProfile profile { get; init; } = new();
}
