using Lumora.Engine;

namespace Lumora2;

/// <summary>The localization stage of the boot: the country list, then the current language; at the end of the boot, every registered screen.</summary>
public class localizationBootUp : Component, ILocalizationBootStage
{
    public settings_SO settings = new();
    public localizationManager? lManager;
    public templatesLocalizationManager? pLManager;
    public bool bootUpSuccess;

    public void runBootSequence() => backgroundTask.forget(runBootUp(), "localization stage");

    /// <summary>The stage's result is that of the language step: a missing country list shows in the selection view, not here.</summary>
    public async Task runBootUp()
    {
        var manager = lManager ?? throw new InvalidOperationException("The localization stage has no localization manager.");
        Log.Info("running localization initialization");
        Log.Info("get list");
        bootUpSuccess = await manager.loadLocalizationListFromServerOrStorage(settings.languageUpdate);
        Log.Info("language list is loaded");
        Log.Info("get lan");
        bootUpSuccess = await manager.loadLanguageFromServerOrStorage(settings.getCurrentLanguageName(), settings.languageUpdate);
        Log.Info("language file is loaded");
    }

    public bool didBoot() => bootUpSuccess;

    public Task localizeAllTemplates() =>
        pLManager?.localizeUITemplates() ?? Task.CompletedTask;
}
