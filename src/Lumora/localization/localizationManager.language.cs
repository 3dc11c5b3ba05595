using Lumora.Engine;

namespace Lumora2;

public partial class localizationManager
{
    private string packageFolder => languageDataPath.getFolder(0);
    private string packageFile => languageDataPath.getFileName(mainSettings.osplatform == OSPlatform.IOS ? 0 : 1);
    private string packageUrl => languageDataPath.getUrl(0) + mainSettings.getPlatform();

    /// <summary>Loads the named language: a fresh download first when <paramref name="update"/> is set, else the package at hand.</summary>
    public Task<bool> loadLanguageFromServerOrStorage(string languageName, bool update) =>
        update ? updateLangauge(languageName) : loadlanguageCommon(languageName);

    private async Task<bool> loadlanguageCommon(string languageName)
    {
        Log.Info("startLanguage .. " + packageFile);
        if (languageBundle is not null)
        {
            Log.Info("language already loaded");
            loadLanguageFromMemory(languageName);
            return true;
        }
        Log.Info("language going on!");
        Log.Info("language going on! " + packageUrl);
        if (currentLanguage.isLanguageFilled())
        {
            Log.Info("language going loaded why???");
            return true;
        }
        if (checkIfFileExists(packageFolder, packageFile))
        {
            bool loaded = await loadAssetAndLanguage(languageName, packageFolder, packageFile);
            Log.Info("langauge exists");
            if (loaded) return true;
            setFallBackLanguage();
            return false;
        }
        Log.Info("does not exist");
        if (await download()) Log.Info("downloaded");
        return await selectOrFallBack(languageName);
    }

    private async Task<bool> updateLangauge(string languageName)
    {
        Log.Info("Updating language! ");
        if (await download()) Log.Info("language updated");
        return await selectOrFallBack(languageName);
    }

    /// <summary>The package from the service into its file; false (message set) when the download fails.</summary>
    private async Task<bool> download()
    {
        try
        {
            return await languageDataConnect.downloadLanguage(packageUrl, packageFolder, packageFile);
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            Log.Info("error");
            return false;
        }
    }

    private async Task<bool> selectOrFallBack(string languageName)
    {
        if (await loadAssetAndLanguage(languageName, packageFolder, packageFile)) return true;
        setFallBackLanguage();
        return false;
    }

    /// <summary>Opens the package file (it stays open for the run) and makes the named record current.</summary>
    public async Task<bool> loadAssetAndLanguage(string name, string folder, string file)
    {
        var package = await languageDataConnect.loadLanguageFromStorage(folder, file);
        keepPackage(package);
        if (package is null)
        {
            createMessage("could not load assetbundle");
            // A damaged file would be opened and refused at every start; without it the next load downloads afresh.
            if (checkIfFileExists(folder, file)) languageDataConnect.deleteLangaugeAssetBundle(folder, file);
            return false;
        }
        if (languageDataConnect.loadlanguageFromAsset(name, package) is not { } record)
        {
            createMessage("could not load asset from assetbundle");
            Log.Warn($"the language package has no record named {name}");
            return false;
        }
        setCurrentLanguage(record);
        return true;
    }

    /// <summary>Makes the record of the settings' language current, when the loaded package has it (the user confirmed a language).</summary>
    public void setCurrentLanguageAfterLanguageSelection() => loadLanguageFromMemory(mainSettings.getCurrentLanguageName());

    /// <summary>The named record of the loaded package without making it current; null without a package or such a record.</summary>
    public languageData_SO? loadedLanguage(string name) =>
        languageBundle is null ? null : languageDataConnect.loadlanguageFromAsset(name, languageBundle);

    /// <summary>Makes the named record of the loaded package current; without a package or such a record the current one stays.</summary>
    public void loadLanguageFromMemory(string name)
    {
        if (loadedLanguage(name) is not { } record)
        {
            createMessage("could not load asset from assetbundle");
            Log.Warn($"no loaded language record named {name}; the current language stays {currentLanguage.language}");
            return;
        }
        setCurrentLanguage(record);
    }

    /// <summary>
    /// Overwrites the current record in place, so every screen holding it sees the new language. Texts
    /// without a font setting of their own keep the engine's regular face, which covers every script
    /// of the sample languages; font 0 is a heading face and would make body texts bold.
    /// </summary>
    public void setCurrentLanguage(languageData_SO record) => currentLanguage.setlanguageData(record);

    public languageData_SO getCurrentLanguage() => currentLanguage;

    public bool isCurrentLanuageLoaded() => currentLanguage.isLanguageFilled();

    public void setFallBackLanguage()
    {
        Log.Warn($"using the built-in language {defaultLanguage.language}");
        setCurrentLanguage(defaultLanguage);
    }

    /// <summary>Empties the current record and deletes both platforms' package files.</summary>
    public void deleteLanguageAsset()
    {
        currentLanguage.flushData();
        languageDataConnect.deleteLangaugeAssetBundle(packageFolder, languageDataPath.getFileName(0));
        languageDataConnect.deleteLangaugeAssetBundle(packageFolder, languageDataPath.getFileName(1));
    }

    private void keepPackage(AssetBundle? package)
    {
        // Records taken from an older package stay valid for the screens holding them.
        if (languageBundle is { } older && older != package) older.Unload(false);
        mainSettings.setLanguageBundle(package);
    }
}
