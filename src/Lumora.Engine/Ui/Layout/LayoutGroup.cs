/*
 * Measures a line of children and then places them, one axis at a time. Axis 0 is width and axis 1
 * is height throughout, and isVertical decides which of them is the line's own axis and which runs
 * across it. The calculate methods turn the children's sizes into totals, which the group also
 * offers to its own parent as an ILayoutElement; the set methods then share out the group's actual
 * size using those totals. LayoutSystem must therefore finish calculating an axis before setting
 * it, and do width before height.
 */
using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// A row or column of children: padding, spacing, child alignment, whether the group sets the
/// children's sizes from their layout values, and whether children share the free space.
/// </summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    /// <summary>
    /// Indexed by axis and including padding; written by CalcAlongAxis and read back by
    /// SetChildrenAlongAxis.
    /// </summary>
    private readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    /// <summary>Lays the children out last first along the group's axis (a row that reads right to left).</summary>
    public bool reverseArrangement;

    protected abstract bool isVertical { get; }

    public float minWidth => _totalMin[0];
    public float preferredWidth => _totalPreferred[0];
    public float flexibleWidth => _totalFlexible[0];
    public float minHeight => _totalMin[1];
    public float preferredHeight => _totalPreferred[1];
    public float flexibleHeight => _totalFlexible[1];
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
        // The list is gathered only in this first pass; the other three passes reuse it, so they
        // all work on the same children.
        CollectChildren();
        CalcAlongAxis(0);
    }

    public void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CollectChildren()
    {
        _children.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            bool ignored = false;
            var comps = rt.gameObject.components;
            // An ignorer counts only while its component is active and enabled; disabling it
            // brings the child back into the line.
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ILayoutIgnorer { ignoreLayout: true } && comps[k].isActiveAndEnabled) ignored = true;
            if (!ignored) _children.Add(rt);
        }
    }

    /// <summary>
    /// True when the axis runs across the line: width (0) in a column, height (1) in a row.
    /// </summary>
    private bool AlongOtherAxis(int axis) => isVertical ^ (axis == 1);
    private bool ControlSize(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool ForceExpand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;
    /// <summary>
    /// The enum runs row by row in threes, so the remainder gives the column and the quotient the
    /// row: MiddleRight is 5, giving 1 horizontally and 0.5 vertically.
    /// </summary>
    private float Alignment(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    private (float min, float preferred, float flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (!ControlSize(axis))
        {
            // A size the group does not control is taken as it stands, so it can neither shrink
            // nor grow.
            min = preferred = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while their own size stays, and
        // alignment places them in it.
        if (ForceExpand(axis)) flexible = Math.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    private void CalcAlongAxis(int axis)
    {
        float pad = Padding(axis), totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        bool other = AlongOtherAxis(axis);
        foreach (var child in _children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (other)
            {
                // Across the line the largest child decides, not the sum; with no children the
                // total stays at the padding.
                totalMin = Math.Max(min + pad, totalMin);
                totalPreferred = Math.Max(preferred + pad, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds spacing after every child, so the last one is taken off: two children of
        // 50 with spacing 10 and padding 10 in all give 10 + 60 + 60 - 10 = 120.
        if (!other && _children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = Math.Max(totalMin, totalPreferred);
        _totalFlexible[axis] = totalFlexible;
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        float alignment = Alignment(axis);
        bool control = ControlSize(axis);
        if (AlongOtherAxis(axis))
        {
            float inner = size - Padding(axis);
            foreach (var child in _children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A child with no flexible share stops at its preferred size; a flexible one may
                // fill the space inside the padding.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required, size);
                if (control) Place(child, axis, start, required);
                else Place(child, axis, start + (required - Size(child, axis)) * alignment, Size(child, axis));
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float multiplier = 0, surplus = size - _totalPreferred[axis];
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block is shifted by the alignment;
            // otherwise the surplus is split in proportion to the flexible values.
            if (_totalFlexible[axis] == 0) pos = StartOffset(axis, _totalPreferred[axis] - Padding(axis), size);
            else multiplier = surplus / _totalFlexible[axis];
        }
        // Between the two totals, children shrink evenly: with minimum 100, preferred 200 and size
        // 150, each gets halfway from its minimum to its preferred size. Equal totals would divide
        // by zero, hence the 0.
        float lerp = _totalMin[axis] != _totalPreferred[axis]
            ? Math.Clamp((size - _totalMin[axis]) / (_totalPreferred[axis] - _totalMin[axis]), 0, 1) : 0;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[reverseArrangement ? _children.Count - 1 - i : i];
            var (min, preferred, flexible) = ChildSizes(child, axis);
            float childSize = min + (preferred - min) * lerp + flexible * multiplier;
            if (control) Place(child, axis, pos, childSize);
            else Place(child, axis, pos + (childSize - Size(child, axis)) * alignment, Size(child, axis));
            // Advances by the slot, not by the child's own size, so uncontrolled children keep
            // their share of the surplus around them.
            pos += childSize + spacing;
        }
    }

    private float StartOffset(int axis, float requiredWithoutPadding, float available)
    {
        // For a size of 300, a requirement of 180 and padding of 10 on both sides, the surplus is
        // 100; centred, the start is 10 + 50 = 60.
        float surplus = available - (requiredWithoutPadding + Padding(axis));
        return (axis == 0 ? padding.left : padding.top) + surplus * Alignment(axis);
    }

    private static float Size(RectTransform rt, int axis) => axis == 0 ? rt.sizeDelta.X : rt.sizeDelta.Y;

    /// <summary>Places a child from the group's top-left corner: x to the right, y downwards.</summary>
    private static void Place(RectTransform child, int axis, float pos, float size)
    {
        // Both anchors at one point make sizeDelta the child's whole size, which Size relies on.
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        if (axis == 0)
        {
            child.sizeDelta = sd with { X = size };
            child.anchoredPosition = ap with { X = pos + size * child.pivot.X };
        }
        else
        {
            child.sizeDelta = sd with { Y = size };
            // Canvas y points up while pos counts down from the top, and the position refers to
            // the pivot: pos 10, size 40 and pivot 0.5 give -10 - 20 = -30.
            child.anchoredPosition = ap with { Y = -pos - size * (1 - child.pivot.Y) };
        }
    }
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool isVertical => false;
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool isVertical => true;
}
