using Lumora.Engine;

namespace Lumora2;

/// <summary>The user stage of the boot: load the record, and sign in again when it says signed in. The boot goes on either way.</summary>
public class userBootUp : messageLogging, IAsyncBootUp
{
    public userManager? uManager;
    public bool bootUpSuccess;

    public void runBootSequence() { }

    public bool didBoot() => bootUpSuccess;

    /// <summary>A failed automatic sign-in is silent: its reason stays in the manager, the record as it was.</summary>
    public async Task runBootUp()
    {
        var users = uManager ?? throw new InvalidOperationException("The user stage has no user manager.");
        await users.loadUserFromStorage();
        bootUpSuccess = users.isUserSignedIn() && await users.autoLogIn();
        Log.Info(bootUpSuccess ? "user signed in" : "user not signed in");
    }
}
