using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The application's folders and which of them hold files that are fetched again, as the boot and the account wipe both delete them.</summary>
public static class dataFolders
{
    public static directoryDeleterCreator Deleter(GameObject host)
    {
        var folders = host.AddComponent<directoryDeleterCreator>();
        folders.directories.AddRange([appEVars.AppConfigFolder, appEVars.libraryFolder, appEVars.AssetBunldesFolder, appEVars.LessonsFolder,
            pathTables.load("languagePackage").getFolder(0)]);
        // Bundles belong to one language and one account, the catalogue files to one language: both are fetched again after a change.
        folders.disposableDirectories.AddRange([appEVars.AssetBunldesFolder, appEVars.libraryFolder]);
        return folders;
    }

    /// <summary>The bundle store over the run's bundle record.</summary>
    public static assetBundleManager BundleStore(World world, GameObject host, settings_SO settings)
    {
        var store = host.AddComponent<assetBundleManager>();
        store.assetBundles = world.data.Get<assetBundelData_SO>();
        store.mainSettings = settings;
        store.dataPath = pathTables.load("assetBundleManager");
        return store;
    }
}
