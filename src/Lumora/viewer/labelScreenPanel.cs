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
/// slide's description) also stays off the controls drawn over the view, in AR mode as in object mode.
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

    private static readonly UiRect[] NoPanels = [];
    /// <summary>How far the anchor was last moved from where the object appears (canvas units, y up).</summary>
    private Vector2 _shift;

    protected override void OnEnable() => place();

    protected override void LateUpdate() => place();

    protected override void OnDisable()
    {
        if (anchor is { gameObject.isDestroyed: false }) anchor.gameObject.SetActive(false);
    }

    protected override void OnDestroy() => anchor?.gameObject.Destroy();

    private void place()
    {
        _shift = Vector2.Zero;
        if (anchor is null || anchor.gameObject.isDestroyed) return;
        if (camera is not { isAlive: true } view) { anchor.gameObject.SetActive(false); return; }
        var screenPoint = view.WorldToScreenPoint(transform.position);
        bool visible = screenPoint.Z > view.nearClipPlane;
        anchor.gameObject.SetActive(visible);
        if (!visible) return;
        float canvasScale = anchor.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        anchor.anchoredPosition = new Vector2(screenPoint.X, world.screen.height - screenPoint.Y) / canvasScale;
        var scale = transform.localScale;
        anchor.localScale = new Vector3(scale.X, scale.Y, 1);
        var shift = _shift = clearShift();
        anchor.anchoredPosition += shift;
        if (hitArea is null) return;
        float perPixel = 2 * screenPoint.Z * MathF.Tan(view.fieldOfView * MathF.PI / 360f) / view.pixelRect.height;
        float perUnit = perPixel * canvasScale;
        hitArea.localScale = new Vector3(perUnit, perUnit, perUnit);
        var offset = anchor.childCount > 0 && anchor.GetChild(0) is RectTransform panel ? panel.anchoredPosition : Vector2.Zero;
        if (scale.X != 0 && scale.Y != 0) offset += shift / new Vector2(scale.X, scale.Y);
        hitArea.localPosition = new Vector3(offset * perUnit, 0);
    }

    /// <summary>The panel's rectangle on the canvas (y up) with the anchor moved by <paramref name="shift"/>.</summary>
    private static UiRect? panelRect(RectTransform at, Vector2 shift)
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
        float canvasScale = anchor!.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        var shown = new Vector2(screenPoint.X, screenPoint.Y) + new Vector2(_shift.X, -_shift.Y) * canvasScale;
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
        return shift;
    }

    /// <summary>The canvas rows (y up) the covers leave free.</summary>
    private (float bottom, float top) freeBand(float canvasHeight)
    {
        float canvasScale = anchor!.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        var (bottom, top) = viewCovers.freeBand(covers, world.screen.height);
        return (bottom / canvasScale, MathF.Min(top / canvasScale, canvasHeight));
    }

    private static UiRect[] panelsOver(RectTransform self, RectTransform canvas)
    {
        var over = new List<UiRect>();
        for (int i = self.GetSiblingIndex() + 1; i < canvas.childCount; i++)
            if (canvas.GetChild(i) is RectTransform other && other.gameObject.activeInHierarchy && panelRect(other, Vector2.Zero) is { } r)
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
