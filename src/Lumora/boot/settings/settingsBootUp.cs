using Lumora.Engine;

namespace Lumora2;

/// <summary>The settings stage of the boot: loads the settings (false on a first start or a damaged file).</summary>
public class settingsBootUp : Component, IBootUp
{
    public settingsManager? sManager;
    public bool bootUpSuccess;

    public void runBootSequence() => bootUpSuccess = manager.loadSettings();

    public bool didBoot() => bootUpSuccess;

    public void saveSettings() => manager.SaveSettingsToStorage();

    private settingsManager manager =>
        sManager ?? throw new InvalidOperationException("settingsBootUp needs its settings manager.");
}
