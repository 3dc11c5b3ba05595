using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

// The established name is all lower case.
#pragma warning disable CS8981
/// <summary>
/// The label-matching model's board: a numbered marker on every point, the labels waiting on shuffled
/// spawn points, and for each matched pair the label gliding to its place with a line to its point.
/// </summary>
public class quizlabeler : Component
{
    public List<quizLabelClass> quizLabels = new();
    public List<Transform> spawnPoints = new();
    /// <summary>The labels made for this model, label i naming point i.</summary>
    public List<GameObject> labels = new();
    public float LineWidth = 0.005f;
    public Color LineColor = Color.White;
    public float LabelFollowSpeed = 30f;
    public Transform? LabelParent;
    public Camera? MyCamera;
    public Color LineMaterial = Color.White;
    public bool startFacingCamera;
    public List<LineRenderer?> lineList = new();

    /// <summary>Places a marker on every point, the labels on shuffled spawn points, and a hidden line per point.</summary>
    public void initQuizLabels(Func<Transform, int, GameObject> markerTemplate, List<GameObject> quizLabelList, Camera camera, Color lineMaterial,
        Random shuffle)
    {
        labels = quizLabelList;
        MyCamera = camera;
        LineMaterial = lineMaterial;
        for (int i = 0; i < quizLabels.Count; i++)
        {
            if (quizLabels[i].Origin is not { } point) continue;
            var marker = markerTemplate(point.transform, i);
            marker.transform.localPosition = Vector3.Zero;
            marker.transform.localScale = Vector3.One;
            quizLabels[i].Origin = marker;
        }
        setLabelRandomLocations(shuffle, withIds: true);
        lineList.Clear();
        foreach (var entry in quizLabels)
        {
            var line = labelLines.add(entry.Origin, LineWidth, LineColor, lineMaterial);
            if (line is not null) line.enabled = false;
            lineList.Add(line);
        }
        startFacingCamera = true;
        for (int i = 0; i < quizLabels.Count; i++)
            if (!isShown(i))
            {
                quizLabels[i].Origin?.SetActive(false);
                quizLabels[i].Target?.SetActive(false);
            }
    }

    /// <summary>Every label back on a spawn point, the points in a new order.</summary>
    public void setLabelRandomLocations(Random shuffle, bool withIds)
    {
        jsonHelper.Shuffle(spawnPoints, shuffle);
        int count = Math.Min(labels.Count, Math.Min(spawnPoints.Count, quizLabels.Count));
        for (int i = 0; i < count; i++)
        {
            var label = labels[i];
            label.transform.SetParent(spawnPoints[i]);
            label.transform.localPosition = Vector3.Zero;
            setWaiting(label, true);
            quizLabels[i].LabelPoint = label;
            if (isShown(i)) label.SetActive(true);
            if (!withIds) continue;
            label.AddComponent(new quizLabelId { id = i, isLabel = true });
            if (quizLabels[i].Origin is { } marker)
            {
                marker.AddComponent(new quizLabelId { id = i, isLabel = false });
                marker.layer = QuizLayer;
            }
        }
    }

    /// <summary>The layer of the tappable markers.</summary>
    public const int QuizLayer = 9;

    /// <summary>Labels back to their spawn points in a new order, no pair following and no line.</summary>
    public void reSuffle(Random shuffle)
    {
        setLabelRandomLocations(shuffle, withIds: false);
        foreach (var entry in quizLabels) entry.followTarget = false;
        foreach (var line in lineList)
            if (line is not null) line.enabled = false;
    }

    /// <summary>Undoes every pair: labels back on their spawn points, lines hidden, points and labels unmarked.</summary>
    public void undoMatches()
    {
        for (int i = 0; i < quizLabels.Count; i++)
        {
            var entry = quizLabels[i];
            entry.followTarget = false;
            if (entry.LabelPoint is { } label && i < spawnPoints.Count)
            {
                label.transform.SetParent(spawnPoints[i]);
                label.transform.localPosition = Vector3.Zero;
                setWaiting(label, true);
                unmark(label);
            }
            if (i < lineList.Count && lineList[i] is { } line) line.enabled = false;
            if (entry.Origin is { } marker) unmark(marker);
            setTappable(entry, true);
        }
    }

    private static void setTappable(quizLabelClass entry, bool tappable)
    {
        foreach (var part in new[] { entry.Origin, entry.LabelPoint })
            if (part is not null)
                foreach (var box in part.GetComponentsInChildren<BoxCollider>(includeInactive: true))
                    box.enabled = tappable;
    }

    /// <summary>The pair glides together; its label and point stop taking taps, so they never cover a point or label still to match.</summary>
    public void follow(int id)
    {
        if (id < 0 || id >= quizLabels.Count) return;
        quizLabels[id].followTarget = true;
        setTappable(quizLabels[id], false);
        if (quizLabels[id].LabelPoint is { } label) setWaiting(label, false);
    }

    /// <summary>A waiting label sits centred on its spawn point; a matched one takes its alignment beside its place.</summary>
    private static void setWaiting(GameObject label, bool waiting)
    {
        if (label.GetComponent<labelElement>() is not { labelCanvas: { } panel } element) return;
        if (waiting) panel.anchoredPosition = Vector2.Zero;
        else element.alignLabel(panel.sizeDelta.X, panel.sizeDelta.Y);
    }

    /// <summary>Labels with text; a label without is never shown and not counted.</summary>
    public int shownCount() => Enumerable.Range(0, quizLabels.Count).Count(isShown);

    public bool isShown(int i) => i < labels.Count && labels[i].GetComponent<labelElement>() is { isShown: true };

    protected override void Update()
    {
        if (!startFacingCamera || MyCamera is null) return;
        var facing = MyCamera.transform.rotation;
        float step = labelMotion.smoothStep(world.time.deltaTime * LabelFollowSpeed);
        for (int i = 0; i < quizLabels.Count; i++)
        {
            var entry = quizLabels[i];
            if (entry.Origin is { } origin) origin.transform.rotation = facing;
            if (entry.LabelPoint is not { } label) continue;
            label.transform.rotation = facing;
            if (!entry.followTarget || entry.Target is not { } target) continue;
            if (LabelParent is not null && label.transform.parent != LabelParent) labelMotion.reparentKeepingWorld(label.transform, LabelParent);
            label.transform.position = Vector3.Lerp(label.transform.position, target.transform.position, step);
            if (i < lineList.Count && lineList[i] is { } line && entry.Origin is { } from)
            {
                line.enabled = true;
                line.SetPosition(0, from.transform.position);
                line.SetPosition(1, label.transform.position);
            }
        }
    }

    private static void unmark(GameObject go)
    {
        if (go.GetComponent<quizLabelId>() is not { } tag) return;
        tag.done = false;
        tag.Reset();
    }
}
