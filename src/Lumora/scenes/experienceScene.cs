/*
 * Builds the experience scene and hands its parts to asyncExpBootUp, which receives the loading
 * stage, the panel, the windows and the entry points of the viewer, onboarding and quiz. The
 * viewer is built before the quiz and the lessons because both take it as an argument. One
 * settings object and one language record are shared by all these parts.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the experience scene: the viewer's parts under the loading panel, the modal windows, and the
/// loading stage wired to the bundle store, which opens the chosen catalogue entry when the scene starts
/// and then starts the viewer.
/// </summary>
public static class experienceScene
{
    public const string Name = "experience";

    public static void Build(World world, Scene scene)
    {
        var settings = world.data.Get<settings_SO>();
        commonLoadingScreenLook.Ensure(world);
        var stages = new GameObject(world, "ExperienceStages");
        var keeper = stages.AddComponent<settingsManager>();
        keeper.settings = settings;
        keeper.dataPath = pathTables.load("settingsManager");
        var store = dataFolders.BundleStore(world, stages, settings);
        // Opened first (a developer start with --scene): the stored settings name the experience chosen last.
        if (settings.currentExperience is not { id: > 0 })
        {
            keeper.loadSettings();
            store.loadAssetBundleDataFromStorage();
        }

        var language = sceneLanguage.Of(world);
        var canvas = UiFactory.CreateCanvas(world, "ExperienceCanvas");
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        var root = canvas.transform;
        var loading = experienceLoadingPanel.Create(world, root, settings.currentExperience?.title ?? "");
        var hub = modalWindowsFactory.Create(world, settings);
        // Runs once both templates exist, and before the scene's other canvases are built; those
        // parts receive the language record themselves.
        foreach (var localized in new[] { loading.gameObject, hub.gameObject })
            new localizedTemplate_SO { language = language, templateToLocalize = localized }.localizePrefab();
        var scaleSetter = stages.AddComponent<uiCanvasScaleSetter>();
        scaleSetter.mainSettings = settings;
        var manager = stages.AddComponent<experienceAssetManager>();
        manager.mainSettings = settings;
        manager.dataPath = pathTables.load("experienceAssetManager");
        var viewer = viewerParts.Build(world, settings, language, manager);
        foreach (var caption in viewer.captions) caption.keeper = keeper;
        var quiz = quizParts.Build(world, settings, language, viewer);
        var onboarding = onboardingParts.Build(world, settings, language, manager);
        // Has to follow the viewer, quiz and onboarding, since their canvases are gathered here; a
        // canvas added to the scene later must join this list to be scaled with the others.
        scaleSetter.canvasScaleSetters.AddRange([canvas.gameObject, hub.gameObject, .. viewer.canvases, quiz.canvas, onboarding.canvas]);
        scaleSetter.setScaleOnStart = true;

        var stage = stages.AddComponent<experienceAssetBootUp>();
        stage.eAManager = manager;
        stage.aBManager = store;

        var library = stages.AddComponent<loadScene>();
        library.scene = mainScene.Name;
        var boot = stages.AddComponent<asyncExpBootUp>();
        boot.experienceBoot = stage;
        boot.loadingUI = loading;
        boot.modalWindows = hub;
        boot.language = language;
        boot.libraryLoader = library;
        boot.viewer = viewer.viewController;
        lessonsParts.Build(world, settings, language, viewer, hub, boot);
        // This and the quiz entry below are passed on without being called, so the boot component
        // chooses the moment.
        boot.onboardingStart = onboarding.pages.initiateOnboarding;
        boot.quizScreen = quiz.controller.initiateQuizViewController;
    }
}
