namespace Lumora2;

/// <summary>The data of a sign-in answer: the new token and the account.</summary>
public class UserDataAuth
{
    public string token = "";
    public UserDetail user = new();
}

/// <summary>The whole sign-in answer.</summary>
public class LumoraUserAuthAndData
{
    public string message = "";
    public UserDataAuth? data;
    public bool success;
}

/// <summary>A shape of the sign-in family that no operation reads.</summary>
public class UserAuthenticate
{
    public UserDataAuth data = new();
}

/// <summary>A shape of the sign-in family that no operation reads.</summary>
public class LumoraUserAuth
{
    public string message = "";
    public bool error;
}
