using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora2.scenes;

namespace Lumora2;

/// <summary>
/// Builds an experience's quiz objects under the quiz parent (the model to label with its labels, or the
/// pick-me stage with its candidates and their labels) and moves them as play goes: pairs made and undone,
/// labels and candidates shuffled.
/// </summary>
public class quizInstantiator : Component, IFramedBoard
{
    public Transform? quizParent;
    /// <summary>Where matched labels glide; inside the quiz parent, so they hide with it.</summary>
    public Transform? labelParent;
    public Camera? mainCamera;
    /// <summary>The tint of every line from a point to its matched label.</summary>
    public Color lineMaterial = Color.White;
    /// <summary>Makes a label-matching label (a scene root when the parent is null).</summary>
    public Func<Transform?, GameObject>? quizLabelTemplate;
    /// <summary>Makes a pick-me candidate's label.</summary>
    public Func<Transform?, GameObject>? pickMeLabelTemplate;
    /// <summary>Makes the marker of point i on the point's object.</summary>
    public Func<Transform, int, GameObject>? pointMarkerTemplate;
    /// <summary>The language the labels are localized for.</summary>
    public languageData_SO? language;
    /// <summary>Where every shuffle draws from; tests set a seeded one.</summary>
    public Random shuffle = Random.Shared;

    public List<GameObject> quizModelList = new();
    public List<GameObject> quizLabelList = new();

    private quiz_SO? _quiz;
    private int _version;

    public void MakeQuiz(quiz_SO? quiz, List<localzationQuizSlide> quizSlides, float scaleMultiplier)
    {
        if (quiz is null) return;
        _quiz = quiz;
        quizModelList = new List<GameObject>();
        quizLabelList = new List<GameObject>();
        var texts = quizSlides.Count > 0 ? quizSlides[0].quizlabels : new List<localizedSlide>();
        switch (quiz.quizType)
        {
            case quiz_SO.LabelMatchQuiz when quiz.quizModels.Count > 0:
                var model = instantiate(quiz.quizModels[0]);
                model.transform.localScale = Vector3.One;
                quizModelList.Add(model);
                foreach (var text in texts)
                {
                    var label = makeLabel(need(quizLabelTemplate), text, scaleMultiplier);
                    quizLabelList.Add(label);
                    label.SetActive(false);
                }
                if (model.GetComponent<quizlabeler>() is { } labeler) initLabeler(labeler);
                break;
            case quiz_SO.PickMeQuiz when quiz.quizModels.Count > 1:
                foreach (var entry in quiz.quizModels) quizModelList.Add(instantiate(entry));
                for (int i = 1; i < quizModelList.Count; i++) makeTappable(quizModelList[i]);
                for (int j = 0; j < texts.Count; j++)
                {
                    var label = makeLabel(need(pickMeLabelTemplate), texts[j], scaleMultiplier);
                    // A tap on a candidate's label picks the candidate.
                    int candidate = j + 1;
                    int id = candidate < quizModelList.Count ? quizModelList[candidate].GetComponent<quizLabelId>()?.id ?? 0 : 0;
                    label.AddComponent(new quizLabelId { id = id, isLabel = true });
                    quizLabelList.Add(label);
                }
                if (pickMe is { } stage)
                {
                    stage.MyCamera = mainCamera;
                    // Nothing else sets it, and without it the labels would stay turned away.
                    stage.startFacingCamera = true;
                }
                SetupPickMeQuiz();
                break;
            default:
                Log.Warn($"quiz '{quiz.quizName}' of type {quiz.quizType} with {quiz.quizModels.Count} models builds nothing");
                break;
        }
    }

    public GameObject? giveQuizModel() => quizModelList.Count > 0 ? quizModelList[0] : null;

    public void setQuizModelActiveState(bool state) => quizParent?.gameObject.SetActive(state);

    /// <summary>The pairs a finished board has: the labels with text.</summary>
    public int getTheNumberOfMatches() => labeler?.shownCount() ?? 0;

    public bool doesCountMatch(int count) => count == getTheNumberOfMatches();

    public void matchMadeResult(int id) => labeler?.follow(id);

    public void wrongMatchMadeResult() => labeler?.undoMatches();

    public void reSuffleQuiz()
    {
        labeler?.reSuffle(shuffle);
        _version++;
    }

