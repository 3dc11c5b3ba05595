namespace Lumora.Engine.Ui;

/// <summary>Alpha, interactivity and pointer blocking for a whole subtree; groups multiply down the tree.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float alpha = 1;
    /// <summary>False makes every control below it ignore input (they still block the pointer).</summary>
    public bool interactable = true;
    /// <summary>False lets the pointer pass through the subtree to what lies under it.</summary>
    public bool blocksRaycasts = true;
}
