namespace Lumora.Engine.Ui;

/// <summary>Creates UI objects: a game object whose transform is a <see cref="RectTransform"/>.</summary>
public static partial class UiFactory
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

    /// <summary>
    /// A scroll view: its own element is the clipping viewport (catching drags anywhere inside) and
    /// "Content" is anchored to the top (vertical) or the left (horizontal), ready for a layout group.
    /// </summary>
    public static ScrollRect CreateScrollView(World world, string name, Transform parent, bool vertical = true)
    {
        var go = Create(world, name, parent);
        go.AddComponent<Image>().color = Color.Clear;
        go.AddComponent<RectMask>();
        var content = (RectTransform)Create(world, "Content", go.transform).transform;
        if (vertical) content.Set(new(0, 1), new(1, 1), new(0.5f, 1), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        else content.Set(new(0, 0), new(0, 1), new(0, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var scroll = go.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        return scroll;
    }

    /// <summary>A child element stretched over its parent.</summary>
    public static GameObject CreateStretched(World world, string name, Transform parent)
    {
        var go = Create(world, name, parent);
        ((RectTransform)go.transform).Stretch();
        return go;
    }
}
