using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// The transform of a UI element: anchors in the parent's rectangle, a pivot, an anchored position
/// and a size delta, as in the usual engine model. Inside the UI y grows upwards and values are in
/// canvas units; window pixels (y down) appear only in <see cref="screenRect"/> and
/// <see cref="GetWorldCorners"/>, which drawing and hit-testing use.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private readonly UiState _ui;

    /// <summary>This element's own layout values or its children's places must be worked out again.</summary>
    internal bool layoutDirty;
    /// <summary>Something below this element waits for layout.</summary>
    internal bool layoutChildDirty;
    /// <summary>The size this element had when layout last finished with it (NaN before the first time).</summary>
    internal System.Numerics.Vector2 laidOutSize = new(float.NaN);

    internal RectTransform(GameObject owner) : base(owner) => _ui = UiState.Of(owner.world);

    public Vector2 anchorMin { get => _anchorMin; set => SetLayoutValue(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => SetLayoutValue(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => SetLayoutValue(ref _pivot, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => SetLayoutValue(ref _sizeDelta, value); }

    /// <summary>Position of the pivot relative to the anchor reference point; moving never changes sizes, so layout is not redone.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta = _sizeDelta - delta;
            anchoredPosition = _anchoredPosition + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta = _sizeDelta + delta;
            anchoredPosition = _anchoredPosition + delta * _pivot;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public UiRect rect => placement.rect;

    /// <summary>The rectangle in window pixels.</summary>
    public RectF screenRect => placement.pixelRect;

    /// <summary>Window-pixel corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var p = placement;
        var r = p.rect;
        corners[0] = p.ToPixels(new Vector2(r.xMin, r.yMin));
        corners[1] = p.ToPixels(new Vector2(r.xMin, r.yMax));
        corners[2] = p.ToPixels(new Vector2(r.xMax, r.yMax));
        corners[3] = p.ToPixels(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>A window-pixel point in this element's local units (relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 pixel) => placement.FromPixels(pixel);

    /// <summary>Sets the size along one axis, whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = parent is RectTransform p ? p.rect.size : rootPlacement.rect.size;
        var s = _sizeDelta;
        if (axis == 0) s.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else s.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>Anchors, pivot and offsets at once: the common way screens place an element.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    internal UiPlacement placement => parent is RectTransform p ? p.placement.Child(this) : rootPlacement;

    /// <summary>A root element covers the window; a canvas brings its scale factor.</summary>
    internal UiPlacement rootPlacement
    {
        get
        {
            var screen = gameObject.world.screen;
            float scale = gameObject.GetComponent<Canvas>()?.scaleFactor ?? 1f;
            return UiPlacement.Root(screen.width, screen.height, scale);
        }
    }

    /// <summary>The size inside a parent of the given size, from the anchors and the size delta alone.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    /// <summary>The group it left loses a child and the one it joined gains one.</summary>
    protected internal override void OnPlaceChanged(Transform? oldParent)
    {
        if (oldParent is RectTransform old) _ui.MarkLayoutDirty(old);
        if (!gameObject.isDestroyed) _ui.MarkLayoutDirty(this);
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _ui.MarkLayoutDirty(this);
    }
}
