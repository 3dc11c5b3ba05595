using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// A long list of same-sized items that makes views only for the items in and near the view: as the
/// list scrolls (or the page around it), views that leave are bound to the items that come in. The
/// list sizes its own element for every item, so scroll bars, groups and fitters around it see the
/// whole list. A horizontal list in a right-to-left language puts its first item at the right.
/// </summary>
public sealed class RecycledList : UiBehaviour, ILayoutElement
{
    private readonly Dictionary<int, RectTransform> _live = new();
    private readonly Stack<RectTransform> _spare = new();
    private readonly List<int> _leaving = new();
    private int _count;
    private (int first, int last) _shown = (0, -1);
    private bool _rebind;

    public bool vertical = true;
    /// <summary>Each item's size along the list, in canvas units.</summary>
    public float itemSize = 100;
    public float spacing;
    public RectOffset padding;
    private bool _rightToLeft;
    /// <summary>How far beyond the view items are kept made, as a share of the view's length.</summary>
    public float overscan = 0.5f;
    /// <summary>Makes a new view under the given parent.</summary>
    public Func<Transform, RectTransform>? createItem;
    /// <summary>Shows item <c>index</c> in a view, new or used before for another item.</summary>
    public Action<RectTransform, int>? bindItem;

    public int count => _count;

    /// <summary>A horizontal list's first item at the right edge; the views are placed again when it changes.</summary>
    public bool rightToLeft
    {
        get => _rightToLeft;
        set
        {
            if (_rightToLeft == value) return;
            _rightToLeft = value;
            _rebind = true;
        }
    }

    /// <summary>The items that have a view now, by index.</summary>
    public IReadOnlyDictionary<int, RectTransform> liveItems => _live;

    /// <summary>Sets how many items there are; every view shows its item afresh on the next update.</summary>
    public void SetCount(int value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
        _count = value;
        _rebind = true;
        MarkLayoutDirty();
    }

    /// <summary>Removes every view (destroying them) and the items with them.</summary>
    public void Clear()
    {
        foreach (var view in _live.Values) DestroyView(view);
        foreach (var view in _spare) DestroyView(view);
        _live.Clear();
        _spare.Clear();
        _count = 0;
        _shown = (0, -1);
        MarkLayoutDirty();
    }

    /// <summary>
    /// Scrolls the nearest scroll view along the list's axis so item <paramref name="index"/> lies inside
    /// it, and makes its view at once (focus moving past the made items, a chip chosen off screen).
    /// </summary>
    public RectTransform? BringIntoView(int index)
    {
        if (index < 0 || index >= _count) return null;
        LayoutSystem.Of(world).LayOutChanges(world);
        if (ScrollAlong() is { } scroll && scroll.content is { } content)
        {
            var view = (scroll.viewport ?? scroll.rectTransform).screenRect;
            var item = ItemPixels(index);
            // Window pixels run y down; the content's position runs y up, in the scroll's units.
            float unit = MathF.Abs(content.placement.scaleX);
            var move = Vector2.Zero;
            if (vertical)
            {
                if (item.y < view.y) move.Y = (item.y - view.y) / unit;
                else if (item.yMax > view.yMax) move.Y = (item.yMax - view.yMax) / unit;
            }
            else
            {
                if (item.x < view.x) move.X = (view.x - item.x) / unit;
                else if (item.xMax > view.xMax) move.X = (view.xMax - item.xMax) / unit;
            }
            if (move != Vector2.Zero)
            {
                scroll.StopMovement();
                content.anchoredPosition += move;
            }
        }
        Refresh();
        return _live.GetValueOrDefault(index);
    }

    public float minWidth => -1;
    public float minHeight => -1;
    public float preferredWidth => vertical ? -1 : length;
    public float preferredHeight => vertical ? length : -1;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>The whole list's length along its axis.</summary>
    private float length => (vertical ? padding.vertical : padding.horizontal) + (_count == 0 ? 0 : _count * itemSize + (_count - 1) * spacing);

    protected internal override void LateUpdate() => Refresh();

    protected internal override void OnDestroy()
    {
        _live.Clear();
        _spare.Clear();
    }

    /// <summary>Binds views to the items in and near the view, reusing the ones that left it.</summary>
    private void Refresh()
    {
        var wanted = WantedRange();
        if (wanted == _shown && !_rebind) return;
        _leaving.Clear();
        foreach (var (index, _) in _live)
            if (_rebind || index < wanted.first || index > wanted.last) _leaving.Add(index);
        foreach (int index in _leaving)
        {
            var view = _live[index];
            _live.Remove(index);
            _spare.Push(view);
        }
        for (int i = wanted.first; i <= wanted.last; i++)
        {
            if (_live.ContainsKey(i)) continue;
            var view = _spare.Count > 0 ? _spare.Pop() : createItem?.Invoke(transform);
            if (view is null) break;
            view.gameObject.SetActive(true);
            Place(view, i);
            bindItem?.Invoke(view, i);
            _live[i] = view;
        }
        foreach (var view in _spare) view.gameObject.SetActive(false);
        _shown = wanted;
        _rebind = false;
        // New and moved views are laid out before this frame is drawn.
        LayoutSystem.Of(world).LayOutChanges(world);
    }

