using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// Frames the visible slide for the window's shape: the model and the point of every label it can show,
/// with room for the label's panel, fit between the top buttons and the control card (or beside it, in a wide window), the view turning
/// and widening there smoothly when the slide changes. The slide is framed as it stands before the user
/// turns or scales it, so a gesture moves the model in a steady view instead of making the view breathe.
/// </summary>
public class viewerCameraRig : Component
{
    /// <summary>Horizontal field of view (degrees) the view keeps at least.</summary>
    public const float HorizontalFov = 24f;
    public const float MinVerticalFov = 40f;
    /// <summary>Beyond this the model would look small and stretched at the window's edges.</summary>
    public const float MaxVerticalFov = 70f;
    /// <summary>
    /// The share of a label panel's width framed beside its point; a panel that still reaches a window
    /// edge slides inwards, which keeps the model large on a narrow phone.
    /// </summary>
    public const float PanelWidthFramed = 0.5f;
    /// <summary>Canvas units kept free between a panel and the window's edges or the controls.</summary>
    public const float EdgeMargin = 8f;
    public const float TurnRate = 6f;
    /// <summary>The camera steps back at most this many times its distance to the model.</summary>
    public const float MaxBack = 2.5f;
    private const int BackPasses = 4;

    public Camera? view;
    /// <summary>The experience's place, looked at while no slide is sized.</summary>
    public Transform? place;
    /// <summary>The collider sized to the visible slide.</summary>
    public BoxCollider? focus;
    /// <summary>The parent of the slides (and of the focus collider); the active slide is framed with its panels.</summary>
    public Transform? slides;
    /// <summary>
    /// The node the user's turn and scale act under, and the one those gestures act on; the gesture node
    /// rests on its parent unturned and unscaled.
    /// </summary>
    public Transform? restFrame, gestureFrame;
    /// <summary>The controls drawn over the view; the free band lies between those at the top and those at the bottom.</summary>
    public List<RectTransform> covers = new();
    /// <summary>Drives the camera in AR mode; the rig stands aside meanwhile.</summary>
    public Lumora.Engine.Ar.ArPoseDriver? poseDriver;
    /// <summary>While it glides the model between AR and object mode the view holds still.</summary>
    public arObjectPlacer? placer;
    /// <summary>While it shows, the board is framed instead of the slide.</summary>
    public IFramedBoard? board;

    private float? _pitch;
    /// <summary>Where the camera stands when it need not step back, and how far back it stands (1: there).</summary>
    private Vector3? _restEye;
    private float _back = 1;
    /// <summary>A sized slide (or the board) has been framed between laid-out controls.</summary>
    private bool _framedOnce;
    private float _fieldOfView;
    /// <summary>The turn away from the slide's middle that puts it in the middle of the free width (beside a card at the side).</summary>
    private float _turn;
    /// <summary>What the framed points were gathered for; they are gathered again when it changes.</summary>
    private (GameObject? slide, Vector3 size, Vector3 centre, int labels, float scale, int board) _gatheredFor;
    /// <summary>The framed points in the gesture node's space, where the user's turn and scale do not reach.</summary>
    private readonly List<framedPoint> _gathered = new();
    private readonly List<framedPoint> _points = new();

    protected override void LateUpdate() => frame(world.time.deltaTime);

    public void frame(float deltaTime)
    {
        if (view is null || place is null || poseDriver is { isDriving: true } || placer is { lerpMe: true }) return;
        float scale = canvasScale();
        if (board is { isShowing: true } shown)
        {
            var boardKey = ((GameObject?)null, Vector3.Zero, Vector3.Zero, 0, scale, shown.version);
            if (boardKey != _gatheredFor)
            {
                _gatheredFor = boardKey;
                gatherBoard(shown, scale);
            }
        }
        else
        {
            var slide = visibleSlide();
            var labeler = slide?.GetComponent<experienceLabeler>();
            var key = (slide, focus?.size ?? Vector3.Zero, focus?.center ?? Vector3.Zero, labeler?.MyLabels.Count(l => l.showLabel) ?? 0, scale, -1);
            if (key != _gatheredFor)
            {
                _gatheredFor = key;
                gather(slide, labeler, scale);
            }
        }
        // At rest the gesture node sits on its parent unturned and unscaled.
        var rest = restFrame?.localToWorldMatrix ?? Matrix4x4.Identity;
        _points.Clear();
        foreach (var p in _gathered) _points.Add(p with { position = Vector3.Transform(p.position, rest) });
        _restEye ??= view.transform.position;
        var centre = _points.Count > 0 ? _points[0].position : place.position;
        var toCentre = centre - _restEye.Value;
        float yaw = MathF.Atan2(-toCentre.X, -toCentre.Z);
        float down = MathF.Atan2(-toCentre.Y, MathF.Sqrt(toCentre.X * toCentre.X + toCentre.Z * toCentre.Z));
        var screen = new Vector2(view.pixelRect.width, view.pixelRect.height);
        var free = viewCovers.freeArea(covers, screen.Y, screen.X);
        // Where the widest view is not enough (a band made low by a wide window), the camera steps back
        // from the experience's place until everything fits. The fit starts from the look at the centre,
        // not from the last frame's look, so the same points and band always give the same view and a
        // framed slide holds still.
        float back = 1;
        var aim = default(viewFrame);
        for (int pass = 0; pass < BackPasses; pass++)
        {
            aim = viewFraming.Fit(eyeAt(back), yaw, down, _points, screen, free, EdgeMargin * scale,
                HorizontalFov, MinVerticalFov, MaxVerticalFov);
            if (aim.crowding <= 1.001f || back >= MaxBack) break;
            back = MathF.Min(back * aim.crowding, MaxBack);
        }
        // The first framing of something sized is taken at once, so the first frame drawn with the slide
        // already shows it framed; later changes glide.
        float follow = _pitch is null || !_framedOnce ? 1 : 1 - MathF.Exp(-TurnRate * deltaTime);
        _pitch = _pitch is { } pitch ? pitch + (aim.pitch - pitch) * follow : aim.pitch;
        _turn += (aim.yaw - yaw - _turn) * follow;
        _fieldOfView += (aim.verticalFov - _fieldOfView) * follow;
        _back += (back - _back) * follow;
        view.fieldOfView = _fieldOfView;
        view.transform.position = eyeAt(_back);
        view.transform.localRotation = Quaternion.CreateFromYawPitchRoll(yaw + _turn, -_pitch.Value, 0);
        if (_points.Count > 0 && free.height > 0 && bandLaidOut()) _framedOnce = true;
    }

