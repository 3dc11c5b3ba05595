using Lumora.Engine;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>Follows how the device is held, and gives the listed layouts the stored scale factor.</summary>
public class uiLayoutController : Component
{
    public settings_SO mainSettings = new();
    public List<ILayoutUI> canvasUIScalers = new();
    public deviceOrientation dOrientation = deviceOrientation.PORTRAIT;

    protected override void OnEnable()
    {
        world.screen.resized += onScreenSizeChanged;
        onScreenSizeChanged();
    }

    protected override void OnDisable() => world.screen.resized -= onScreenSizeChanged;

    public deviceOrientation getDeviceCurrentOrientation() => dOrientation;

    public void setCanvasScalers()
    {
        foreach (var layout in canvasUIScalers) layout.setCanvasScaler(mainSettings.canvasScaleFactor);
    }

    /// <summary>A desktop window is held in landscape when it is wider than it is tall.</summary>
    private void onScreenSizeChanged() =>
        dOrientation = world.screen.width > world.screen.height ? deviceOrientation.LANDSCAPE : deviceOrientation.PORTRAIT;
}
