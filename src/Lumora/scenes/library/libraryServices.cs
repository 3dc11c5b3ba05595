using Lumora.Engine;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>The two catalogue managers on a host object, over the run's shared stores, with their path tables.</summary>
public static class libraryServices
{
    public static (libraryManager library, categoryManager categories) Managers(World world, GameObject host, settings_SO settings)
    {
        var library = host.AddComponent<libraryManager>();
        library.library = world.data.Get<libraryData_SO>();
        library.settings = settings;
        library.dataPath = pathTables.load("libraryManager");
        var categories = host.AddComponent<categoryManager>();
        categories.categories = world.data.Get<categoryData_SO>();
        categories.settings_SO = settings;
        categories.dataPath = pathTables.load("categoryManager");
        return (library, categories);
    }

    /// <summary>The boot's library stage over the managers.</summary>
    public static libraryBootUp BootStage(World world, GameObject host, settings_SO settings)
    {
        var (library, categories) = Managers(world, host, settings);
        var stage = host.AddComponent<libraryBootUp>();
        stage.lManager = library;
        stage.cManager = categories;
        return stage;
    }
}
