using Lumora.Engine;

namespace Lumora2;

/// <summary>The model's selected state: a tap on empty space selects it; gestures that require it act only then.</summary>
public class arSelectable : Component
{
    public bool isSelected;

    /// <summary>Selects the selectable found on the object or its parents.</summary>
    public static void SelectArModel(GameObject target)
    {
        if (target.GetComponentInParent<arSelectable>() is { } selectable) selectable.isSelected = true;
    }
}
