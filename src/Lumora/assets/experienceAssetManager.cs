using Lumora.Engine;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// Loads the chosen catalogue entry for the experience scene: its localized bundle, then its main bundle,
/// from the bundle store, and the two data objects out of them. Failures are left in the message.
/// </summary>
public class experienceAssetManager : messageLogging
{
    public const string CouldNotLoad = "couldnt load experience! please try again later";
    public const string InternetTrouble = "something is wrong with the internet! please try again later";

    /// <summary>URL 0: main bundle download; URL 1: between the id and the platform; URL 2: localized bundle download.</summary>
    private const int MainUrl = 0, PlatformUrl = 1, LocalizedUrl = 2;

    public settings_SO mainSettings = new();
    public dataPaths_SO dataPath = new();
    public AssetBundle? currentExpAssetBundle;
    public AssetBundle? currentLocExpAssetBundle;
    public experienceData_SO? currentExperience;
    public experienceLocalizationData_SO? experienceLocalizedData;
    public assetBundleManager? aBManager;

    private experienceDataClass? entry => mainSettings.currentExperience;
    private attachablesClass? mainRecord => entry?.getMainExperiencePlatformAttachable(mainSettings.getPlatform());
    private attachablesClass? localizedRecord => entry?.getlocalizedExperiencePlatformAttachable(mainSettings.getPlatform());

    /// <summary>
    /// The entry's bundles and data objects. Bundles of an earlier load are closed first; an entry without
    /// localized bundles loads from its main bundle alone.
    /// </summary>
    public async Task<bool> loadExperience(assetBundleManager store)
    {
        aBManager = store;
        currentExperience = null;
        experienceLocalizedData = null;
        if (currentExpAssetBundle is not null)
        {
            Log.Info("Experience Asset Bundle already loaded");
            currentExpAssetBundle.Unload(false);
            currentExpAssetBundle = null;
            Log.Info("Experience Asset Bundle unloaded");
        }
        if (currentLocExpAssetBundle is not null)
        {
            Log.Info("Local Experience Asset Bundle already loaded");
            currentLocExpAssetBundle.Unload(false);
            currentLocExpAssetBundle = null;
            Log.Info("Local Experience Asset Bundle unloaded");
        }
        bool localized = notPortal();
        if (localized) await getExperienceLocalization();
        if (!await getExperience()) return false;
        if (localized) loadExperienceLocalizationAsset();
        loadExperienceAsset();
        if (currentExperience is null)
        {
            Log.Info("failed to load main experience");
            return false;
        }
        // The viewer reads the texts at the index of each slide: fewer texts than slides is no localization.
        if (localized && (experienceLocalizedData is null || experienceLocalizedData.experienceSlides.Count < currentExperience.Models.Count))
        {
            Log.Info("failed to load localized experience");
            return false;
        }
        return true;
    }

    public async Task<bool> getExperience()
    {
        Log.Info("loading exp from webrequest");
        var record = mainRecord;
        currentExpAssetBundle = null;
        currentExpAssetBundle = await obtain(record, record is null ? "" : downloadUrl(MainUrl, entry!.experience_id, record), store.getMainExperience);
        return currentExpAssetBundle is not null;
    }

    public async Task<bool> getExperienceLocalization()
    {
        var record = localizedRecord;
        currentLocExpAssetBundle = null;
        currentLocExpAssetBundle = await obtain(record, record is null ? "" : downloadUrl(LocalizedUrl, entry!.id, record), store.getLocalizedExperience);
        return currentLocExpAssetBundle is not null;
    }

    /// <summary>One bundle through the store; none on every failure, with the text for the user where there is one.</summary>
    private async Task<AssetBundle?> obtain(attachablesClass? record, string url, Func<attachablesClass, string, Task<AssetBundle?>> fromStore)
    {
        if (record is null)
        {
            Log.Info(CouldNotLoad);
            return null;
        }
        // The URL is logged before the token is added: tokens never reach the log.
        Log.Info(url);
        try
        {
            var bundle = await fromStore(record, url + "&token=" + requestMyToken());
            if (bundle is null) createMessage(CouldNotLoad);
            return bundle;
        }
        catch (LumoraInternetException e)
        {
            Log.Info(InternetTrouble);
            createMessage(e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info(CouldNotLoad);
            Log.Warn(e.Message);
            return null;
        }
    }

    private string downloadUrl(int urlIndex, int id, attachablesClass record) =>
        dataPath.getUrl(urlIndex) + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + dataPath.getUrl(PlatformUrl) + record.platform;

    /// <summary>The signed-in user's token; there are no accounts yet, so every request goes as the guest's, empty.</summary>
    private static string requestMyToken() => "";

    private assetBundleManager store => aBManager ?? throw new InvalidOperationException("experienceAssetManager loads through a bundle store.");

    public void loadExperienceAsset()
    {
        Log.Info("loading experience");
        currentExperience = experienceConnect.loadExperienceAsset(mainRecord?.title ?? "", currentExpAssetBundle);
    }

    public void loadExperienceLocalizationAsset()
    {
        Log.Info("loading experience localization");
        experienceLocalizedData = experienceConnect.loadExperienceLocalizationAsset(localizedRecord?.title ?? "", currentLocExpAssetBundle);
    }

    public bool notPortal() => entry is { local_asset_bundles.Count: > 0 };

    public experienceData_SO? getCurrentExperience() => currentExperience;
    public experienceLocalizationData_SO? getCurrentExperienceLocalizedData() => experienceLocalizedData;
    public quiz_SO? getCurrentQuiz() => currentExperience?.quiz;

    /// <summary>Closes both bundles with everything taken from them; called when the experience is left.</summary>
    public void unloadExperience()
    {
        experienceConnect.unloadAssetBundle(currentExpAssetBundle);
        experienceConnect.unloadAssetBundle(currentLocExpAssetBundle);
        currentExpAssetBundle = null;
        currentLocExpAssetBundle = null;
    }
}
