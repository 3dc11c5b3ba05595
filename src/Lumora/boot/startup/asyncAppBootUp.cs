using Lumora.Engine;
using Lumora.Logging;

namespace Lumora2;

/// <summary>
/// The boot screen's orchestrator. It runs the stages in order, stops on a forced update or (first start
/// only) without a connection, opens the country and language selection when one is needed, and ends by
/// localizing the screens and switching to the main scene. The stages of later subsystems (localization,
/// user, asset bundles, library) and the selection view are optional references: an absent stage counts
/// as having succeeded, an absent selection view as confirmed at once.
/// </summary>
public class asyncAppBootUp : Component
{
    public settings_SO settings = new();
    public settingsBootUp? settingsBoot;
    public deviceBootUp? deviceBoot;
    public updatesBootUp? updatesBoot;
    public ILocalizationBootStage? localizationBoot;
    public IAsyncBootUp? userBoot;
    public IAsyncBootUp? aBBoot;
    public ILibraryBootStage? libraryBoot;
    public ILocalizationSelectionView? lLVController;
    public appBootUpUICanvas? appBootUpUI;
    public directoryDeleterCreator? direct;
    public loadScene? loader;

    /// <summary>The device stage comes first, before any screen is laid out; the start sequence then runs over frames.</summary>
    protected override void Start()
    {
        need(deviceBoot).runBootSequence();
        backgroundTask.forget(startSequence(), "boot");
    }

    private async Task startSequence()
    {
        var ui = need(appBootUpUI);
        ui.setFirstBootUIState(true);
        need(settingsBoot).runBootSequence();
        Log.Info("langauage updated date: " + settings.lastDateLanguageUpdated);
        need(deviceBoot).setDeviceToSettings();
        need(deviceBoot).setCanvasScalers();
        if (settings.firstTime) need(direct).createDirectories();
        if (settings.isConfigLoaded && settings.languageChangeFlag)
        {
            openSelectionView(changeLanguageEvent);
            return;
        }
        if (!settings.firstTime) ui.setFirstBootUIState(false);
        if (!await initUpdates()) return;
        if (await runStage(localizationBoot) && need(updatesBoot).didBoot())
        {
            // The service's language date is taken only when it was obtained: offline, the stored date stays.
            settings.lastDateLanguageUpdated = need(updatesBoot).getLanguageDate();
            settings.languageUpdate = false;
        }
        if (settings.firstTime)
        {
            Log.Info("first time");
            openSelectionView(EventContinueAfterLocalizationSelection);
            return;
        }
        Log.Info("nomal boot");
        if (settings.resetLibraryData)
        {
            settings.resetLibraryData = false;
            changeLanguageEvent();
        }
        await continueBooting();
    }

    /// <summary>The update stage; false when the boot must stop (forced update, or no connection on a first start).</summary>
    private async Task<bool> initUpdates()
    {
        var updates = need(updatesBoot);
        await updates.runBootUp();
        if (updates.didBoot())
        {
            if (updates.isForcedUpdate())
            {
                Log.Info(" updates > forced update");
                usageLogger.current?.LogError("Boot", "stopped: this version must be updated", "n/a");
                need(appBootUpUI).ForcedUpdate();
                return false;
            }
            if (updates.isNormalUpdate()) Log.Info(" updates > normal update");
            if (!settings.firstTime)
            {
                settings.languageUpdate = updates.languageNeedUpdating();
                if (settings.languageUpdate) Log.Info("language needs updating");
            }
            return true;
        }
        if (settings.firstTime)
        {
            Log.Info(" first time > no internet");
            usageLogger.current?.LogError("Boot", "stopped: no connection on the first start", "n/a");
            need(appBootUpUI).NoInternetWarningFirstTime();
            return false;
        }
        Log.Info(" updates > no internet");
        return true;
    }

    /// <summary>The user, asset-bundle and library stages, then the switch to the main scene.</summary>
    private async Task continueBooting()
    {
        await runStage(userBoot);
        await runStage(aBBoot);
        Log.Info("library booting");
        bool libraryLoaded = await runStage(libraryBoot);
        if (settings.firstTime)
        {
            if (libraryLoaded)
            {
                settings.setFirstTimeFalse();
                need(settingsBoot).saveSettings();
            }
            else
            {
                need(appBootUpUI).NoInternetWarningFirstTime();
            }
        }
        settings.setArIsSupported(false);
        await localizeAndShowMain();
    }

    /// <summary>Answers the selection view's confirmation on a first start.</summary>
    public void EventContinueAfterLocalizationSelection() => backgroundTask.forget(continueBooting(), "boot");

    /// <summary>
    /// Answers a confirmed country or language change (and a library reset): throw away what belonged to
    /// the old choice, then reload language and library and go to the main scene. The engine opens bundles
    /// from their files and keeps no download cache, so there is no bundle cache to clear.
    /// </summary>
    public void changeLanguageEvent()
    {
        Log.Info("changing localization");
        need(direct).deleteFilesInDirectories();
        libraryBoot?.clearLibrary();
        backgroundTask.forget(reloadForNewLanguage(), "language change");
    }

    private async Task reloadForNewLanguage()
    {
        await runStage(localizationBoot);
        await runStage(libraryBoot);
        settings.LanguageChangeFlag = false;
        need(settingsBoot).saveSettings();
        backgroundTask.forget(localizeAndShowMain(), "language change");
        commonLoadingScreenSingleton.Singleton?.disableLoadingScreen();
    }

    private async Task localizeAndShowMain()
    {
        if (localizationBoot is not null) await localizationBoot.localizeAllTemplates();
        need(loader).goToScene();
    }

    private void openSelectionView(Action confirmed)
    {
        if (lLVController is null) confirmed();
        else lLVController.setLocalizationViewActive(0);
    }

    private static async Task<bool> runStage(IAsyncBootUp? stage)
    {
        if (stage is null) return true;
        await stage.runBootUp();
        return stage.didBoot();
    }

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The boot screen has no {typeof(T).Name}.");
}
