namespace Lumora2;

/// <summary>The update and maintenance stage: is a status record available, and what do its rules say.</summary>
public class updatesBootUp : messageLogging, IBootUp
{
    public updateMaintenanceManager? uMManager;
    public bool bootUpSuccess;

    /// <summary>Starts the check without waiting; the boot awaits <see cref="runBootUp"/> instead.</summary>
    public void runBootSequence() => backgroundTask.forget(runBootUp(), "update check");

    public bool didBoot() => bootUpSuccess;

    public async Task runBootUp()
    {
        bootUpSuccess = await manager.getUpdateAndServerStatus();
        if (!bootUpSuccess || manager.doesAppNeedUpdating()) createMessage(manager.readMessage());
    }

    public bool isForcedUpdate()
    {
        bool forced = manager.isForcedUpdate();
        createMessage(manager.readMessage());
        return forced;
    }

    public bool isNormalUpdate()
    {
        bool normal = manager.isNormalUpdate();
        createMessage(manager.readMessage());
        return normal;
    }

    public bool languageNeedUpdating() => manager.languageNeedUpdating();

    public string getLanguageDate() => manager.getLanguageUpdateDate();

    private updateMaintenanceManager manager =>
        uMManager ?? throw new InvalidOperationException("updatesBootUp needs its update manager.");
}
