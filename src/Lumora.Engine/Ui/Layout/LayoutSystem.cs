namespace Lumora.Engine.Ui;

/// <summary>
/// Runs layout late in the frame, before drawing, and only when something that changes a size has
/// changed: sizes are gathered bottom-up and set top-down, widths first, then heights (a wrapped
/// text's height depends on the width it was given).
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    private (int version, int width, int height) _done = (-1, 0, 0);

    public FramePhase phase => FramePhase.Late;
    /// <summary>After the tweens (order 0), which may change sizes.</summary>
    public int order => 100;

    public static LayoutSystem Of(World world) =>
        world.GetSystem<LayoutSystem>() ?? throw new InvalidOperationException("UiSystems.Install was not called for this world.");

    public void Tick(World world)
    {
        var ui = UiState.Of(world);
        if (_done == (ui.layoutVersion, world.screen.width, world.screen.height)) return;
        RebuildNow(world);
    }

    /// <summary>Lays out every canvas at once (a screen that must measure what it just built).</summary>
    public void RebuildNow(World world)
    {
        var ui = UiState.Of(world);
        foreach (var canvas in ui.RootCanvasesInOrder())
        {
            var root = canvas.rectTransform;
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        _done = (ui.layoutVersion, world.screen.width, world.screen.height);
    }

    private static void Calculate(RectTransform rt, bool horizontal)
    {
        foreach (var child in rt.children)
            if (child is RectTransform c && c.gameObject.activeSelf) Calculate(c, horizontal);
        foreach (var comp in rt.gameObject.components)
            if (comp is ILayoutElement e && comp.isActiveAndEnabled)
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
    }

    private static void Control(RectTransform rt, bool horizontal)
    {
        // The element's own size first (fitters), then what it does to its children (groups).
        foreach (var comp in rt.gameObject.components)
            if (comp is ContentSizeFitter f && comp.isActiveAndEnabled) Apply(f, horizontal);
        foreach (var comp in rt.gameObject.components)
            if (comp is ILayoutController c and not ContentSizeFitter && comp.isActiveAndEnabled) Apply(c, horizontal);
        foreach (var child in rt.children)
            if (child is RectTransform c && c.gameObject.activeSelf) Control(c, horizontal);
    }

    private static void Apply(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }
}
