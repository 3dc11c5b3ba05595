using System.Security.Cryptography;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Loads the settings record from the settings file and saves it back, also when the application quits.</summary>
public class settingsManager : Component
{
    public settings_SO settings = new();
    /// <summary>Folder 0 and file 0: the settings file.</summary>
    public dataPaths_SO dataPath = new();

    protected override void Awake() => world.quitting += saveOnQuit;

    protected override void OnDestroy() => world.quitting -= saveOnQuit;

    /// <summary>
    /// True when the record was already in memory or was read from its file (counting this start); false
    /// when the file was missing or unreadable, in which case the record gets new-installation values.
    /// Either way the file is written afterwards.
    /// </summary>
    public bool loadSettings()
    {
        if (settings.isConfigLoaded) return true;
        if (readStoredSettings())
        {
            settings.increaseAppCount();
            SaveSettingsToStorage();
            return true;
        }
        settings.setNewSettings();
        SaveSettingsToStorage();
        return false;
    }

    public bool SaveSettingsToStorage() =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(settings), false, settingsFolder, settingsFile);

    public void saveAndUpdateSettings() => SaveSettingsToStorage();

    private string settingsFolder => dataPath.getFolder(0);
    private string settingsFile => dataPath.getFileName(0);

    private bool readStoredSettings()
    {
        if (!readWriteData.CheckIfFileExists(settingsFolder, settingsFile)) return false;
        try
        {
            return jsonHelper.DeserializeJsonToSharedObject(readWriteData.ReadFileFromDisk(settingsFolder, settingsFile), settings);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or JsonException)
        {
            Log.Error($"the settings file cannot be read: {e.Message}");
            return false;
        }
    }

    private void saveOnQuit() => SaveSettingsToStorage();
}
