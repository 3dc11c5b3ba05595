using Lumora.Engine;

namespace Lumora2;

/// <summary>Locks the screen orientation per device kind: 0 portrait, 1 landscape left, 2 landscape right, else automatic.</summary>
public class orientationLocker : Component
{
    public int screenOrientationLockMobile = 1;
    public int screenOrientationLockTablet = 1;
    /// <summary>Apply the lock for the stored device type as soon as the locker starts.</summary>
    public bool setOrientationFromAwake = true;
    public settings_SO mainSettings = new();

    protected override void Start()
    {
        if (setOrientationFromAwake) updateOrientation(mainSettings.device);
    }

    /// <summary>The boot's entry: the lock for the device type just classified.</summary>
    public void setOrientation(deviceType device) => updateOrientation(device);

    public void updateOrientation(deviceType device)
    {
        int value = device == deviceType.TABLET ? screenOrientationLockTablet : screenOrientationLockMobile;
        world.screen.orientation = value switch
        {
            0 => ScreenOrientation.Portrait,
            1 => ScreenOrientation.LandscapeLeft,
            2 => ScreenOrientation.LandscapeRight,
            _ => ScreenOrientation.AutoRotation,
        };
    }
}
