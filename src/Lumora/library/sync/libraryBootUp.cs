using Lumora.Engine;

namespace Lumora2.library;

/// <summary>The library stage of the boot: categories, then experiences, then the per-category views (whatever the loads gave).</summary>
public class libraryBootUp : Component, ILibraryBootStage
{
    public libraryManager? lManager;
    public categoryManager? cManager;
    public bool bootUpSuccess;

    public void runBootSequence() => backgroundTask.forget(runBootUp(), "library stage");

    public async Task runBootUp()
    {
        var categories = cManager ?? throw new InvalidOperationException("The library stage has no category manager.");
        var library = lManager ?? throw new InvalidOperationException("The library stage has no library manager.");
        bool categoriesLoaded = await categories.loadCategories();
        bootUpSuccess = await library.loadLibrary();
        library.cacheLibrary(categories.getCategories());
        bootUpSuccess = categoriesLoaded && bootUpSuccess;
    }

    public bool didBoot() => bootUpSuccess;

    /// <summary>Empties both stores before the stage runs again for another language.</summary>
    public void clearLibrary()
    {
        lManager?.clearLibraryAsset();
        cManager?.clearCategoryAsset();
    }
}
