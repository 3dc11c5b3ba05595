using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Viewer;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Quiz;

/// <summary>
/// The viewer on a sample experience with the quiz's scene parts beside it, shuffled from a fixed seed,
/// and taps on the board's points, labels and candidates where they show on the screen.
/// </summary>
public sealed class quizRig : IDisposable
{
    public const int Seed = 7;
    public const string Solids = "solids", SolidsTitle = "Geometric Solids";
    public const int ExperienceId = 12;

    private quizRig(viewerRig viewer) => this.viewer = viewer;

    public viewerRig viewer { get; }
    public HeadlessHost host => viewer.host;
    public quizViewController quiz { get; private set; } = null!;
    public quizInstantiator board => quiz.instantiator!;
    public quizUIElement panel => quiz.quizUI!;
    public quizProgression_SO scores => quiz.scores!.quizScores;

    /// <summary>The experience's quiz prepared; <paramref name="edit"/> changes its data first.</summary>
    public static async Task<quizRig> OpenAsync(string slug, string title, quizStarCriteria? criteria = null,
        Action<experienceData_SO, experienceLocalizationData_SO>? edit = null, int width = 750, int height = 1334, languageData_SO? language = null)
    {
        var rig = new quizRig(await viewerRig.OpenAsync(slug, title, edit, width: width, height: height, language: language));
        rig.viewer.settings.currentExperience = new experienceDataClass { id = ExperienceId, title = title, experience = { game = criteria } };
        rig.prepare(language ?? defaultLanguageRecord.Create());
        return rig;
    }

    private void prepare(languageData_SO language)
    {
        var world = viewer.app.world;
        quiz = quizParts.Build(world, viewer.settings, language, viewer.parts).controller;
        board.shuffle = new Random(Seed);
        quiz.initiateQuizViewController(viewer.experience.quiz, viewer.localization);
        host.Step();
    }

    /// <summary>A fresh quiz scene in the same world (a later visit), reading the table from the file again.</summary>
    public void reopenAfterRestart()
    {
        scores.flushData();
        prepare(defaultLanguageRecord.Create());
    }

    public quizlabeler labeler => board.giveQuizModel()!.GetComponent<quizlabeler>()!;

    public void tap(Button button) => tapAt(((RectTransform)button.transform).screenRect);

    public void open()
    {
        tap(viewer.parts.phone.quiz);
        host.Step(2);
    }

    public void go()
    {
        tap(panelButton("QuizStartButton"));
        host.Step(2);
    }

    public Button panelButton(string name) =>
        panel.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.name == name);

    /// <summary>Taps point <paramref name="i"/>'s numbered badge.</summary>
    public void tapPoint(int i) => tapPanelOf(labeler.quizLabels[i].Origin!);

    /// <summary>Taps the label that names point <paramref name="i"/>.</summary>
    public void tapLabel(int i) => tapPanelOf(board.quizLabelList[i]);

    /// <summary>Taps the candidate model with the given mark id, in the middle of its box.</summary>
    public void tapCandidate(int id)
    {
        var candidate = board.quizModelList.Skip(1).First(m => m.GetComponent<quizLabelId>()!.id == id);
        var box = candidate.GetComponent<Lumora.Engine.Scene3D.BoxCollider>()!;
        var point = viewer.parts.camera.WorldToScreenPoint(box.transform.TransformPoint(box.center));
        host.Tap(new Vector2(point.X, point.Y));
        host.Step(2);
    }

    /// <summary>Where the candidate with the given mark id stands.</summary>
    public Transform slotOf(int id) => board.quizModelList.Skip(1).First(m => m.GetComponent<quizLabelId>()!.id == id).transform.parent!;

    private void tapPanelOf(GameObject go)
    {
        var anchor = go.GetComponent<labelScreenPanel>()!.anchor!;
        tapAt(((RectTransform)anchor.GetChild(0)).screenRect);
    }

    private void tapAt(RectF r)
    {
        host.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        host.Step(2);
    }

    public void Dispose() => viewer.Dispose();
}
