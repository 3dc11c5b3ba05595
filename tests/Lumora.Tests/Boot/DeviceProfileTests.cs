/*
 * Boots the device stage against a simulated screen and checks the profile it derives: device
 * kind, canvas scale and the title, body and footer margins. Most cases go through Boot, which
 * wires the manager, orientation locker and settings record to one stage, runs it and returns what
 * each of them ended up with. The remaining tests start the orientation locker and the frame rate
 * component on their own, stepping the host once so that they start.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Boot;

public sealed class DeviceProfileTests
{
    private sealed record Profile(deviceType device, float scale, float title, float body, float footer);

    /// <summary>
    /// Fields must be wired before runBootSequence, and setDeviceToSettings comes after it because
    /// it copies the profile found by the sequence. The results, including the orientation, are
    /// read before the context is disposed on return.
    /// </summary>
    private static (Profile profile, settings_SO settings, (float, float, float, float)? scaled, ScreenOrientation orientation) Boot(int width, int height)
    {
        using var app = new AppTestContext(width, height);
        var go = app.NewObject("device");
        var manager = go.AddComponent<deviceManager>();
        var locker = go.AddComponent<orientationLocker>();
        locker.setOrientationFromAwake = false;
        // Two different lock values show which one was picked: 0 on a phone ends as Portrait, 3 on
        // a tablet as AutoRotation.
        locker.screenOrientationLockMobile = 0;
        locker.screenOrientationLockTablet = 3;
        var settings = new settings_SO();
        var stage = go.AddComponent<deviceBootUp>();
        (float, float, float, float)? scaled = null;
        stage.dManager = manager;
        stage.oLocker = locker;
        stage.mainSettings = settings;
        stage.canvasScaleSetter = (s, t, b, f) => scaled = (s, t, b, f);
        stage.runBootSequence();
        stage.setDeviceToSettings();
        var profile = new Profile(manager.getDevice(), manager.getCanvasScaler(), manager.titleMargin, manager.bodyHeight, manager.footerMargin);
        return (profile, settings, scaled, app.world.screen.orientation);
    }

    /// <summary>
    /// The kind depends on long side divided by short side: from 1.2 up to 1.6 is a tablet, 1.9 and
    /// above is IPHONEX, and the rest, even a square, is PHONE. For example 1000x1899 gives 1.899
    /// and stays PHONE, while 1000x1900 gives IPHONEX with margins 10 and 20. The scale is the
    /// short side over 600 for tablets and over 375 otherwise, so 1536 gives 2.56.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, deviceType.IPHONEX, 1080 / 375f, 10, 20)]
    [InlineData(1080, 1920, deviceType.PHONE, 1080 / 375f, 0, 0)]
    [InlineData(1536, 2048, deviceType.TABLET, 1536 / 600f, 0, 0)]
    [InlineData(1200, 1920, deviceType.TABLET, 1200 / 600f, 0, 0)]
    [InlineData(1000, 1000, deviceType.PHONE, 1000 / 375f, 0, 0)]
    [InlineData(1000, 1900, deviceType.IPHONEX, 1000 / 375f, 10, 20)]
    [InlineData(1000, 1899, deviceType.PHONE, 1000 / 375f, 0, 0)]
    [InlineData(1000, 1700, deviceType.PHONE, 1000 / 375f, 0, 0)]
    [InlineData(1000, 1601, deviceType.PHONE, 1000 / 375f, 0, 0)]
    [InlineData(1000, 1500, deviceType.TABLET, 1000 / 600f, 0, 0)]
    [InlineData(1000, 1200, deviceType.TABLET, 1000 / 600f, 0, 0)]
    [InlineData(1000, 1199, deviceType.PHONE, 1000 / 375f, 0, 0)]
    [InlineData(540, 960, deviceType.PHONE, 540 / 375f, 0, 0)]
    [InlineData(768, 1024, deviceType.TABLET, 768 / 600f, 0, 0)]
    public void The_window_shape_decides_the_profile_in_either_orientation(int shortSide, int longSide, deviceType device, float scale, float title, float footer)
    {
        // Swapping the sides must not change the result, so the scale has to come from the shorter
        // side and not from the width.
        foreach (var (w, h) in new[] { (shortSide, longSide), (longSide, shortSide) })
        {
            var (profile, settings, scaled, _) = Boot(w, h);
            Assert.Equal(new Profile(device, scale, title, 0, footer), profile);
            Assert.Equal((device, scale, title, 0f, footer), (settings.device, settings.canvasScaleFactor, settings.titleMargin, settings.bodyHeight, settings.footerMargin));
            Assert.Equal((scale, title, 0f, footer), scaled);
            Assert.Equal(OSPlatform.IOS, settings.osplatform);
        }
    }

    /// <summary>
    /// Guards the 1200x1920 tablet row, whose ratio of 1.6 lies right on the bound. In double the
    /// bound is about 1.600000048, just above the float ratio of about 1.600000024, so the screen
    /// is a tablet. In float the subtraction rounds to the ratio itself, the strict comparison
    /// fails and the screen would turn into a phone.
    /// </summary>
    [Fact]
    public void The_phone_bound_is_computed_in_double_precision()
    {
        float ratio = 1920f / 1200f;
        Assert.True(ratio < 1.7f - 0.1);
        Assert.False(ratio < 1.7f - 0.1f);
    }

    [Theory]
    [InlineData(1080, 1920, ScreenOrientation.Portrait)]
    [InlineData(1536, 2048, ScreenOrientation.AutoRotation)]
    public void The_orientation_lock_follows_the_device_kind(int width, int height, ScreenOrientation expected)
    {
        Assert.Equal(expected, Boot(width, height).orientation);
    }

    /// <summary>
    /// Lock 2 maps to LandscapeRight for both phone kinds. The tablet row leaves the tablet lock at
    /// the component's own initial value.
    /// </summary>
    [Theory]
    [InlineData(deviceType.PHONE, 2, ScreenOrientation.LandscapeRight)]
    [InlineData(deviceType.IPHONEX, 2, ScreenOrientation.LandscapeRight)]
    [InlineData(deviceType.TABLET, 1, ScreenOrientation.LandscapeLeft)]
    public void A_locker_applies_the_stored_device_type_when_it_starts(deviceType stored, int mobileLock, ScreenOrientation expected)
    {
        using var app = new AppTestContext();
        var go = app.NewObject();
        // The object stays inactive while the component is filled, so the locker cannot start
        // before it has its settings and lock value.
        go.SetActive(false);
        var locker = go.AddComponent<orientationLocker>();
        locker.mainSettings = new settings_SO { device = stored };
        locker.screenOrientationLockMobile = mobileLock;
        go.SetActive(true);
        app.host.Step();
        Assert.Equal(expected, app.world.screen.orientation);
    }

    [Fact]
    public void The_target_frame_rate_is_applied_on_start_and_when_set()
    {
        using var app = new AppTestContext();
        // Starting from 0 shows that the 60 comes from the component and was not there already.
        app.world.time.targetFrameRate = 0;
        var rate = app.NewObject().AddComponent<setTargetFrameRate>();
        app.host.Step();
        Assert.Equal(60, app.world.time.targetFrameRate);
        // No step follows, so the setter itself has to apply the new rate.
        rate.m_TargetFrameRate = 30;
        Assert.Equal(30, app.world.time.targetFrameRate);
    }
}
