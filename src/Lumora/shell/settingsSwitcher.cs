using Lumora.Engine;

namespace Lumora2;

/// <summary>The phone or the tablet settings screen by the device profile; moves the back button clear of an IPHONEX's notch.</summary>
public class settingsSwitcher : Component
{
    public const float NotchShift = 30;

    public settings_SO mainSettings = new();
    public settingsUI? phone;
    public settingsUI? tablet;

    private bool tabletDevice => mainSettings.device == deviceType.TABLET;

    protected override void Awake()
    {
        if (mainSettings.device != deviceType.IPHONEX) return;
        foreach (var back in new[] { phone?.backButton, tablet?.backButton })
        {
            if (back is null) continue;
            // The button hangs from its top edge (pivot at the top): that edge moves down and the button grows.
            back.sizeDelta = back.sizeDelta with { Y = back.sizeDelta.Y + NotchShift };
            back.anchoredPosition = back.anchoredPosition with { Y = back.anchoredPosition.Y - NotchShift };
        }
    }

    public settingsUI getSettingsUI() =>
        (tabletDevice ? tablet : phone) ?? throw new InvalidOperationException("The settings screen has no variant for this device.");

    public GameObject getSettingsObject() => getSettingsUI().gameObject;

    /// <summary>Only the chosen variant is ever shown.</summary>
    public void hideOtherVariant() => (tabletDevice ? phone : tablet)?.gameObject.SetActive(false);
}
