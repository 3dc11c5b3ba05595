namespace Lumora.Engine.Ui;

/// <summary>Base of every UI component: reaches the rect transform and tells layout when it appears or goes.</summary>
public abstract class UiBehaviour : Component
{
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' is not a UI object; create it with UiFactory.Create.");

    protected internal override void OnEnable() => MarkLayoutDirty();
    protected internal override void OnDisable() => MarkLayoutDirty();

    /// <summary>Asks layout to redo this element (and the groups that hold it).</summary>
    protected void MarkLayoutDirty()
    {
        if (transform is RectTransform rt) UiState.Of(world).MarkLayoutDirty(rt);
    }
}
