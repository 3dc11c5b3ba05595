/*
 * Builds the boot screen in one pass: the canvas and its four panels, then the stage components on
 * one shared object, and last the asyncAppBootUp that receives them. The panels are handed over
 * through appBootUpUICanvas. One settings object, taken from the world's data, goes to every part
 * here that needs settings, so they work on the same values. Order matters where a part takes an
 * earlier one, as the update message takes the updates stage and the localization parts take the
 * finished boot component.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Logging;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the boot scene: the stage components with their path tables, the orchestrator wired to
/// them, and the four boot panels (first start, later start, no connection, update required).
/// </summary>
public static class bootScene
{
    public const string Name = "boot";

    public const string Tagline = "Learn by exploring 3D models";
    public const string Welcome = "Welcome · Bienvenue · أهلاً بك";
    public const string Preparing = "Preparing your library…";
    public const string NoConnectionTitle = "No connection";
    public const string NoConnectionBody = "Lumora needs the internet the first time it starts, to fetch your library and languages. Connect to the internet and open Lumora again.";
    public const string UpdateTitle = "Update required";
    public const string UpdateBody = "This version of Lumora is no longer supported. Install the latest version to keep learning.";
    /// <summary>
    /// Shared by the offline and the update message, because the action of both ends in world.Quit.
    /// </summary>
    public const string CloseAction = "Close Lumora";

    public static void Build(World world, Scene scene)
    {
        var settings = world.data.Get<settings_SO>();
        commonLoadingScreenLook.Ensure(world);
        // Every start opens its usage-log session; coming back to the boot screen keeps the first logger.
        new GameObject(world, "UsageLog").AddComponent<LoggerMain>();
        var canvas = UiFactory.CreateCanvas(world, "BootCanvas");
        var root = canvas.transform;
        ScreenParts.Fill(UiFactory.CreateStretched(world, "Background", root), Palette.Page);
        // Pixels per layout unit, taken from the shorter side so that portrait and landscape give
        // the same value: a 750 by 1334 screen gives 2. It sets only how finely the pictures are
        // drawn, not where anything is placed.
        float pixelsPerUnit = Math.Min(world.screen.width, world.screen.height) / 375f;

        var ui = canvas.gameObject.AddComponent<appBootUpUICanvas>();
        ui.FirstTimeUI = FirstStartPanel(world, root, pixelsPerUnit);
        ui.ConsequtiveUI = LaterStartPanel(world, root, pixelsPerUnit);
        var offline = MessagePanel.Create(world, "NoInternetFirstTime", root, BootArt.Offline(Pixels(112, pixelsPerUnit)),
            NoConnectionTitle, NoConnectionBody, CloseAction);
        // The action quits instead of trying again, which matches the body text: the user connects
        // and then opens the application anew.
        offline.action.onClick.AddListener(world.Quit);
        ui.NoInternetFirstTime = offline.root;
        var update = MessagePanel.Create(world, "AppForcedUpdate", root, BootArt.Update(Pixels(112, pixelsPerUnit)),
            UpdateTitle, UpdateBody, CloseAction);
        update.action.onClick.AddListener(world.Quit);
        ui.AppForcedUpdate = update.root;

        var stages = new GameObject(world, "BootStages");
        var settingsManager = stages.AddComponent<settingsManager>();
        settingsManager.settings = settings;
        settingsManager.dataPath = pathTables.load("settingsManager");
        var settingsBoot = stages.AddComponent<settingsBootUp>();
        settingsBoot.sManager = settingsManager;

        var deviceManager = stages.AddComponent<deviceManager>();
        deviceManager.mainSettings = settings;
        var locker = stages.AddComponent<orientationLocker>();
        locker.mainSettings = settings;
        var deviceBoot = stages.AddComponent<deviceBootUp>();
        deviceBoot.dManager = deviceManager;
        deviceBoot.oLocker = locker;
        deviceBoot.mainSettings = settings;
        // The scale setter below is given game objects, not layouts, so the layout component sits
        // on the very canvas object that is added to its list.
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        var scaleSetter = stages.AddComponent<uiCanvasScaleSetter>();
        scaleSetter.mainSettings = settings;
        scaleSetter.canvasScaleSetters.Add(canvas.gameObject);
        // Handed over without being called, so the device stage decides when the scale is set. The
        // experience scene instead sets setScaleOnStart.
        deviceBoot.canvasScaleSetter = scaleSetter.setResolutions;

        var updateManager = stages.AddComponent<updateMaintenanceManager>();
        updateManager.settings = settings;
        updateManager.datapath = pathTables.load("updateMaintenanceManager");
        // The status is shared for the run, so coming back to the boot screen asks the service only once.
        updateManager.serverStatus = world.data.Get<serverStatusDataClass>();
        var updatesBoot = stages.AddComponent<updatesBootUp>();
        updatesBoot.uMManager = updateManager;
        // Added to the update panel's own object and bound after the stage has its manager. It
        // receives the body label, which holds UpdateBody until something writes another text
        // there.
        update.root.AddComponent<forcedUpdateMessage>().Bind(updatesBoot, update.body);

        // The helpers in dataFolders add their components to the same stages object, so the
        // deleter and the bundle store share its lifetime with the stages that use them.
        var folders = dataFolders.Deleter(stages);
        var bundleStore = dataFolders.BundleStore(world, stages, settings);
        var bundleBoot = stages.AddComponent<assetBundleBootUp>();
        bundleBoot.aBManager = bundleStore;

        var loader = stages.AddComponent<loadScene>();
        // Names the scene that follows the boot; nothing is loaded here, since the loader is only
        // passed to the boot component below.
        loader.scene = mainScene.Name;

        var boot = stages.AddComponent<asyncAppBootUp>();
        boot.settings = settings;
        boot.settingsBoot = settingsBoot;
        boot.deviceBoot = deviceBoot;
        boot.updatesBoot = updatesBoot;
        boot.aBBoot = bundleBoot;
        boot.appBootUpUI = ui;
        boot.direct = folders;
        boot.loader = loader;
        boot.userBoot = accountServices.BootStage(world, stages);
        boot.libraryBoot = libraryServices.BootStage(world, stages, settings);
        // Comes last because it takes the boot component itself, whose stages, panels, folders and
        // loader have all been assigned by now.
        localizationBootParts.Install(world, root, stages, boot);
    }

    /// <summary>
    /// Lays the parts out at fixed distances from the top: the title begins at 298 and is 40 high,
    /// so it ends at 338, and the tagline follows at 342. Moving one part means moving those below
    /// it by hand.
    /// </summary>
    private static GameObject FirstStartPanel(World world, Transform root, float pixelsPerUnit)
    {
        var panel = UiFactory.CreateStretched(world, "FirstTimeUI", root);
        var logo = ScreenParts.TopCentered(world, "Logo", panel.transform, 170, new Vector2(104, 104));
        var logoImage = logo.AddComponent<Image>();
        logoImage.sprite = BootArt.Logo(Pixels(104, pixelsPerUnit));
        ScreenParts.Label(ScreenParts.TopWide(world, "Title", panel.transform, 298, 40, 24), "Lumora", 30, Palette.Text, bold: true);
        ScreenParts.Label(ScreenParts.TopWide(world, "Tagline", panel.transform, 342, 24, 24), Tagline, 16, Palette.MutedText);
        ScreenParts.Label(ScreenParts.TopWide(world, "Welcome", panel.transform, 392, 24, 24), Welcome, 15, Palette.Accent);
        IndeterminateBar.Create(world, panel.transform, 112, 160);
        var preparing = UiFactory.Create(world, "Preparing", panel.transform);
        // Anchored to the bottom edge, 76 units above it. The anchors span the full width, so the
        // negative width is an inset: a 375-unit panel gives a 327-unit label, 24 free on each
        // side.
        ScreenParts.Rect(preparing).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(-48, 22));
        ScreenParts.Label(preparing, Preparing, 13, Palette.MutedText);
        // Inactive from the start, so that the panel is not seen until it is switched on through
        // appBootUpUICanvas; LaterStartPanel ends the same way.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Placed around the screen's middle rather than from the top. The logo's centre is 40 above
    /// the middle and it is 88 high, so its lower edge lies 4 below; the title's top is at 18
    /// below, which leaves 14 units between them.
    /// </summary>
    private static GameObject LaterStartPanel(World world, Transform root, float pixelsPerUnit)
    {
        var panel = UiFactory.CreateStretched(world, "ConsequtiveUI", root);
        var logo = UiFactory.Create(world, "Logo", panel.transform);
        ScreenParts.Rect(logo).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(88, 88));
        logo.AddComponent<Image>().sprite = BootArt.Logo(Pixels(88, pixelsPerUnit));
        var title = UiFactory.Create(world, "Title", panel.transform);
        ScreenParts.Rect(title).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-48, 36));
        ScreenParts.Label(title, "Lumora", 26, Palette.Text, bold: true);
        IndeterminateBar.Create(world, panel.transform, 96, 120);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Rounds up so that a picture is not drawn smaller than the space it fills: 104 units at 1.1
    /// pixels each are 114.4, so 115. The limits keep a tiny screen from asking for an empty
    /// picture and a huge one from asking for more than 1024 pixels a side.
    /// </summary>
    private static int Pixels(float units, float pixelsPerUnit) => Math.Clamp((int)MathF.Ceiling(units * pixelsPerUnit), 16, 1024);
}
