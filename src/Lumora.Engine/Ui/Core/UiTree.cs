namespace Lumora.Engine.Ui;

/// <summary>One visited element: where it is and what its ancestors' groups and masks allow.</summary>
internal readonly record struct UiNode(
    RectTransform rectTransform,
    UiPlacement placement,
    RectF pixelRect,
    RectF? clip,
    float alpha,
    bool blocksRaycasts,
    bool masksChildren,
    float canvasScale)
{
    public GameObject gameObject => rectTransform.gameObject;
}

internal abstract class UiTreeVisitor
{
    /// <summary>
    /// Whether the walk passes over an element wholly outside its mask, with everything under it. The
    /// focus order sees them all: an item scrolled out of its view still counts.
    /// </summary>
    public virtual bool skipsMaskedAway => true;

    public abstract void Enter(in UiNode node);
    public virtual void Exit(in UiNode node) { }
}

/// <summary>
/// Walks the active UI in drawing order: root canvases back to front, each depth-first in hierarchy
/// order. Drawing, hit-testing (in reverse) and inspection all use this one walk so they agree. An
/// element wholly outside the mask around it is passed over with everything under it (a long list
/// costs what it shows): what an element holds lies inside its rectangle. A visitor that must see
/// what masks hide says so (<see cref="UiTreeVisitor.skipsMaskedAway"/>).
/// </summary>
internal static class UiTree
{
    public static void Walk(World world, UiTreeVisitor visitor)
    {
        var screen = world.screen;
        var ui = UiState.Of(world);
        var roots = ui.RootCanvasesInOrder();
        try
        {
            foreach (var canvas in roots)
            {
                var rt = canvas.rectTransform;
                float scale = canvas.scaleFactor;
                Visit(rt, UiPlacement.Root(screen.width, screen.height, scale), null, 1f, true, scale, visitor);
            }
        }
        finally
        {
            ui.ReturnRoots(roots);
        }
    }

    private static void Visit(RectTransform rt, UiPlacement placement, RectF? clip, float alpha, bool blocks, float canvasScale, UiTreeVisitor visitor)
    {
        var go = rt.gameObject;
        bool masks = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is CanvasGroup g)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
            }
            else if (c is RectMask) masks = true;
        }
        var pixels = placement.pixelRect;
        var node = new UiNode(rt, placement, pixels, clip, alpha, blocks, masks, canvasScale);
        visitor.Enter(node);
        var childClip = masks ? (clip is { } outer ? outer.Intersect(pixels) : pixels) : clip;
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf || child.gameObject.isDestroyed) continue;
            var childPlacement = placement.Child(child);
            if (visitor.skipsMaskedAway && childClip is { } c && !Overlaps(c, childPlacement.pixelRect)) continue;
            Visit(child, childPlacement, childClip, alpha, blocks, canvasScale, visitor);
        }
        visitor.Exit(node);
    }

    internal static bool Overlaps(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
