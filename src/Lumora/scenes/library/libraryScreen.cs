/*
 * Builds the library tab and connects its parts. The page comes first, then a services object that
 * carries the managers, the download queue, the template factories and the scene loader, and last
 * the controller that receives them all. Managers and controller take their library and category
 * data from the same world stores, so what one side writes the other can read.
 */
using Lumora.Engine;
using Lumora.iOSUI;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the library tab of the main scene: the page, the element templates, the thumbnail queue,
/// the managers for the refresh and the controller wired to all of them.
/// </summary>
public static class libraryScreen
{
    public static libraryViewController Build(World world, Transform canvasRoot, settings_SO settings, iOS_UIModalWindowMain hub)
    {
        var (page, refresh) = libraryPage.Build(world, canvasRoot, settings);
        var services = new GameObject(world, "LibraryServices");
        var (library, categories) = libraryServices.Managers(world, services, settings);

        var pictures = pathTables.load("downloadImageQueue");
        var queue = services.AddComponent<downloadImageQueue>();
        queue.dataPath = pictures;
        // Drawn once and captured by the card factories below, so the cards share one texture.
        var defaultPicture = libraryArt.DefaultPicture();

        var connect = services.AddComponent<libraryUIConnect>();
        connect.ui = page;
        connect.language = world.data.Get<languageData_SO>();
        // Each factory only stores how to build an element; nothing is created until it is called
        // with a parent.
        connect.expElementHome = new(parent => libraryCards.Wide(world, parent, experienceType.home, defaultPicture, pictures));
        connect.expElementFeatured = new(parent => libraryCards.Wide(world, parent, experienceType.featured, defaultPicture, pictures));
        connect.expElementThumb = new(parent => libraryCards.Tile(world, parent, defaultPicture, pictures));
        connect.subcategoryTemplate = new(parent => libraryRows.Row(world, parent));
        connect.categoryButton = new(parent => libraryRows.CategoryPill(world, parent));

        // Set on the hub before the controller gets the hub, so the details window is already in
        // place.
        hub.experienceDetailWindow = detailsWindowLook.Pair(world, hub, settings);

        var loader = services.AddComponent<loadScene>();
        loader.scene = experienceScene.Name;

        var controller = services.AddComponent<libraryViewController>();
        controller.settings = settings;
        controller.categoryData = world.data.Get<categoryData_SO>();
        controller.libraryData = world.data.Get<libraryData_SO>();
        controller.lConnect = connect;
        controller.windowMain = hub;
        controller.sceneLoader = loader;
        controller.lManager = library;
        controller.cManager = categories;
        controller.downloadQueuer = queue;
        // Closes the loop from page to controller: a pull on the page now runs the controller's
        // update. It has to wait until the controller exists.
        refresh.UpdateEvent = controller.updateLibraryFromDragDown;
        return controller;
    }
}
