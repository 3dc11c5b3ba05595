namespace Lumora.Engine.Ui;

/// <summary>
/// Per-world bookkeeping of the UI: the live canvases and what layout has to redo. A change that can
/// alter a size (anchors, size deltas, parents, texts, activation) marks its element; layout then
/// redoes that element's part of the tree only. Positions alone mark nothing, so scrolling costs no
/// layout. <see cref="MarkLayoutDirty()"/> asks for everything at once.
/// </summary>
public sealed class UiState
{
    private readonly List<Canvas> _canvases = new();
    private readonly Stack<List<Canvas>> _rootLists = new();
    private int _canvasSerial;

    /// <summary>Bumped when everything must be laid out again.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>Whether some element waits for layout.</summary>
    internal bool anyLayoutDirty { get; set; }

    /// <summary>While layout runs, the sizes it sets are its own results, not changes to redo.</summary>
    internal bool layingOut { get; set; }

    public void MarkLayoutDirty() => layoutVersion++;

    /// <summary>
    /// Marks an element for layout. A layout group's sizes depend on its children's, so the marks go up
    /// through the groups that hold the element; above them only the way down is marked.
    /// </summary>
    public void MarkLayoutDirty(RectTransform element)
    {
        if (layingOut) return;
        anyLayoutDirty = true;
        element.layoutDirty = true;
        bool chain = true;
        for (var p = element.parent as RectTransform; p is not null; p = p.parent as RectTransform)
        {
            if (chain && DrivesChildren(p)) p.layoutDirty = true;
            else
            {
                chain = false;
                p.layoutChildDirty = true;
            }
        }
    }

    public static UiState Of(World world) => world.data.Get<UiState>();

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.serial = ++_canvasSerial;
        _canvases.Add(canvas);
        MarkLayoutDirty(canvas.rectTransform);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Active root canvases, back to front: by sorting order, then in the order they were enabled. The
    /// list is lent; give it back with <see cref="ReturnRoots"/> so a steady frame allocates none.
    /// </summary>
    internal List<Canvas> RootCanvasesInOrder()
    {
        var roots = _rootLists.Count > 0 ? _rootLists.Pop() : new List<Canvas>(_canvases.Count);
        roots.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        roots.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.serial.CompareTo(b.serial));
        return roots;
    }

    internal void ReturnRoots(List<Canvas> roots)
    {
        roots.Clear();
        _rootLists.Push(roots);
    }

    private static bool DrivesChildren(RectTransform rt)
    {
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) return true;
        return false;
    }
}
