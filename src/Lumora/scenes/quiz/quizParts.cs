using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The quiz's part of the experience scene: the quiz parent beside the slides, the board's templates on
/// the viewer's label canvas, both device variants of the quiz panel on their own canvas over the
/// viewer's controls, the score table, and the controller wired to the quiz button, the taps and the
/// viewer (which hides while the quiz is open).
/// </summary>
public static class quizParts
{
    public const string QuizChannel = "quizOpenOrClosed";
    public const int PanelCanvasOrder = -5;

    public static (quizViewController controller, GameObject canvas) Build(World world, settings_SO settings, languageData_SO language, viewerParts viewer)
    {
        quizTemplateKinds.register();
        var quizParent = new GameObject(world, "QuizParent", viewer.modelPlace);
        var gliding = new GameObject(world, "QuizMatchedLabels", quizParent.transform).transform;
        quizParent.SetActive(false);

        var canvas = UiFactory.CreateCanvas(world, "QuizPanel", PanelCanvasOrder);
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        if (settings.canvasScaleFactor > 0) canvas.scaleFactor = settings.canvasScaleFactor;
        var phone = quizPanelLook.Build(world, canvas.transform, tablet: false);
        var tablet = quizPanelLook.Build(world, canvas.transform, tablet: true);

        var go = new GameObject(world, "Quiz");
        var labels = viewer.labelCanvas;
        var instantiator = go.AddComponent<quizInstantiator>();
        instantiator.quizParent = quizParent.transform;
        instantiator.labelParent = gliding;
        instantiator.mainCamera = viewer.camera;
        // Gold shows on the dark and the light backgrounds of the experiences alike.
        instantiator.lineMaterial = starsUIElement.Gold;
        instantiator.language = language;

        var scores = go.AddComponent<quizManager>();
        scores.quizScores = world.data.Get<quizProgression_SO>();
        scores.dataPath = pathTables.load("quizManager");

        var controller = go.AddComponent<quizViewController>();
        controller.settings = settings;
        controller.displaySwitcher = viewer.viewController.switcher;
        controller.quizPanels = new phoneTabletPair<quizUIElement>(phone.panel, tablet.panel, settings);
        controller.instantiator = instantiator;
        controller.scores = scores;
        controller.quizEvent = world.data.Get<event_SO>(QuizChannel);
        // Enter on a focused label or point is the tap the 3D view would have sorted to the controller.
        instantiator.quizLabelTemplate = parent => quizBoardLook.Label(world, labels, parent, controller.GetTouchedLabelOrOrigin);
        instantiator.pickMeLabelTemplate = parent => quizBoardLook.PickMeLabel(world, labels, parent, controller.GetTouchedPick);
        instantiator.pointMarkerTemplate = (point, index) => quizBoardLook.PointMarker(world, labels, viewer.camera, point, index, controller.GetTouchedLabelOrOrigin);

        var listener = go.AddComponent<eventListener>();
        listener.gameEvent = controller.quizEvent;
        listener.boolEventResponse = viewer.viewController.quizStartOrDone;
        // The listener was enabled before it knew its channel.
        controller.quizEvent.registerListener(listener);

        foreach (var variant in new[] { phone, tablet })
        {
            variant.start.onClick.AddListener(controller.QuizGo);
            variant.close.onClick.AddListener(controller.quitQuiz);
            variant.replay.onClick.AddListener(controller.replayQuiz);
            new localizedTemplate_SO { language = language, templateToLocalize = variant.panel.gameObject }.localizePrefab();
        }
        foreach (var display in new[] { viewer.phone, viewer.tablet }) display.quiz.onClick.AddListener(controller.startQuiz);

        viewer.taps.clickableLayer |= Physics.LayerMask(quizlabeler.QuizLayer);
        viewer.taps.onDetectLabel += controller.GetTouchedLabelOrOrigin;
        viewer.taps.onDetectQuizPick += controller.GetTouchedPick;
        viewer.rig.board = instantiator;
        // The panel's mode graphic follows the viewer's switches between object and AR mode.
        viewer.ar.changeArMode += mode => controller.quizUI?.changeArMode(mode);
        viewer.rig.covers.AddRange(phone.covers.Concat(tablet.covers));
        return (controller, canvas.gameObject);
    }

    /// <summary>The world's score table joins the account wipe: another account's sign-in starts without this one's scores.</summary>
    public static void JoinAccountWipe(World world, userViewController users, GameObject services)
    {
        var scores = services.AddComponent<quizManager>();
        scores.quizScores = world.data.Get<quizProgression_SO>();
        scores.dataPath = pathTables.load("quizManager");
        users.accountWipeSteps.Add(() =>
        {
            scores.quizScores.flushData();
            scores.deleteScoresData();
            return Task.CompletedTask;
        });
    }
}
