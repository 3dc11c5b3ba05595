using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// A slide's label controller: places the label panels, draws a line from each marked point to its
/// panel, turns panels to the camera, and decides each frame which labels show (always, or when the
/// marked point is near the camera and in the middle of the view).
/// </summary>
public class experienceLabeler : Component
{
    public const string DotShow = "dotshow";
    public const string DotAnim = "dotanim";
    public const string DotAfterAnim = "dot_afteranim";
    public const float WindowMin = 0.3f;
    public const float WindowMax = 0.6f;

    public List<labelclass> MyLabels = new();
    public float LineWidth = 0.005f;
    public Color LineColor = Color.White;
    public float LabelFollowSpeed = 5f;
    public bool LabelsAlwaysFaceCamera = true;
    public bool AnimateLabelsFollow = true;
    public bool ShowLables = true;
    public float nearDistance = 2f;
    public bool alwaysShowLabels;
    public bool startUpdating;
    public List<bool> isHapticList = new();
    public List<LineRenderer?> lineList = new();
    public bool nearCamera;

    private readonly List<Animator?> _markers = new();
    /// <summary>Per label: its line is wanted; it is drawn while its panel is drawn too.</summary>
    private readonly List<bool> _lineOn = new();
    /// <summary>Per label: how its target rides with a moving part, and the last move that ride gave its panel.</summary>
    private readonly List<labelRide> _rides = new();
    private readonly List<Vector3> _rideOffsets = new();
    private Transform? _lineWidthScaler;
    private Transform? _scaleAndMoveParent;
    private Camera? _camera;

    /// <summary>The line material's tint, multiplied into the line colour.</summary>
    public Color lineTint { get; private set; } = Color.White;

    public void InitMe(Transform lineWidthScaler, Func<Transform, GameObject> originMarkerTemplate, bool alwaysShowLabels,
        IReadOnlyList<GameObject> panels, Camera camera, Transform labelsParent, Transform scaleAndMoveParent, Color lineMaterial)
    {
        _lineWidthScaler = lineWidthScaler;
        _scaleAndMoveParent = scaleAndMoveParent;
        _camera = camera;
        this.alwaysShowLabels = alwaysShowLabels;
        lineTint = lineMaterial;
        for (int i = 0; i < MyLabels.Count; i++)
        {
            var entry = MyLabels[i];
            var panel = panels[i];
            entry.LabelPoint = panel;
            if (entry.Target is not null) panel.transform.position = entry.Target.transform.position;
            entry.isNeverShown = panel.GetComponent<labelElement>()?.isShown ?? false;
            if (!entry.isNeverShown) entry.hideLabel();
        }
        // Taken before the slide's animation first moves its parts.
        _rides.Clear();
        _rideOffsets.Clear();
        foreach (var entry in MyLabels)
        {
            _rides.Add(labelRide.capture(transform, entry.Origin?.transform, entry.Target?.transform));
            _rideOffsets.Add(Vector3.Zero);
        }
        _markers.Clear();
        foreach (var entry in MyLabels)
        {
            if (entry.Origin is null) { _markers.Add(null); continue; }
            var marker = originMarkerTemplate(entry.Origin.transform);
            marker.transform.localPosition = Vector3.Zero;
            marker.transform.localScale = Vector3.One;
            _markers.Add(marker.GetComponentInChildren<Animator>(includeInactive: true));
        }
        foreach (var entry in MyLabels)
            if (entry.LabelPoint?.GetComponent<labelScreenPanel>() is { } screenPanel)
            {
                screenPanel.camera = camera;
                screenPanel.point = entry.Origin?.transform;
            }
        if (AnimateLabelsFollow)
            foreach (var entry in MyLabels)
                labelMotion.reparentKeepingWorld(entry.LabelPoint!.transform, labelsParent);
        lineList.Clear();
        _lineOn.Clear();
        foreach (var entry in MyLabels)
        {
            lineList.Add(labelLines.add(entry.Origin, LineWidth, LineColor, lineTint));
            _lineOn.Add(false);
        }
        if (!AnimateLabelsFollow) drawLines();
        startUpdating = true;
        isHapticList = MyLabels.Select(_ => false).ToList();
        foreach (var entry in MyLabels) entry.LabelsActiveState(false);
        // A line shows with its panel; a line to a hidden panel would point at nothing.
        for (int i = 0; i < MyLabels.Count; i++) setLine(i, false);
    }

    public void MyLabelsEnable(bool enable)
    {
        foreach (var entry in MyLabels)
        {
            entry.LabelsActiveState(enable);
            entry.Origin?.SetActive(enable);
        }
        foreach (var entry in MyLabels)
            if (!entry.isNeverShown)
            {
                entry.LabelPoint?.SetActive(false);
                entry.Origin?.SetActive(false);
            }
        ShowLables = enable;
    }

