using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The phone or the tablet settings screen by the device profile; moves the back button clear of an IPHONEX's notch.</summary>
public class settingsSwitcher : Component
{
    public const float NotchShift = 30;

    public settings_SO mainSettings = new();
    public settingsUI? phone;
    public settingsUI? tablet;

    private bool tabletDevice => mainSettings.device == deviceType.TABLET;

    // Start, not Awake: the scene wires the shared settings record in after the component is added.
    protected override void Start()
    {
        if (mainSettings.device != deviceType.IPHONEX) return;
        foreach (var back in new[] { phone?.backButton, tablet?.backButton })
        {
            if (back is null) continue;
            // The button hangs from its top edge (pivot at the top): that edge moves down and the button grows.
            back.sizeDelta = back.sizeDelta with { Y = back.sizeDelta.Y + NotchShift };
            back.anchoredPosition = back.anchoredPosition with { Y = back.anchoredPosition.Y - NotchShift };
            // The arrow keeps its place in the title bar: the button's middle went down by the shift and half the growth.
            foreach (var part in back.children.OfType<RectTransform>())
                part.anchoredPosition = part.anchoredPosition with { Y = part.anchoredPosition.Y + NotchShift * 1.5f };
        }
    }

    public settingsUI getSettingsUI() =>
        (tabletDevice ? tablet : phone) ?? throw new InvalidOperationException("The settings screen has no variant for this device.");

    public GameObject getSettingsObject() => getSettingsUI().gameObject;

    /// <summary>Only the chosen variant is ever shown.</summary>
    public void hideOtherVariant() => (tabletDevice ? phone : tablet)?.gameObject.SetActive(false);
}
