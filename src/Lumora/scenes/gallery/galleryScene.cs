using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// A developer scene showing every part of the interface kit for screenshots: a list of entries that each
/// open one window, the toast, the context menu or the loading panel, then a list of swipe rows. It runs
/// with the built-in English language and the device profile of the window.
/// </summary>
public static class galleryScene
{
    public const string Name = "gallery";
    public const string Title = "Interface kit";
    public const string Subtitle = "Tap an entry to open it. Swipe the rows at the end to the left.";

    public static void Build(World world, Scene scene)
    {
        var settings = world.data.Get<settings_SO>();
        var english = defaultLanguageRecord.Create();
        var profile = DeviceProfile(world, settings);
        commonLoadingScreenLook.Ensure(world);

        var canvas = UiFactory.CreateCanvas(world, "GalleryCanvas");
        var layout = canvas.gameObject.AddComponent<iUILayoutBase>();
        layout.canvasScaler = canvas;
        var root = canvas.transform;
        ScreenParts.Fill(UiFactory.CreateStretched(world, "Background", root), Palette.Page);
        var header = ScreenParts.TopWide(world, "Header", root, 0, 104, 0);
        layout.titlePanel = ScreenParts.Rect(header);
        var heading = ScreenParts.TopWide(world, "Title", header.transform, 28, 36, 20);
        ScreenParts.Label(heading, Title, 28, Palette.Text, bold: true, HorizontalAlignment.Left);
        var subtitle = ScreenParts.TopWide(world, "Subtitle", header.transform, 66, 36, 20);
        ScreenParts.Label(subtitle, Subtitle, 13, Palette.MutedText, align: HorizontalAlignment.Left);

        var scroll = UiFactory.CreateScrollView(world, "List", root);
        scroll.rectTransform.Stretch(0, 0, 0, 104);
        layout.bodyPanel = scroll.rectTransform;
        var content = scroll.content!;
        uiKitParts.Column(content.gameObject, new RectOffset(0, 0, 4, 32), 0);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var hub = modalWindowsFactory.Create(world, settings);
        new localizedTemplate_SO { language = english, templateToLocalize = hub.gameObject }.localizePrefab();
        var entries = new galleryEntries(world, hub, english);
        galleryList.Build(world, content, scroll, entries);

        profile.scaler.canvasScaleSetters.AddRange([canvas.gameObject, hub.gameObject]);
        profile.boot.setCanvasScalers();
    }

    /// <summary>The real device stage, so the gallery scales and picks phone or tablet windows as the application does.</summary>
    private static (deviceBootUp boot, uiCanvasScaleSetter scaler) DeviceProfile(World world, settings_SO settings)
    {
        var stage = new GameObject(world, "DeviceProfile");
        var manager = stage.AddComponent<deviceManager>();
        manager.mainSettings = settings;
        var boot = stage.AddComponent<deviceBootUp>();
        boot.dManager = manager;
        boot.mainSettings = settings;
        var scaler = stage.AddComponent<uiCanvasScaleSetter>();
        scaler.mainSettings = settings;
        boot.canvasScaleSetter = scaler.setResolutions;
        manager.setDeviceDetailsToSettings();
        boot.setDeviceToSettings();
        return (boot, scaler);
    }
}
