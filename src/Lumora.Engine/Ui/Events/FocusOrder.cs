using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>One place the keyboard can stop: the element and the scroll views around it, innermost first.</summary>
public readonly record struct FocusStop(Selectable element, IReadOnlyList<ScrollRect> scrolls);

/// <summary>
/// The elements the keyboard reaches, in reading order: lines from top to bottom, each line from its
/// start (the left, or the right when reading right to left). A scroll view takes one place among its
/// surroundings and orders its content inside it, so a list that runs past the window keeps its items
/// together; items scrolled out of its view count, since focusing one scrolls it in. Hidden, disabled,
/// transparent, clipped-away and covered elements (a window over them) are left out.
/// </summary>
internal sealed class FocusOrder : UiTreeVisitor
{
    private sealed class Group(ScrollRect? scroll)
    {
        public readonly ScrollRect? scroll = scroll;
        public readonly List<Item> items = new();
        public RectF visible;
        public bool reachable;
    }

    /// <summary>A stop or a nested scroll view, placed by its layout rectangle.</summary>
    private readonly record struct Item(RectF rect, RectF visible, Selectable? stop, Group? group);

    private readonly Stack<(GameObject owner, Group group)> _open = new();
    /// <summary>
    /// Masks entered inside a scroll view: what they hide cannot be scrolled in, unless the mask's part shows
    /// it on focus (<see cref="IFocusReveal"/>, a swipe row's buttons).
    /// </summary>
    private readonly Stack<(GameObject owner, Group group, RectF rect, bool reveals)> _masks = new();
    private readonly Group _root = new(null);

    /// <summary>Items scrolled out of a view count, so the walk must not pass over what the view's mask hides.</summary>
    public override bool skipsMaskedAway => false;

    public static List<FocusStop> Build(World world, bool rightToLeft)
    {
        var order = new FocusOrder();
        UiTree.Walk(world, order);
        var events = EventSystem.Of(world);
        var stops = new List<FocusStop>();
        order.Flatten(order._root, events, rightToLeft, new List<ScrollRect>(), stops);
        return stops;
    }

    /// <summary>Whether what shows of the element is clear at its middle: no other element catches a tap there.</summary>
    public static bool Reachable(EventSystem events, Selectable element)
    {
        var visible = VisibleRect(element.rectTransform);
        return Shows(visible) && Hits(events, visible.center, element.gameObject);
    }

    /// <summary>The element's window rectangle cut by every mask above it.</summary>
    public static RectF VisibleRect(RectTransform rt)
    {
        var rect = rt.screenRect;
        for (var t = rt.parent; t is not null; t = t.parent)
            if (t is RectTransform above && above.gameObject.GetComponent<RectMask>() is { isActiveAndEnabled: true })
                rect = rect.Intersect(above.screenRect);
        return rect;
    }

