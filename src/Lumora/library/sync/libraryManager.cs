using catalogueMerge = Lumora2.library.updateLibrary;
using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// Owns the experiences: loads them from their file or from the service for the chosen curriculum,
/// merges a refresh by id and date, and keeps the per-category views built. Failures are left as the
/// last message.
/// </summary>
public class libraryManager : messageLogging
{
    public libraryData_SO library = new();
    public dataPaths_SO dataPath = new();
    public settings_SO settings = new();
    public libraryServerConnect lConnect = new();

    private string folder => dataPath.getFolder(0);
    private string file => dataPath.getFileName(0);
    private string listUrl => dataPath.getUrl(0) + (settings.curriculum?.id ?? 0) + dataPath.getUrl(3);

    /// <summary>What is in memory, else the file, else the service (whose answer is then saved).</summary>
    public async Task<bool> loadLibrary()
    {
        if (library.isLibaryfilled()) return true;
        if (checkIfLibraryExists() && readLibraryFromStorage()) return true;
        if (!await loadLibraryFromServer()) return false;
        SavelibraryToStorage();
        return true;
    }

    public async Task<bool> loadLibraryFromServer()
    {
        var url = listUrl;
        Log.Info(url);
        string text;
        try
        {
            text = await lConnect.loadExperiencesFromServer(url);
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            return false;
        }
        Log.Info(bodyLog.safe(text));
        var received = catalogueFiles.receivedList<experienceDataClass>(text);
        if (received is null)
        {
            createMessage("error");
            return false;
        }
        library.fillData(received);
        return true;
    }

    /// <summary>
    /// Fetches the list again and merges what is new or newer; true only when something changed, and
    /// only then are the views rebuilt and the file written.
    /// </summary>
    /// <summary>Whether the last refresh got the service's list (so an unchanged library is up to date, not unreachable).</summary>
    public bool refreshAnswered { get; private set; }

    public async Task<bool> updateLibrary(List<categoryClass> categories)
    {
        var changes = catalogueMerge.updatesLibrary(library.libraryData, await fetchForRefresh());
        if (changes.Count == 0) return false;
        catalogueMerge.copyOverUpdates(library.libraryData, changes);
        cacheLibrary(categories);
        SavelibraryToStorage();
        return true;
    }

    public void cacheLibrary(List<categoryClass> categories) => library.cacheFilteredLibrary(categories);

    public bool checkIfLibraryExists() => readWriteData.CheckIfFileExists(folder, file);

    /// <summary>True when the file held the library; an empty, unreadable or foreign file is no file.</summary>
    public bool readLibraryFromStorage()
    {
        var text = catalogueFiles.read(folder, file);
        return text.Length > 0 && convertLibraryData(text);
    }

    public bool convertLibraryData(string text)
    {
        bool converted = catalogueFiles.populate(text, library);
        Log.Info(converted ? "did convert" : "did not convert");
        return converted;
    }

    public bool SavelibraryToStorage() => catalogueFiles.write(library, folder, file);

    public void clearLibraryAsset() => library.clearAsset();

    /// <summary>The received list; empty when the request fails or the answer does not parse (nothing then changes).</summary>
    private async Task<List<experienceDataClass>> fetchForRefresh()
    {
        refreshAnswered = false;
        string text;
        try
        {
            text = await lConnect.updateExperiencesFromServer(listUrl);
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            return new List<experienceDataClass>();
        }
        var received = catalogueFiles.receivedList<experienceDataClass>(text);
        refreshAnswered = received is not null;
        if (received is not null) return received;
        createMessage("error");
        return new List<experienceDataClass>();
    }
}
