using Lumora.Engine;

namespace Lumora2;

/// <summary>Picks the phone or the tablet variant of each on-screen element of the experience scene.</summary>
public class arSwitcher : Component
{
    public settings_SO? settings;
    public experienceDisplayUIElement? phoneDisplay, tabletDisplay;
    public Transform? phoneExploreSteps, tabletExploreSteps;
    public Transform? phoneLearnSteps, tabletLearnSteps;

    public bool isTablet => settings?.device == deviceType.TABLET;

    public experienceDisplayUIElement? GetExperienceDisplayUIElementDevice() => isTablet ? tabletDisplay : phoneDisplay;

    /// <summary>The device's display element, shown, with the other variant hidden.</summary>
    public experienceDisplayUIElement? GetExperienceDisplayUIElementDeviceWithoutHiding()
    {
        var chosen = GetExperienceDisplayUIElementDevice();
        var other = isTablet ? phoneDisplay : tabletDisplay;
        other?.gameObject.SetActive(false);
        chosen?.gameObject.SetActive(true);
        return chosen;
    }

    public Transform? GetexploreStepsParent() => isTablet ? tabletExploreSteps : phoneExploreSteps;
    public Transform? GetlearnStepsParent() => isTablet ? tabletLearnSteps : phoneLearnSteps;
}
