using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// Owns the categories: loads them from their file or from the service for the chosen language, and
/// replaces them whole on a refresh. Failures are left as the last message.
/// </summary>
public class categoryManager : messageLogging
{
    public settings_SO settings_SO = new();
    public categoryData_SO categories = new();
    public dataPaths_SO dataPath = new();
    public categoryServerConnect cConnect = new();

    private string folder => dataPath.getFolder(0);
    private string file => dataPath.getFileName(0);
    private string listUrl => dataPath.getUrl(0) + settings_SO.language.id;

    /// <summary>What is in memory, else the file, else the service (whose answer is then saved).</summary>
    public async Task<bool> loadCategories()
    {
        if (categories.isCategoryfilled()) return true;
        if (checkIfCategoriesExists() && readCategoriesFromStorage()) return true;
        if (!await loadCategoriesFromServer()) return false;
        saveCategoriesToStorage();
        return true;
    }

    public async Task<bool> loadCategoriesFromServer()
    {
        var received = await fetch();
        if (received is null) return false;
        categories.fillData(received);
        return true;
    }

    /// <summary>Replaces the categories with the service's and saves them; unchanged when the request fails.</summary>
    public async Task<bool> updateCategories()
    {
        var received = await fetch();
        if (received is null) return false;
        categories.fillData(received);
        saveCategoriesToStorage();
        return true;
    }

    public List<categoryClass> getCategories() => categories.getCategoryData();

    public bool checkIfCategoriesExists() => readWriteData.CheckIfFileExists(folder, file);

    /// <summary>True when the file held the categories; an empty, unreadable or foreign file is no file.</summary>
    public bool readCategoriesFromStorage()
    {
        var text = catalogueFiles.read(folder, file);
        if (text.Length == 0 || !catalogueFiles.populate(text, categories)) return false;
        categories.makeCategoryOrderInList();
        return true;
    }

    public bool saveCategoriesToStorage() => catalogueFiles.write(categories, folder, file);

    public void clearCategoryAsset() => categories.clearAsset();

    private async Task<List<categoryClass>?> fetch()
    {
        string text;
        try
        {
            text = await cConnect.loadCategoriesFromServer(listUrl);
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            return null;
        }
        Log.Info(bodyLog.safe(text));
        var received = catalogueFiles.receivedList<categoryClass>(text);
        if (received is null) createMessage("error");
        return received;
    }
}
