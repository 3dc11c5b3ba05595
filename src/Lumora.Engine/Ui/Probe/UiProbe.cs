namespace Lumora.Engine.Ui;

/// <summary>
/// One element as the user sees it: its path, component kinds, shown text, visible window rect, whether a
/// tap would reach it, the size its own text is drawn at in window pixels (0 without one), and whether a
/// mask cuts part of it off (a row scrolled partly out of its view).
/// </summary>
public readonly record struct UiElementInfo(string path, string[] kinds, string? text, RectF rect, bool interactable, float textPixelSize = 0, bool cut = false);

/// <summary>Lists what is on screen, for automation (tap by text or name, UI dumps) and tests.</summary>
public static class UiProbe
{
    public static List<UiElementInfo> VisibleElements(World world)
    {
        var collector = new Collector();
        UiTree.Walk(world, collector);
        var events = world.GetSystem<EventSystem>();
        var result = new List<UiElementInfo>(collector.found.Count);
        foreach (var (node, rect) in collector.found)
        {
            bool cut = rect.width < node.pixelRect.width - 0.5f || rect.height < node.pixelRect.height - 0.5f;
            var go = node.gameObject;
            var control = go.GetComponent<Selectable>();
            var ownText = go.GetComponent<Text>();
            string? text = ownText is not null ? ownText.shownText
                : control is not null ? go.GetComponentInChildren<Text>()?.shownText : null;
            bool reachable = control is not null && control.IsInteractable() && node.blocksRaycasts
                && events?.RaycastTop(rect.center) is { } top && IsWithin(top, go);
            var kinds = go.components.Where(c => c.isActiveAndEnabled).Select(c => c.GetType().Name).ToArray();
            result.Add(new UiElementInfo(go.transform.path, kinds, text, rect, reachable, PixelSize(ownText, node), cut));
        }
        return result;
    }

    /// <summary>The drawn font size: the resolved (auto-sized) size times the element's units-to-pixels scale.</summary>
    private static float PixelSize(Text? text, in UiNode node)
    {
        if (text is null || !text.isActiveAndEnabled || text.text.Length == 0) return 0;
        float width = node.rectTransform.rect.width;
        return width > 0 ? text.resolvedFontSize * node.pixelRect.width / width : 0;
    }

    private static bool IsWithin(GameObject hit, GameObject element)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
            if (t.gameObject == element) return true;
        return false;
    }

    private sealed class Collector : UiTreeVisitor
    {
        public readonly List<(UiNode node, RectF rect)> found = new();

        public override void Enter(in UiNode node)
        {
            if (node.alpha <= 0.001f) return;
            var rect = node.clip is { } clip ? clip.Intersect(node.pixelRect) : node.pixelRect;
            if (rect.width < 0.5f || rect.height < 0.5f) return;
            bool shown = false;
            foreach (var c in node.gameObject.components)
                if (c.isActiveAndEnabled && (c is Selectable || (c is Graphic g && g.color.a > 0 && (g is not Text t || t.text.Length > 0))))
                    shown = true;
            if (shown) found.Add((node, rect));
        }
    }
}
