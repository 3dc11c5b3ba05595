using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Owns the country tree and the current language: loads the tree from its file or the service, and
/// loads the language package and takes the current language's record from it (the language half is
/// in localizationManager.language.cs). Failures are left in the message, never thrown to screens.
/// </summary>
public partial class localizationManager : messageLogging
{
    public settings_SO mainSettings = new();
    public localizationList_SO localizationList = new();
    public languageData_SO currentLanguage = new();
    /// <summary>The built-in fallback, used when no package can be loaded.</summary>
    public languageData_SO defaultLanguage = new();
    /// <summary>Folder 0: the package folder; file 0: the iOS package, file 1: the Android package; URL 0 + platform: the download.</summary>
    public dataPaths_SO languageDataPath = new();
    /// <summary>Folder 0 and file 0: the country list file; URL 0: the country list request.</summary>
    public dataPaths_SO localizationDataPath = new();
    /// <summary>The language package open in this run; kept in the settings, which outlive the boot screen.</summary>
    public AssetBundle? languageBundle => mainSettings.LanguageBundle;

    private string listFolder => localizationDataPath.getFolder(0);
    private string listFile => localizationDataPath.getFileName(0);

    /// <summary>
    /// With <paramref name="update"/>, the tree comes from the service (the stored one is neither read nor
    /// rewritten when that fails); otherwise the tree in memory, then the stored file, then the service.
    /// </summary>
    public async Task<bool> loadLocalizationListFromServerOrStorage(bool update)
    {
        if (update)
        {
            Log.Info("Updating language list! ");
            return await fetchAndSave();
        }
        if (localizationList.isLocalizationListLoaded()) return true;
        if (!checkIfFileExists(listFolder, listFile)) return await fetchAndSave();
        var stored = readLocalizationListFromStorage();
        if (string.IsNullOrEmpty(stored)) return await fetchAndSave();
        if (jsonHelper.DeserializeJsonToSharedObject(stored, localizationList)) return true;
        return await fetchAndSave();
    }

    /// <summary>The tree from the service into the catalogue; false (message set) when the request or its body fails.</summary>
    public async Task<bool> loadLocalizationListFromServer()
    {
        string body;
        try
        {
            body = await localizationServerConnect.fetchLocalizationList(localizationDataPath.getUrl(0));
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            return false;
        }
        var answer = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<List<localizationListDataClass>>>(body);
        if (!answer.Success || answer.GenericObject is null)
        {
            createMessage("error");
            return false;
        }
        // A refusal is not an empty tree: keep what the catalogue had.
        if (!answer.GenericObject.success)
        {
            createMessage(answer.GenericObject.message.Length > 0 ? answer.GenericObject.message : "error");
            return false;
        }
        localizationList.fillData(answer.GenericObject.data ?? new());
        return true;
    }

    public bool SaveLocalizationListToStorage() =>
        localizationServerConnect.saveLocalizationList(JsonRecords.Serialize(localizationList), listFolder, listFile);

    /// <summary>The stored file's text; empty when it cannot be read or decrypted.</summary>
    public string readLocalizationListFromStorage() => localizationServerConnect.readLocalizationList(listFolder, listFile) ?? "";

    public void deleteLanguageList()
    {
        Log.Info("deleting list");
        localizationList.flushData();
        localizationServerConnect.deleteLocalizationList(listFolder, listFile);
    }

    public bool checkIfFileExists(string folder, string file) => localizationServerConnect.checkIfFileExists(folder, file);

    private async Task<bool> fetchAndSave()
    {
        if (!await loadLocalizationListFromServer()) return false;
        SaveLocalizationListToStorage();
        return true;
    }
}