    /// <summary>Where the camera stands stepped back <paramref name="back"/> times its resting distance from the experience's place.</summary>
    private Vector3 eyeAt(float back) => place!.position + (_restEye!.Value - place.position) * back;

    /// <summary>Whether the controls that bound the free band have been laid out (a cover not yet laid out has no size).</summary>
    private bool bandLaidOut()
    {
        foreach (var cover in covers)
            if (cover.gameObject.activeInHierarchy && cover.screenRect.height <= 0) return false;
        return true;
    }

    /// <summary>
    /// The slide's centre first, then its box corners and each label or description that can show, with
    /// its panel's box on the screen; nothing while no slide is sized.
    /// </summary>
    private void gather(GameObject? slide, experienceLabeler? labeler, float scale)
    {
        _gathered.Clear();
        if (focus is not { size.X: > 0 } box) return;
        _gathered.Add(new framedPoint(inGestureSpace(box.transform.TransformPoint(box.center))));
        var half = box.size / 2;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            _gathered.Add(new framedPoint(inGestureSpace(box.transform.TransformPoint(local))));
        }
        if (slide is null) return;
        // The labels' panels glide to their targets; the description stays on the slide.
        if (labeler is not null)
            foreach (var entry in labeler.MyLabels)
                if (entry.showLabel && entry.Target is not null && entry.LabelPoint?.GetComponent<labelElement>() is { } label)
                    addPanel(entry.Target.transform.position, label, scale);
        foreach (var panel in slide.GetComponentsInChildren<labelElement>(includeInactive: true))
            if (panel.isShown) addPanel(panel.transform.position, panel, scale);
    }

    /// <summary>The board's points, the first standing for its centre.</summary>
    private void gatherBoard(IFramedBoard shown, float scale)
    {
        _gathered.Clear();
        var points = new List<(Vector3 position, labelElement? panel)>();
        shown.gatherFramedPoints(points);
        if (points.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (position, _) in points)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }
        _gathered.Add(new framedPoint(inGestureSpace((min + max) / 2)));
        foreach (var (position, panel) in points)
        {
            if (panel is not null) addPanel(position, panel, scale);
            else _gathered.Add(new framedPoint(inGestureSpace(position)));
        }
    }

    private void addPanel(Vector3 point, labelElement element, float scale)
    {
        if (element.labelCanvas is not { } panel) return;
        var size = element.transform.localScale;
        var middle = panel.anchoredPosition * new Vector2(size.X, size.Y) * scale;
        var halfSize = panel.sizeDelta * new Vector2(size.X, size.Y) * scale / 2;
        _gathered.Add(new framedPoint(inGestureSpace(point),
            (halfSize.X - middle.X) * PanelWidthFramed, (middle.X + halfSize.X) * PanelWidthFramed, halfSize.Y - middle.Y, middle.Y + halfSize.Y));
    }

    private Vector3 inGestureSpace(Vector3 worldPoint) => gestureFrame?.InverseTransformPoint(worldPoint) ?? worldPoint;

    private GameObject? visibleSlide()
    {
        if (slides is null) return null;
        for (int i = 0; i < slides.childCount; i++)
            if (slides.GetChild(i).gameObject is { activeSelf: true } slide && slide != focus?.gameObject)
                return slide;
        return null;
    }

    private float canvasScale() => covers.Count > 0 ? covers[0].gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1 : 1;
}
