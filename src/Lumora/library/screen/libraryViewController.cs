using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2.library;

/// <summary>
/// The library screen's logic: builds it when shown, switches categories, opens the details window and
/// experiences, and refreshes the catalogue when the page is pulled down.
/// </summary>
public class libraryViewController : Component
{
    public const float ToastSeconds = 3;
    public const int UpToDateMessage = 66;

    public settings_SO settings = new();
    public categoryData_SO categoryData = new();
    public libraryData_SO libraryData = new();
    public libraryUIConnect? lConnect;
    public iOS_UIModalWindowMain? windowMain;
    public loadScene? sceneLoader;
    public libraryManager? lManager;
    public categoryManager? cManager;
    public downloadImageQueue? downloadQueuer;

    public Action<IUIElement>[] categoryActions = [];
    public Action<IUIElement>[] libraryActions = [];
    public CancellationTokenSource? tokenSource;

    /// <summary>The list build in progress (or the last one).</summary>
    public Task building { get; private set; } = Task.CompletedTask;

    protected override void Start() => setLibraryViewActive();

    public void setLibraryViewActive()
    {
        ui.setLibraryUIState(true);
        building = openLibrary();
        backgroundTask.forget(building, "library");
    }

    public void setLibraryViewFalse() => ui.setLibraryUIState(false);

    /// <summary>Selects the category of a tapped button: the running build stops and the new one starts from an empty page.</summary>
    public void changeCategory(IUIElement element)
    {
        tokenSource?.Cancel();
        ui.stopBuilds();
        ui.DeleteActiveList();
        var category = (categoryClass)element.getData();
        settings.setCurrentCategory(category);
        building = libraryRefresh(category);
        backgroundTask.forget(building, "library");
        ui.setActiveCategory(category.id);
        userFeedback.Give(world, HapticKind.Selection);
    }

    /// <summary>Builds one category's lists; a cancelled build stops where it is, a category without a cached view shows nothing.</summary>
    public async Task libraryRefresh(categoryClass? category)
    {
        category ??= categoryData.getCategoryData().FirstOrDefault()
            ?? throw new InvalidOperationException("There is no category to show.");
        var source = new CancellationTokenSource();
        tokenSource = source;
        try
        {
            libraryData.filterLibraryToCategory(category);
            var view = libraryData.getCachedCategory(positionOf(category));
            await ui.makeCachedCategoryExps(category.id == categoryClass.HomeCategoryId, view, downloadQueuer, source.Token, libraryActions);
        }
        catch (OperationCanceledException)
        {
            Log.Info("cancellation catched in ui controller");
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"the category {category.title} ({category.id}) has no cached view; nothing is shown for it");
        }
    }

    /// <summary>The pull-down refresh, as the page's loader runs it.</summary>
    public Task updateLibraryFromDragDown() => updatelibraryFromServer();

    public async Task updatelibraryFromServer()
    {
        var categories = need(cManager);
        await categories.updateCategories();
        var library = need(lManager);
        if (!await library.updateLibrary(categories.getCategories()))
        {
            // Said only when the service answered: a failed request is not news that nothing changed.
            if (library.refreshAnswered) windowMain?.InfomationToast?.ShowToast(screenText.message(UpToDateMessage), ToastSeconds);
            return;
        }
        userFeedback.Give(world, HapticKind.Success);
        Log.Info("new updates");
        windowMain?.InfomationToast?.ShowToast(screenText.message(62), ToastSeconds);
    }

    /// <summary>Opens the experience of a tapped card; one without bundles cannot open yet and says so.</summary>
    public void viewExperience(IUIElement element)
    {
        Log.Info("viewing ar");
        var record = (experienceDataClass)element.getData();
        if (record.experience.asset_bundles.Count == 0)
        {
            windowMain?.InfomationToast?.ShowToast(screenText.label(91), ToastSeconds);
            return;
        }
        settings.currentExperience = record;
        need(sceneLoader).goToScene();
        userFeedback.Give(world, HapticKind.MediumImpact);
    }

    public void viewDescription(IUIElement element)
    {
        Log.Info("viewing descrciption");
        userFeedback.Give(world, HapticKind.LightImpact);
        if (windowMain?.experienceDetailWindow?.current is not experienceDetailsUIWindow window) return;
        var card = (experienceUIElement)element;
        var record = card.expData;
        var categoryLine = record.isMadeForAr() ? $"{currentCategoryTitle()} · {screenText.label(experienceUIElement.ArExperienceLabel)}" : currentCategoryTitle();
        window.FillInput(record.experience.asset_bundles.Count > 0, card.giveImageSprite(), categoryLine,
            record.title, record.body, () => viewExperience(element));
    }

    /// <summary>
    /// The current category's title in the current language: the settings keep the record they were given
    /// (a new installation's is titled "Home" in English), the catalogue's categories carry the language's titles.
    /// </summary>
    private string currentCategoryTitle()
    {
        int id = settings.currentCategory.id;
        return categoryData.getCategoryData().FirstOrDefault(c => c.id == id)?.title ?? settings.currentCategory.title;
    }

    private async Task openLibrary()
    {
        var page = ui;
        if (page.isLibraryPopulated()) return;
        categoryActions = [changeCategory];
        libraryActions = [viewDescription, viewExperience];
        await page.makeCategoryButtons(categoryData.getCategoryData(), categoryActions);
        // A category missing from the settings file reads as one with id 0.
        if (settings.currentCategory.id == 0) settings.makeHomeDefaultCategory();
        page.setActiveCategory(settings.currentCategory.id);
        if (categoryData.isCategoryfilled()) await libraryRefresh(settings.currentCategory);
    }

    /// <summary>
    /// The category's place in the list as it stands now: a category kept in the settings from an earlier
    /// run may have moved since, so it is found by id; one no longer listed keeps its stored place.
    /// </summary>
    private int positionOf(categoryClass category) =>
        categoryData.getCategoryData().FirstOrDefault(c => c.id == category.id)?.orderInList ?? category.orderInList;

    private libraryUIConnect ui => need(lConnect);

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The library screen has no {typeof(T).Name}.");
}
