using System.Security.Cryptography;
using System.Text.Json;
using Lumora.Engine;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// The store of downloaded bundles: keeps the files in the bundle folder and the record of their versions,
/// opens the stored copy when it is as new as the catalogue's, downloads it otherwise, and empties the
/// folder on request. Bundle files are kept as downloaded; the record file is encrypted like every record.
/// </summary>
public class assetBundleManager : messageLogging
{
    public assetBundelData_SO assetBundles = new();
    public settings_SO mainSettings = new();
    /// <summary>Folder 0: the bundle folder; file 0: the record file, in the same folder.</summary>
    public dataPaths_SO dataPath = new();
    public AssetBundle? currentExpAssetBundle;
    public AssetBundle? currentLocExpAssetBundle;

    private string bundleFolder => dataPath.getFolder(0);
    private string recordFile => dataPath.getFileName(0);

    /// <summary>Reads the record file once per run; true when records were found.</summary>
    public bool loadAssetBundleDataFromStorage()
    {
        if (assetBundles.isDataFilled()) return true;
        if (!checkIfAssetBundleDataExists()) return false;
        var text = readAssetBundleDataFromStorage();
        if (text.Length == 0) return false;
        convertToAssetBundleData(text);
        return true;
    }

    public bool checkIfAssetBundleDataExists() => readWriteData.CheckIfFileExists(bundleFolder, recordFile);

    /// <summary>The record file's text; empty when it cannot be read (then every bundle is fetched again).</summary>
    public string readAssetBundleDataFromStorage()
    {
        try
        {
            return readWriteData.ReadFileFromDisk(bundleFolder, recordFile);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException)
        {
            Log.Error($"the bundle record file cannot be read: {e.Message}");
            return "";
        }
    }

    /// <summary>Replaces the records with those of the text; a text that does not parse leaves them as they were.</summary>
    public bool convertToAssetBundleData(string text)
    {
        try
        {
            assetBundles.assetBundles = JsonRecords.Deserialize<assetBundelData_SO>(text).assetBundles;
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"the bundle records cannot be read: {e.Message}");
            return false;
        }
    }

    public bool saveAssetBundelDataToStorage() =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(assetBundles), false, bundleFolder, recordFile);

    public async Task<AssetBundle?> getMainExperience(attachablesClass bundle, string url)
    {
        currentExpAssetBundle = null;
        currentExpAssetBundle = await obtain(bundle, url, "loading experience from server");
        return currentExpAssetBundle;
    }

    public async Task<AssetBundle?> getLocalizedExperience(attachablesClass bundle, string url)
    {
        currentLocExpAssetBundle = null;
        currentLocExpAssetBundle = await obtain(bundle, url, "loading localized file from server");
        return currentLocExpAssetBundle;
    }

    /// <summary>
    /// The stored copy, or else the download. A failed download raises the request layer's exception and
    /// records nothing; a downloaded file that does not open is still recorded, so it is fetched again next time.
    /// </summary>
    private async Task<AssetBundle?> obtain(attachablesClass bundle, string url, string downloadLine)
    {
        var stored = await loadExperience(bundle);
        if (stored is not null) return stored;
        if (!bundleFileNames.isPlain(bundle.file_name))
        {
            Log.Warn($"bundle {bundle.id} has no plain file name; it is not downloaded");
            return null;
        }
        Log.Info(downloadLine);
        readWriteData.Createfolder(bundleFolder);
        if (!await downloadHelper.downloadToStorage(url, bundleFolder, bundle.file_name, false, appEVars.WebTimeOut)) return null;
        var opened = await loadAssetBundle(bundle);
        assetBundles.addAssetBundleToList(bundle);
        saveAssetBundelDataToStorage();
        return opened;
    }

    /// <summary>The stored copy of the catalogue's bundle; none when there is no record, it is older, or the file does not open.</summary>
    public async Task<AssetBundle?> loadExperience(attachablesClass bundle)
    {
        Log.Info("check");
        var stored = assetBundles.getAssetBundleData(bundle);
        if (stored is null) return null;
        Log.Info(stored.file_name);
        if (stored.versionCheck(bundle))
        {
            Log.Info("this experience has been updated and is redownloading");
            return null;
        }
        Log.Info("loadind from storage");
        var opened = await loadAssetBundle(stored);
        if (opened is null) Log.Info("failed to load the experience");
        return opened;
    }

    /// <summary>Opens the record's file in the bundle folder through the validated reader; none when it is missing or not a bundle.</summary>
    public async Task<AssetBundle?> loadAssetBundle(attachablesClass bundle)
    {
        if (!bundleFileNames.isPlain(bundle.file_name)) return null;
        return await downloadHelper.loadAssetBundleFromStorage(readWriteData.GetPath(bundleFolder, bundle.file_name));
    }

    /// <summary>Deletes every file in the bundle folder and writes the record file anew, empty; an empty folder changes nothing.</summary>
    public void ClearCache()
    {
        var folder = readWriteData.GetPath(bundleFolder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        if (files.Length == 0) return;
        foreach (var file in files)
        {
            File.Delete(file);
            Log.Info(file + " is deleted!");
        }
        assetBundles.ClearList();
        saveAssetBundelDataToStorage();
    }
}
