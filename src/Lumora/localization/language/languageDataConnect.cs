using Lumora.Engine;

namespace Lumora2;

/// <summary>The language package's raw operations: download to storage, open, take a record, delete.</summary>
public static class languageDataConnect
{
    /// <summary>Streams the package into (folder, file), replacing an older one only once the new one is whole; raises <see cref="LumoraInternetException"/> on failure.</summary>
    public static Task<bool> downloadLanguage(string url, string folder, string file)
    {
        readWriteData.Createfolder(folder);
        return downloadHelper.downloadToStorage(url, folder, file, false, appEVars.WebTimeOut);
    }

    /// <summary>The opened package, or null when the file is missing or not a valid package.</summary>
    public static Task<AssetBundle?> loadLanguageFromStorage(params string[] pathParts) =>
        downloadHelper.loadAssetBundleFromStorage(readWriteData.GetPath(pathParts));

    /// <summary>The record named after the language, or null when the package has none.</summary>
    public static languageData_SO? loadlanguageFromAsset(string name, AssetBundle package) =>
        package.LoadAsset<languageData_SO>(name);

    public static void deleteLangaugeAssetBundle(params string[] pathParts) => readWriteData.DeleteFileOnDisk(pathParts);
}