    public override void Enter(in UiNode node)
    {
        var current = _open.Count > 0 ? _open.Peek().group : _root;
        if (node.alpha <= 0.001f || !node.blocksRaycasts) return;
        var visible = node.clip is { } clip ? clip.Intersect(node.pixelRect) : node.pixelRect;
        // Inside a scroll view what its own view clips away can be scrolled in; what a mask within it clips cannot.
        bool shown = current.scroll is not null ? Shows(InsideMasks(current, node.pixelRect)) : Shows(visible);
        var comps = node.gameObject.components;
        bool masks = false, reveals = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is ScrollRect scroll)
            {
                if (!shown) continue;
                var group = new Group(scroll) { visible = visible };
                current.items.Add(new Item(node.pixelRect, visible, null, group));
                _open.Push((node.gameObject, group));
                current = group;
            }
            else if (c is Selectable s and (IPointerClickHandler or ISelectHandler or ISubmitHandler) && s.IsInteractable() && shown)
            {
                current.items.Add(new Item(node.pixelRect, visible, s, null));
            }
            else if (c is RectMask) masks = true;
            if (c is IFocusReveal) reveals = true;
        }
        // A scroll view's own mask is its view, not a mask within it.
        if (masks && current.scroll?.gameObject != node.gameObject) _masks.Push((node.gameObject, current, node.pixelRect, reveals));
    }

    public override void Exit(in UiNode node)
    {
        if (_masks.Count > 0 && _masks.Peek().owner == node.gameObject) _masks.Pop();
        if (_open.Count > 0 && _open.Peek().owner == node.gameObject) _open.Pop();
    }

    private RectF InsideMasks(Group group, RectF rect)
    {
        foreach (var (_, inGroup, mask, reveals) in _masks)
            if (inGroup == group && !reveals) rect = rect.Intersect(mask);
        return rect;
    }

    private static bool Shows(RectF rect) => rect.width >= 1 && rect.height >= 1;

    private void Flatten(Group group, EventSystem events, bool rightToLeft, List<ScrollRect> scrolls, List<FocusStop> stops)
    {
        foreach (var item in ReadingOrder(group.items, rightToLeft))
        {
            if (item.group is { } inner)
            {
                // A view nothing covers lets every item of its content be scrolled in.
                inner.reachable = group.scroll is not null ? group.reachable : AnyPointHits(events, inner);
                if (!inner.reachable) continue;
                scrolls.Insert(0, inner.scroll!);
                Flatten(inner, events, rightToLeft, scrolls, stops);
                scrolls.RemoveAt(0);
            }
            else if (group.scroll is not null || Hits(events, item.visible.center, item.stop!.gameObject))
            {
                stops.Add(new FocusStop(item.stop!, scrolls.ToArray()));
            }
        }
    }

    private static bool AnyPointHits(EventSystem events, Group group)
    {
        var v = group.visible;
        if (v.width < 1 || v.height < 1) return false;
        ReadOnlySpan<Vector2> points = [v.center, new(v.x + v.width / 4, v.y + v.height / 4), new(v.xMax - v.width / 4, v.y + v.height / 4),
            new(v.x + v.width / 4, v.yMax - v.height / 4), new(v.xMax - v.width / 4, v.yMax - v.height / 4)];
        foreach (var p in points)
            if (Hits(events, p, group.scroll!.gameObject)) return true;
        return false;
    }

    /// <summary>
    /// Nothing else catches a tap at the point: the element does, or nothing of the interface does (a
    /// label over the 3D view that takes its taps there).
    /// </summary>
    private static bool Hits(EventSystem events, Vector2 point, GameObject element)
    {
        var top = events.RaycastTop(point);
        if (top is null) return true;
        for (var t = top.transform; t is not null; t = t.parent)
            if (t.gameObject == element) return true;
        return false;
    }

    /// <summary>
    /// Lines from the top; an item joins the line of the first item above it when their tops or their
    /// middles are within half the smaller height (a small button at a card's corner shares the card's line;
    /// a bar over the bottom of a list does not).
    /// </summary>
    private static List<Item> ReadingOrder(List<Item> items, bool rightToLeft)
    {
        var byTop = items.Select((item, index) => (item, index)).OrderBy(e => e.item.rect.y).ThenBy(e => e.index).ToList();
        var result = new List<Item>(items.Count);
        int start = 0;
        while (start < byTop.Count)
        {
            var first = byTop[start].item.rect;
            int end = start + 1;
            while (end < byTop.Count && SameLine(first, byTop[end].item.rect)) end++;
            var line = byTop.GetRange(start, end - start);
            result.AddRange(line
                .OrderBy(e => rightToLeft ? -e.item.rect.xMax : e.item.rect.x)
                .ThenBy(e => e.item.rect.y)
                .ThenBy(e => e.index)
                .Select(e => e.item));
            start = end;
        }
        return result;
    }

    private static bool SameLine(RectF first, RectF other)
    {
        float tolerance = Math.Min(first.height, other.height) / 2;
        return MathF.Abs(first.y - other.y) <= tolerance || MathF.Abs(first.center.Y - other.center.Y) <= tolerance;
    }
}
