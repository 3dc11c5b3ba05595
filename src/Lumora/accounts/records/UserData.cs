namespace Lumora2;

/// <summary>The one account the device knows: its token of the last sign-in, the account and its profile.</summary>
public class UserData
{
    /// <summary>Empty when nobody is signed in; other requests pass it as "?token=".</summary>
    public string token = "";
    public UserDetail user = new();
    public UserProfile profile = new();
}
