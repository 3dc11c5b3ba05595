using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the main scene: the library screen and the shell around it (bottom bar, settings area,
/// account panels) with the modal windows, and the settings kept saved when the application quits.
/// </summary>
public static class mainScene
{
    public const string Name = "main";

    public static void Build(World world, Scene scene)
    {
        var settings = world.data.Get<settings_SO>();
        interfaceSoundParts.Ensure(world, settings);
        ratingParts.Ensure(world, settings);
        commonLoadingScreenLook.Ensure(world);
        pushParts.Ensure(world, settings);
        var canvas = UiFactory.CreateCanvas(world, "MainCanvas");
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        var root = canvas.transform;
        ScreenParts.Fill(UiFactory.CreateStretched(world, "Background", root), Palette.Page);

        var hub = modalWindowsFactory.Create(world, settings);
        var library = libraryScreen.Build(world, root, settings, hub);

        var keeper = new GameObject(world, "SettingsKeeper");
        var scaleSetter = keeper.AddComponent<uiCanvasScaleSetter>();
        scaleSetter.mainSettings = settings;
        scaleSetter.canvasScaleSetters.AddRange([canvas.gameObject, hub.gameObject]);
        scaleSetter.setScaleOnStart = true;
        var manager = keeper.AddComponent<settingsManager>();
        manager.settings = settings;
        manager.dataPath = pathTables.load("settingsManager");

        List<GameObject> localized = [library.lConnect!.ui!.gameObject, hub.gameObject];
        shellScreen.Build(world, root, settings, hub, library, manager, localized);
        // The screens take the current language's words and faces as the scene starts.
        var texts = canvas.gameObject.AddComponent<templatesLocalizationManager>();
        texts.currentLanguage = world.data.Get<languageData_SO>();
        texts.autoLocalizeCanvases = true;
        texts.localizationSceneCanvases.AddRange(localized);
    }
}