    protected override void Update()
    {
        if (!startUpdating || !ShowLables || _camera is null) return;
        if (alwaysShowLabels) showAll();
        else testProximity();
        var cameraRotation = _camera.transform.rotation;
        for (int i = 0; i < MyLabels.Count; i++)
        {
            var entry = MyLabels[i];
            if (LabelsAlwaysFaceCamera)
            {
                if (entry.LabelPoint is { } panel) panel.transform.rotation = cameraRotation;
                if (entry.Origin is { } origin) origin.transform.rotation = cameraRotation;
            }
            if (AnimateLabelsFollow && entry.LabelPoint is { } follower && entry.Target is { } target)
            {
                // The panel glides after its target as the model turns; the ride with a moving part is
                // added on top unsmoothed, since the animation moves it smoothly already.
                float step = labelMotion.smoothStep(world.time.deltaTime * LabelFollowSpeed);
                var glide = Vector3.Lerp(follower.transform.position - _rideOffsets[i], target.transform.position, step);
                _rideOffsets[i] = _rides[i].offset(transform, entry.Origin?.transform, target.transform);
                follower.transform.position = glide + _rideOffsets[i];
            }
        }
    }

    // After every Update, so a line starts where an animated part has been moved to this frame.
    protected override void LateUpdate()
    {
        if (startUpdating && ShowLables && _camera is not null) drawLines();
    }

    protected override void OnDisable()
    {
        // The re-parented panels are not children of the slide: they go when it goes.
        foreach (var entry in MyLabels) entry.LabelPoint?.SetActive(false);
    }

    private void showAll()
    {
        // Labels hidden for good (no text) stay hidden.
        for (int i = 0; i < MyLabels.Count; i++)
        {
            if (!MyLabels[i].showLabel) continue;
            setMarker(i, DotShow, true);
            setMarker(i, DotAnim, true);
            MyLabels[i].LabelPoint?.SetActive(true);
            setLine(i, true);
        }
    }

    private void testProximity()
    {
        float reach = nearDistance * (_scaleAndMoveParent?.localScale.X ?? 1f);
        var cameraPosition = _camera!.transform.position;
        for (int i = 0; i < MyLabels.Count; i++)
        {
            var entry = MyLabels[i];
            if (entry.Origin is null || !entry.showLabel) continue;
            var originPosition = entry.Origin.transform.position;
            nearCamera = Vector3.Distance(originPosition, cameraPosition) < reach;
            if (!nearCamera)
            {
                isHapticList[i] = false;
                entry.LabelPoint?.SetActive(false);
                setMarker(i, DotShow, false);
                setLine(i, false);
                continue;
            }
            setMarker(i, DotShow, true);
            var view = _camera.WorldToViewportPoint(originPosition);
            bool centred = view.X > WindowMin && view.X < WindowMax && view.Y > WindowMin && view.Y < WindowMax;
            if (centred)
            {
                if (!isHapticList[i])
                {
                    Haptics.Of(world).Pulse(HapticKind.Selection);
                    setMarker(i, DotAnim, true);
                    isHapticList[i] = true;
                }
                if (_markers[i]?.IsInState(DotAfterAnim) == true)
                {
                    entry.LabelPoint?.SetActive(true);
                    setLine(i, true);
                }
            }
            else if (isHapticList[i])
            {
                entry.LabelPoint?.SetActive(false);
                setLine(i, false);
                setMarker(i, DotAnim, false);
                isHapticList[i] = false;
            }
        }
    }

    private void drawLines()
    {
        float width = LineWidth * (_lineWidthScaler?.localScale.X ?? 1f);
        for (int i = 0; i < MyLabels.Count; i++)
        {
            var entry = MyLabels[i];
            if (entry.Origin is null || entry.LabelPoint is null) continue;
            if (lineList[i] is not { } line) continue;
            var screenPanel = entry.LabelPoint.GetComponent<labelScreenPanel>();
            // Placed first, so the line ends where the panel is shown this frame.
            if (screenPanel is { isActiveAndEnabled: true }) screenPanel.placeForFrame();
            // A panel kept from view (its point under a control) takes its line with it.
            line.enabled = _lineOn[i] && screenPanel?.isShowing != false;
            line.width = width;
            line.SetPosition(0, entry.Origin.transform.position);
            // The line ends where the panel is shown, which is off its point when it slid in from an edge.
            line.SetPosition(1, screenPanel?.shownPosition() ?? entry.LabelPoint.transform.position);
        }
    }

    private void setLine(int i, bool on)
    {
        _lineOn[i] = on;
        if (lineList[i] is { } line) line.enabled = on;
    }

    private void setMarker(int i, string parameter, bool value) => _markers[i]?.SetBool(parameter, value);
}
