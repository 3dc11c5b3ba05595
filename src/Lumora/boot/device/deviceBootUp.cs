using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The device stage, run first when the boot screen is created: classify the device, lock the
/// orientation, hand scale and margins to the screen layouts.
/// </summary>
public class deviceBootUp : Component, IBootUp
{
    public deviceManager? dManager;
    public orientationLocker? oLocker;
    public settings_SO mainSettings = new();
    /// <summary>
    /// The canvas scale setter's entry (scale, title margin, body height, footer margin), bound by the
    /// scene code to the screen layouts it scales.
    /// </summary>
    public Action<float, float, float, float>? canvasScaleSetter;
    public bool bootUpSuccess;

    public void runBootSequence()
    {
        manager.setDeviceDetailsToSettings();
        oLocker?.setOrientation(manager.device);
        setCanvasScalers();
        bootUpSuccess = true;
    }

    public bool didBoot() => bootUpSuccess;

    /// <summary>Copies the profile into the settings; done after they are loaded, so loading cannot overwrite it.</summary>
    public void setDeviceToSettings()
    {
        mainSettings.osplatform = manager.osplatform;
        mainSettings.device = manager.device;
        mainSettings.canvasScaleFactor = manager.canvasScaleFactor;
        mainSettings.titleMargin = manager.titleMargin;
        mainSettings.bodyHeight = manager.bodyHeight;
        mainSettings.footerMargin = manager.footerMargin;
    }

    public void setCanvasScalers() =>
        canvasScaleSetter?.Invoke(manager.canvasScaleFactor, manager.titleMargin, manager.bodyHeight, manager.footerMargin);

    private deviceManager manager =>
        dManager ?? throw new InvalidOperationException("deviceBootUp needs its device manager.");
}
