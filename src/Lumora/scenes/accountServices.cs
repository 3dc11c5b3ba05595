using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The account managers on a host object, over the run's one user record, with their path tables.</summary>
public static class accountServices
{
    public static userManager Users(World world, GameObject host)
    {
        var users = host.AddComponent<userManager>();
        users.userData = world.data.Get<userData_SO>();
        users.dataPath = pathTables.load("userManager");
        return users;
    }

    public static profileManager Profiles(World world, GameObject host)
    {
        var profiles = host.AddComponent<profileManager>();
        profiles.userData = world.data.Get<userData_SO>();
        profiles.dataPath = pathTables.load("profileManager");
        return profiles;
    }

    /// <summary>The boot's user stage over a user manager.</summary>
    public static userBootUp BootStage(World world, GameObject host)
    {
        var stage = host.AddComponent<userBootUp>();
        stage.uManager = Users(world, host);
        return stage;
    }
}
