namespace Lumora.Engine.Ui;

/// <summary>Runs its listeners when pressed and released on it without dragging away.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
