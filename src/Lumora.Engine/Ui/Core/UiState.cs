namespace Lumora.Engine.Ui;

/// <summary>
/// Per-world bookkeeping of the UI: the live canvases and a change counter. Anything that can
/// change a size (anchors, size deltas, parents, texts, activation) bumps the counter so layout runs
/// again; positions alone do not.
/// </summary>
public sealed class UiState
{
    private readonly List<Canvas> _canvases = new();
    private int _canvasSerial;

    public int layoutVersion { get; private set; }

    public void MarkLayoutDirty() => layoutVersion++;

    public static UiState Of(World world) => world.data.Get<UiState>();

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.serial = ++_canvasSerial;
        _canvases.Add(canvas);
        MarkLayoutDirty();
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) MarkLayoutDirty();
    }

    /// <summary>Active root canvases, back to front: by sorting order, then in the order they were enabled.</summary>
    internal List<Canvas> RootCanvasesInOrder()
    {
        var roots = new List<Canvas>(_canvases.Count);
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        roots.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.serial.CompareTo(b.serial));
        return roots;
    }
}
