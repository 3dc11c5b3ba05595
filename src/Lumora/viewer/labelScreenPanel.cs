using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Shows a panel object's interface on the screen-space label canvas where the object appears in the
/// camera's view, at the object's scale, and keeps its touch collider the size the panel looks in the
/// world. The interface is shown exactly while the object is active and in front of the camera, and
/// never runs past the window's edges: near an edge it slides inwards, and <see cref="shownPosition"/>
/// tells where it then stands in the world, so its line can end at it. A panel that keeps clear (the
/// slide's description) also stays off the controls drawn over the view, in AR mode as in object mode;
/// spread panels (the labels) are placed together by their canvas's <see cref="labelSpreadGroup"/>.
/// </summary>
public class labelScreenPanel : Component
{
    public Camera? camera;
    /// <summary>The element on the label canvas that carries the panel; destroyed with this object.</summary>
    public RectTransform? anchor;
    /// <summary>The child that carries the panel's collider; it takes the world size of one canvas unit.</summary>
    public Transform? hitArea;
    /// <summary>
    /// Moves the panel up, off the panels drawn over it on the same canvas (the labels over a
    /// description), so none of its text is hidden.
    /// </summary>
    public bool keepClear;
    /// <summary>The controls drawn over the view: a panel that keeps clear stays between those at the top and those at the bottom.</summary>
    public List<RectTransform> covers = new();

    /// <summary>Canvas units kept between a panel and the window's edges when it has the room.</summary>
    public const float EdgeMargin = 6f;

    /// <summary>
    /// Placed together with the other spread panels of its canvas (the labels), so that none covers
    /// another or a marked point, all between the controls.
    /// </summary>
    public bool spread;
    /// <summary>The marked point the panel names (its line's start); spread panels keep off every one.</summary>
    public Transform? point;

    /// <summary>Whether the panel is drawn now (its object is shown, in front of the camera, and, when spread, its point in view).</summary>
    public bool isShowing => anchor is { gameObject: { isDestroyed: false, activeSelf: true } } && gameObject.activeInHierarchy;

    private static readonly UiRect[] NoPanels = [];
    /// <summary>How far the anchor was last moved from where the object appears (canvas units, y up).</summary>
    private Vector2 _shift;
    /// <summary>The object's distance in front of the camera at the last placing.</summary>
    private float _depth;
    /// <summary>The spread move as shown, eased between frames.</summary>
    internal readonly labelShiftEase spreadEase = new();

    protected override void OnEnable() => place(again: true);

    protected override void LateUpdate() => place(again: false);

    /// <summary>Places the panel for this frame now, before its line is drawn to where it is shown (a spread group places once a frame).</summary>
    internal void placeForFrame() => place(again: false);

    protected override void OnDisable()
    {
        if (anchor is { gameObject.isDestroyed: false }) anchor.gameObject.SetActive(false);
        if (spread) anchor?.parent?.gameObject.GetComponent<labelSpreadGroup>()?.leave(this);
    }

    protected override void OnDestroy() => anchor?.gameObject.Destroy();

    private void place(bool again)
    {
        if (spread && labelSpreadGroup.of(this) is { } group)
        {
            group.join(this);
            group.placeAll(again);
            return;
        }
        if (placeAnchor()) applyShift(clearShift());
    }

    /// <summary>
    /// Puts the anchor where the object appears, unmoved, and answers whether it shows (in front of the camera).
    /// </summary>
    internal bool placeAnchor()
    {
        _shift = Vector2.Zero;
        if (anchor is null || anchor.gameObject.isDestroyed) return false;
        if (camera is not { isAlive: true } view) { anchor.gameObject.SetActive(false); return false; }
        var screenPoint = view.WorldToScreenPoint(transform.position);
        bool visible = screenPoint.Z > view.nearClipPlane;
        anchor.gameObject.SetActive(visible);
        if (!visible) return false;
        _depth = screenPoint.Z;
        anchor.anchoredPosition = new Vector2(screenPoint.X, world.screen.height - screenPoint.Y) / canvasScale();
        var scale = transform.localScale;
        anchor.localScale = new Vector3(scale.X, scale.Y, 1);
        return true;
    }

    /// <summary>Moves the placed anchor by <paramref name="shift"/> and keeps the collider under the panel.</summary>
    internal void applyShift(Vector2 shift)
    {
        _shift = shift;
        anchor!.anchoredPosition += shift;
        if (hitArea is null || camera is null) return;
        var scale = transform.localScale;
        float perPixel = 2 * _depth * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / camera.pixelRect.height;
        float perUnit = perPixel * canvasScale();
        hitArea.localScale = new Vector3(perUnit, perUnit, perUnit);
        var offset = anchor.childCount > 0 && anchor.GetChild(0) is RectTransform panel ? panel.anchoredPosition : Vector2.Zero;
        if (scale.X != 0 && scale.Y != 0) offset += shift / new Vector2(scale.X, scale.Y);
        hitArea.localPosition = new Vector3(offset * perUnit, 0);
    }

    /// <summary>The panel's rectangle on the canvas (y up) as placed, before any move.</summary>
    internal UiRect? placedRect() => anchor is null ? null : panelRect(anchor, Vector2.Zero);

    /// <summary>Where the marked point appears on the canvas (y up); none when it is hidden or behind the camera.</summary>
    internal Vector2? pointOnCanvas()
    {
        if (point is not { gameObject.activeInHierarchy: true } at || camera is not { isAlive: true } view) return null;
        var screenPoint = view.WorldToScreenPoint(at.position);
        if (screenPoint.Z <= view.nearClipPlane) return null;
        return new Vector2(screenPoint.X, world.screen.height - screenPoint.Y) / canvasScale();
    }

