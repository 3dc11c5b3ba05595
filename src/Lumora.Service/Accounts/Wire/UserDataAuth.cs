namespace Lumora.Service.Accounts.Wire;

/// <summary>The data of a sign-in answer: the new token and the account.</summary>
internal sealed class UserDataAuth
{
    public string token { get; init; } = "";
    public UserDetail user { get; init; } = new();
}
