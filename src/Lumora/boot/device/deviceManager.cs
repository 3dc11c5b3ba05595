using System.Globalization;
using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Classifies the device from the window's shape (phone, tablet, tall phone), and derives the interface
/// scale factor and the screen margins from its size.
/// </summary>
public class deviceManager : Component
{
    public settings_SO mainSettings = new();
    /// <summary>Design resolution in interface units: short side, long side.</summary>
    public Vector2 ReferenceResolution = new(375, 667);
    /// <summary>
    /// Interface units across a tablet's short side: its widest column (560) and the margins beside it.
    /// Dividing by the phone's long side instead drew a 768-wide tablet window smaller than a 540-wide phone one.
    /// </summary>
    public float tabletReferenceShortSide = 600;
    public float tabletAspectRatio = 1.3f;
    public float androidTabletRatio = 1.6f;
    public float phoneAspectRatio = 1.7f;
    public float IphoneXAspectRation = 2.0f;

    public OSPlatform osplatform;
    public deviceType device;
    public float canvasScaleFactor;
    public float titleMargin;
    public float bodyHeight;
    public float footerMargin;

    public void setDeviceDetailsToSettings()
    {
        osplatform = OperatingSystem.IsAndroid() ? OSPlatform.ANDROID : OSPlatform.IOS;
        float shortSide = Math.Min(world.screen.width, world.screen.height);
        float longSide = Math.Max(world.screen.width, world.screen.height);
        float ratio = longSide / shortSide;
        Log.Info("aspect ratio:" + ratio.ToString(CultureInfo.InvariantCulture));
        device = classify(ratio);
        canvasScaleFactor = shortSide / (device == deviceType.TABLET ? tabletReferenceShortSide : ReferenceResolution.X);
        Log.Info("canvas scale > " + canvasScaleFactor.ToString(CultureInfo.InvariantCulture));
        bool tallPhone = device == deviceType.IPHONEX;
        titleMargin = tallPhone ? 10 : 0;
        footerMargin = tallPhone ? 20 : 0;
        bodyHeight = 0;
    }

    /// <summary>
    /// First match wins. The tall-phone bound is taken in single precision; the others subtract 0.1 in
    /// double precision, which puts 1200 x 1920 (ratio 1.6f) just below the phone bound, among tablets.
    /// </summary>
    public deviceType classify(float ratio)
    {
        double r = ratio;
        if (ratio >= IphoneXAspectRation - 0.1f) return deviceType.IPHONEX;
        if (r >= phoneAspectRatio - 0.1 && r < IphoneXAspectRation) return deviceType.PHONE;
        if (r >= androidTabletRatio - 0.1 && r < phoneAspectRatio) return deviceType.TABLET;
        if (r >= tabletAspectRatio - 0.1 && r < androidTabletRatio) return deviceType.TABLET;
        return deviceType.PHONE;
    }

    public deviceType getDevice() => device;

    public float getCanvasScaler() => canvasScaleFactor;
}