    /// <summary>The items that overlap the view, widened by the overscan; empty when the list is out of sight.</summary>
    private (int first, int last) WantedRange()
    {
        if (_count == 0 || ClipPixels() is not { } clip) return (0, -1);
        var p = rectTransform.placement;
        var r = p.rect;
        float step = itemSize + spacing;
        float from, to, view;
        if (vertical)
        {
            // Distances down from the list's top edge, in its units.
            float top = p.ToPixels(new Vector2(0, r.yMax)).Y;
            float unit = MathF.Abs(p.scaleY);
            from = (clip.y - top) / unit - padding.top;
            to = (clip.yMax - top) / unit - padding.top;
            view = clip.height / unit;
        }
        else
        {
            float unit = MathF.Abs(p.scaleX);
            if (rightToLeft)
            {
                float right = p.ToPixels(new Vector2(r.xMax, 0)).X;
                from = (right - clip.xMax) / unit - padding.right;
                to = (right - clip.x) / unit - padding.right;
            }
            else
            {
                float left = p.ToPixels(new Vector2(r.xMin, 0)).X;
                from = (clip.x - left) / unit - padding.left;
                to = (clip.xMax - left) / unit - padding.left;
            }
            view = clip.width / unit;
        }
        from -= view * overscan;
        to += view * overscan;
        int first = Math.Max(0, (int)MathF.Floor(from / step));
        int last = Math.Min(_count - 1, (int)MathF.Floor(to / step));
        return first > last ? (0, -1) : (first, last);
    }

    /// <summary>What the masks above the list let show of the window, in pixels; null when nothing.</summary>
    private RectF? ClipPixels()
    {
        var screen = world.screen;
        var clip = new RectF(0, 0, screen.width, screen.height);
        for (var t = transform.parent; t is RectTransform rt; t = t.parent)
        {
            if (rt.gameObject.GetComponent<RectMask>() is not { isActiveAndEnabled: true }) continue;
            clip = clip.Intersect(rt.screenRect);
            if (clip.width <= 0 || clip.height <= 0) return null;
        }
        return clip;
    }

    private void Place(RectTransform view, int index)
    {
        float offset = index * (itemSize + spacing);
        if (vertical)
        {
            view.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
                new Vector2((padding.left - padding.right) / 2, -(padding.top + offset)), new Vector2(-padding.horizontal, itemSize));
        }
        else if (rightToLeft)
        {
            view.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f),
                new Vector2(-(padding.right + offset), (padding.bottom - padding.top) / 2), new Vector2(itemSize, -padding.vertical));
        }
        else
        {
            view.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f),
                new Vector2(padding.left + offset, (padding.bottom - padding.top) / 2), new Vector2(itemSize, -padding.vertical));
        }
    }

    /// <summary>Where item <paramref name="index"/> lies in window pixels, made or not.</summary>
    private RectF ItemPixels(int index)
    {
        var p = rectTransform.placement;
        var r = p.rect;
        float offset = index * (itemSize + spacing);
        Vector2 a, b;
        if (vertical)
        {
            float y = r.yMax - padding.top - offset;
            a = new Vector2(r.xMin + padding.left, y - itemSize);
            b = new Vector2(r.xMax - padding.right, y);
        }
        else if (rightToLeft)
        {
            float x = r.xMax - padding.right - offset;
            a = new Vector2(x - itemSize, r.yMin + padding.bottom);
            b = new Vector2(x, r.yMax - padding.top);
        }
        else
        {
            float x = r.xMin + padding.left + offset;
            a = new Vector2(x, r.yMin + padding.bottom);
            b = new Vector2(x + itemSize, r.yMax - padding.top);
        }
        var pa = p.ToPixels(a);
        var pb = p.ToPixels(b);
        return new RectF(MathF.Min(pa.X, pb.X), MathF.Min(pa.Y, pb.Y), MathF.Abs(pb.X - pa.X), MathF.Abs(pb.Y - pa.Y));
    }

    private ScrollRect? ScrollAlong()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { } s && (vertical ? s.vertical : s.horizontal)) return s;
        return null;
    }

    private static void DestroyView(RectTransform view)
    {
        if (!view.gameObject.isDestroyed) view.gameObject.Destroy();
    }
}