    /// <summary>Every candidate on a slot of a new shuffle, its label above it.</summary>
    public void SetupPickMeQuiz()
    {
        if (pickMe is not { } stage) return;
        var pairs = stage.spawnAndLabelPoints;
        jsonHelper.Shuffle(pairs, shuffle);
        for (int i = 1; i < quizModelList.Count && i - 1 < pairs.Count; i++)
        {
            if (pairs[i - 1].spawnPoint is { } spawn)
            {
                var candidate = quizModelList[i].transform;
                candidate.SetParent(spawn);
                candidate.localPosition = Vector3.Zero;
                candidate.localRotation = Quaternion.Identity;
                candidate.localScale = Vector3.One;
            }
            if (i - 1 < quizLabelList.Count && pairs[i - 1].labelPoint is { } point)
            {
                quizLabelList[i - 1].transform.SetParent(point);
                quizLabelList[i - 1].transform.localPosition = Vector3.Zero;
            }
        }
        _version++;
    }

    public bool isShowing => quizParent is { gameObject.activeInHierarchy: true } && quizModelList.Count > 0;

    public int version => _version;

    public void gatherFramedPoints(List<(Vector3 position, labelElement? panel)> points)
    {
        // The box round each model (the pick-me stage has none; its candidates do).
        foreach (var model in quizModelList)
            if (model.GetComponent<BoxCollider>() is { } box) addCorners(points, box);
        if (labeler is { } board)
        {
            for (int i = 0; i < board.quizLabels.Count; i++)
            {
                var entry = board.quizLabels[i];
                if (!board.isShown(i)) continue;
                var panel = quizLabelList[i].GetComponent<labelElement>();
                // Where the label waits and where it goes once matched.
                if (i < board.spawnPoints.Count) points.Add((board.spawnPoints[i].position, panel));
                if (entry.Target is { } target) points.Add((target.transform.position, panel));
            }
        }
        if (pickMe is { } stage)
            for (int i = 0; i < stage.spawnAndLabelPoints.Count && i < quizLabelList.Count; i++)
                if (stage.spawnAndLabelPoints[i].labelPoint is { } point)
                    points.Add((point.position, quizLabelList[i].GetComponent<labelElement>()));
    }

    private quizlabeler? labeler => _quiz?.quizType == quiz_SO.LabelMatchQuiz ? giveQuizModel()?.GetComponent<quizlabeler>() : null;

    private quizPickMeLabeler? pickMe => _quiz?.quizType == quiz_SO.PickMeQuiz ? giveQuizModel()?.GetComponent<quizPickMeLabeler>() : null;

    private void initLabeler(quizlabeler board)
    {
        board.LabelParent = labelParent;
        if (board.quizLabels.Count > quizLabelList.Count || board.spawnPoints.Count < board.quizLabels.Count)
            Log.Warn($"the quiz model has {board.quizLabels.Count} points, {board.spawnPoints.Count} spawn points and {quizLabelList.Count} labels; the extra points stay unlabelled");
        board.initQuizLabels(need(pointMarkerTemplate), quizLabelList, need(mainCamera), lineMaterial, shuffle);
        _version++;
    }

    private GameObject instantiate(quizModel entry)
    {
        var parent = need(quizParent);
        var go = entry.model is { } template ? template.Instantiate(world, parent) : new GameObject(world, "quiz model", parent);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        return go;
    }

    /// <summary>A candidate answers taps on its box.</summary>
    private static void makeTappable(GameObject candidate)
    {
        foreach (var box in candidate.GetComponentsInChildren<BoxCollider>(includeInactive: true).ToList())
        {
            box.gameObject.layer = quizlabeler.QuizLayer;
            if (box.gameObject.GetComponent<clickable>() is null) box.gameObject.AddComponent<clickable>().myInteractionType = interactionType.QUIZPICK;
        }
    }

    private GameObject makeLabel(Func<Transform?, GameObject> template, localizedSlide text, float scaleMultiplier)
    {
        var go = template(null);
        if (language is not null) new localizedTemplate_SO { language = language, templateToLocalize = go }.localizePrefab();
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        go.transform.localScale = new Vector3(scaleMultiplier, scaleMultiplier, 1);
        go.GetComponent<labelElement>()?.fillWithData(text.label, text.labelAlignment, text.label.Length > 0);
        if (go.GetComponent<labelScreenPanel>() is { } screenPanel) screenPanel.camera = mainCamera;
        return go;
    }

    private static void addCorners(List<(Vector3, labelElement?)> points, BoxCollider box)
    {
        var half = box.size / 2;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            points.Add((box.transform.TransformPoint(local), null));
        }
    }

    private T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"quizInstantiator has no {typeof(T).Name}.");
}