    /// <summary>The canvas area (y up) a spread panel stays inside: the canvas between the controls, less the edge margin.</summary>
    internal UiRect freeArea()
    {
        if (anchor?.parent is not RectTransform canvas) return default;
        var (bottom, top) = freeBand(canvas.rect.height);
        return new UiRect(EdgeMargin, bottom + EdgeMargin, canvas.rect.width - 2 * EdgeMargin, top - bottom - 2 * EdgeMargin);
    }

    /// <summary>The shown controls over the view, on the canvas (y up).</summary>
    internal IEnumerable<UiRect> coverRects()
    {
        float scale = canvasScale(), height = world.screen.height;
        foreach (var cover in covers)
            if (cover.gameObject.activeInHierarchy && cover.screenRect is { width: > 0 } r)
                yield return new UiRect(r.x / scale, (height - r.y - r.height) / scale, r.width / scale, r.height / scale);
    }

    private float canvasScale() => anchor?.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    /// <summary>The panel's rectangle on the canvas (y up) with the anchor moved by <paramref name="shift"/>.</summary>
    internal static UiRect? panelRect(RectTransform at, Vector2 shift = default)
    {
        if (at.childCount == 0 || at.GetChild(0) is not RectTransform panel) return null;
        var scale = new Vector2(at.localScale.X, at.localScale.Y);
        var size = panel.sizeDelta * scale;
        var center = at.anchoredPosition + shift + panel.anchoredPosition * scale;
        return new UiRect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    private static bool overlaps(UiRect a, UiRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// The world point at the panel's depth under where its anchor is shown: its own position unless the
    /// panel slid in from an edge (or off a panel over it). The move is the one of the last placing, which
    /// comes to rest with the panel.
    /// </summary>
    public Vector3 shownPosition()
    {
        if (_shift == Vector2.Zero || !gameObject.activeInHierarchy || camera is not { isAlive: true } view) return transform.position;
        var screenPoint = view.WorldToScreenPoint(transform.position);
        var shown = new Vector2(screenPoint.X, screenPoint.Y) + new Vector2(_shift.X, -_shift.Y) * canvasScale();
        var ray = view.ScreenPointToRay(shown);
        float along = Vector3.Dot(ray.direction, view.viewDirection);
        return along <= 1e-6f ? transform.position : ray.origin + ray.direction * (screenPoint.Z / along);
    }

    /// <summary>How far the anchor moves so the panel is inside the canvas and, when asked, clear of the panels over it.</summary>
    private Vector2 clearShift()
    {
        var self = anchor!;
        if (panelRect(self, Vector2.Zero) is null || self.parent is not RectTransform canvas) return Vector2.Zero;
        var shift = Vector2.Zero;
        var over = keepClear ? panelsOver(self, canvas) : NoPanels;
        // Up past each covering panel in turn (away from the model under it), until none covers it.
        for (int pass = 0; pass <= over.Length; pass++)
        {
            var moved = panelRect(self, shift)!.Value;
            float lift = 0;
            foreach (var r in over)
                if (overlaps(moved, r)) lift = MathF.Max(lift, r.y + r.height - moved.y);
            if (lift <= 0) break;
            shift.Y += lift;
        }
        var area = canvas.rect;
        var at = panelRect(self, shift)!.Value;
        shift.X += inwards(at.x, at.width, area.width);
        var (bottom, top) = keepClear ? freeBand(area.height) : (0, area.height);
        shift.Y += inwards(at.y - bottom, at.height, top - bottom);
        if (!keepClear) return shift;
        // Below a control beside the band's top (a corner button the band leaves out), where there is room.
        at = panelRect(self, shift)!.Value;
        foreach (var cover in coverRects())
            if (overlaps(at, cover) && cover.y - at.height - EdgeMargin >= bottom)
            {
                shift.Y += cover.y - EdgeMargin - (at.y + at.height);
                at = panelRect(self, shift)!.Value;
            }
        return shift;
    }

    /// <summary>The canvas rows (y up) the covers leave free.</summary>
    private (float bottom, float top) freeBand(float canvasHeight)
    {
        float scale = canvasScale();
        var (bottom, top) = viewCovers.freeBand(covers, world.screen.height, world.screen.width);
        return (bottom / scale, MathF.Min(top / scale, canvasHeight));
    }

    /// <summary>The shown panels drawn over this one, less the spread ones, which keep off it themselves.</summary>
    private static UiRect[] panelsOver(RectTransform self, RectTransform canvas)
    {
        var over = new List<UiRect>();
        var group = canvas.gameObject.GetComponent<labelSpreadGroup>();
        for (int i = self.GetSiblingIndex() + 1; i < canvas.childCount; i++)
            if (canvas.GetChild(i) is RectTransform other && other.gameObject.activeInHierarchy && group?.owns(other) != true && panelRect(other, Vector2.Zero) is { } r)
                over.Add(r);
        return over.ToArray();
    }

    /// <summary>The move along one axis that brings a span inside [0, length], with the margin where it fits.</summary>
    private static float inwards(float start, float size, float length)
    {
        if (size > length) return 0;
        float margin = MathF.Min(EdgeMargin, (length - size) / 2);
        return MathF.Max(0, margin - start) - MathF.Max(0, start + size - (length - margin));
    }
}
