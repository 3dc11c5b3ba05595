using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Clears the in-memory records at once (files stay). Each record kind adds its reference here as a field,
/// and its reset in <see cref="resetAllData"/>, in the order settings, user, library, categories,
/// asset-bundle records, language strings, localization list, quiz scores, recorded lessons, student lessons.
/// </summary>
public class dataReset_SO : DataObject
{
    public settings_SO? mainSettings;
    public Lumora2.library.libraryData_SO? library;
    public Lumora2.library.categoryData_SO? categories;
    public assetBundelData_SO? assetBundles;
    public languageData_SO? language;

    public void resetAllData()
    {
        mainSettings?.setNewSettings();
        library?.flushData();
        categories?.flushData();
        assetBundles?.ClearList();
        language?.flushData();
    }
}
