using Lumora.Engine;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>Hands the device profile's scale factor and margins to every listed screen, in list order.</summary>
public class uiCanvasScaleSetter : Component
{
    public settings_SO mainSettings = new();
    public List<GameObject> canvasScaleSetters = new();
    /// <summary>Screens made after the boot take the profile stored in the settings as they start.</summary>
    public bool setScaleOnStart;

    protected override void Start()
    {
        if (setScaleOnStart)
            setResolutions(mainSettings.canvasScaleFactor, mainSettings.titleMargin, mainSettings.bodyHeight, mainSettings.footerMargin);
    }

    /// <summary>The device stage's entry. The list ends at the first object without a layout.</summary>
    public void setResolutions(float scale, float title, float body, float footer)
    {
        foreach (var screen in canvasScaleSetters)
        {
            var layout = screen.GetComponent<ILayoutUI>();
            if (layout is null) break;
            layout.setCanvasScaler(scale);
            layout.setMargins(title, body, footer, 0, 0);
        }
    }
}
