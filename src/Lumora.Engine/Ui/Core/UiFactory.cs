namespace Lumora.Engine.Ui;

/// <summary>Creates UI objects: a game object whose transform is a <see cref="RectTransform"/>.</summary>
public static class UiFactory
{
    public static GameObject Create(World world, string name, Transform? parent = null) =>
        new(world, name, parent, static go => new RectTransform(go));

    /// <summary>A root canvas covering the window.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var go = Create(world, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element stretched over its parent.</summary>
    public static GameObject CreateStretched(World world, string name, Transform parent)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).Stretch();
        return go;
    }
}
