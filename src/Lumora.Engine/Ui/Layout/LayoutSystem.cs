using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Runs layout late in the frame, before drawing, over what changed: sizes are gathered bottom-up
/// and set top-down, widths first, then heights (a wrapped text's height depends on the width it was
/// given). The pass goes down only where an element is marked, lies above a marked one, or was given
/// a new size; everything else keeps its values, so a change costs its own part of the tree.
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    private int _doneVersion = -1;

    public FramePhase phase => FramePhase.Late;
    /// <summary>After the tweens (order 0), which may change sizes.</summary>
    public int order => 100;

    public static LayoutSystem Of(World world) =>
        world.GetSystem<LayoutSystem>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    public void Tick(World world) => LayOutChanges(world);

    /// <summary>Lays out what changed now rather than at the frame's layout time (views made after it, before drawing).</summary>
    public void LayOutChanges(World world) => Run(world, all: UiState.Of(world).layoutVersion != _doneVersion);

    /// <summary>Lays out every canvas at once, changed or not (a screen that must measure what it just built).</summary>
    public void RebuildNow(World world) => Run(world, all: true);

    private void Run(World world, bool all)
    {
        var ui = UiState.Of(world);
        var roots = ui.RootCanvasesInOrder();
        ui.layingOut = true;
        try
        {
            var screen = new Vector2(world.screen.width, world.screen.height);
            foreach (var canvas in roots)
            {
                var root = canvas.rectTransform;
                var size = screen / canvas.scaleFactor;
                bool resized = size != root.laidOutSize;
                if (!all && !resized && !root.layoutDirty && !root.layoutChildDirty) continue;
                root.layoutDirty |= resized;
                Calculate(root, horizontal: true, all);
                Control(root, size, null, horizontal: true, all);
                Calculate(root, horizontal: false, all);
                Control(root, size, null, horizontal: false, all);
            }
        }
        finally
        {
            ui.layingOut = false;
            ui.ReturnRoots(roots);
        }
        ui.anyLayoutDirty = false;
        _doneVersion = ui.layoutVersion;
    }

    private static bool Pending(RectTransform rt, bool all) => all || rt.layoutDirty || rt.layoutChildDirty;

    private static void Calculate(RectTransform rt, bool horizontal, bool all)
    {
        if (!Pending(rt, all)) return;
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) Calculate(c, horizontal, all);
        if (!all && !rt.layoutDirty) return;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement e && comps[i].isActiveAndEnabled)
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
    }

    /// <param name="size">The element's size as its parent has just set it.</param>
    /// <param name="parentSize">The parent's size, to size the element again after its own fitters; null for a root.</param>
    private static void Control(RectTransform rt, Vector2 size, Vector2? parentSize, bool horizontal, bool all)
    {
        if (all || rt.layoutDirty)
        {
            // The element's own size first (fitters), then what it does to its children (groups).
            var comps = rt.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ContentSizeFitter f && f.isActiveAndEnabled) Apply(f, horizontal);
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ILayoutController c and not ContentSizeFitter && comps[i].isActiveAndEnabled) Apply(c, horizontal);
            if (parentSize is { } p) size = rt.SizeIn(p);
        }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            var childSize = c.SizeIn(size);
            // A child given a new size along this axis is laid out again, with everything that depends on it.
            if (horizontal ? childSize.X != c.laidOutSize.X : childSize.Y != c.laidOutSize.Y) c.layoutDirty = true;
            if (Pending(c, all)) Control(c, childSize, size, horizontal, all);
        }
        if (horizontal) return;
        rt.laidOutSize = size;
        rt.layoutDirty = rt.layoutChildDirty = false;
    }

    private static void Apply(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }
}
