/*
 * Answers size queries from layout groups and size fitters by scanning the element's components on
 * each call, with nothing cached, so the components must already have calculated their values for
 * that axis.
 */
namespace Lumora.Engine.Ui;

/// <summary>
/// Reads an element's layout sizes from its layout components: the highest priority with a value
/// wins, the largest value among equals.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) =>
        axis == 0 ? Get(rt, static e => e.minWidth) : Get(rt, static e => e.minHeight);

    /// <summary>
    /// Taking the minimum into account keeps the preferred size from falling below it, even when
    /// the two come from different components.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0
        ? Math.Max(Get(rt, static e => e.minWidth), Get(rt, static e => e.preferredWidth))
        : Math.Max(Get(rt, static e => e.minHeight), Get(rt, static e => e.preferredHeight));

    public static float GetFlexibleSize(RectTransform rt, int axis) =>
        axis == 0 ? Get(rt, static e => e.flexibleWidth) : Get(rt, static e => e.flexibleHeight);

    private static float Get(RectTransform rt, Func<ILayoutElement, float> value)
    {
        float best = 0;
        int bestPriority = int.MinValue;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ILayoutElement e || !c.isActiveAndEnabled) continue;
            if (c is ILayoutIgnorer { ignoreLayout: true }) continue;
            float v = value(e);
            // A negative value is skipped before priorities are compared, so a higher component
            // without an opinion does not hide a lower one. If none has a value, the result is 0.
            if (v < 0) continue;
            if (e.layoutPriority > bestPriority) (best, bestPriority) = (v, e.layoutPriority);
            else if (e.layoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }
}
