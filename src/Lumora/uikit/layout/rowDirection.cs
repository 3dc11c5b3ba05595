using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Turns the content of a sideways-scrolling row round for the language's direction: in a right-to-left
/// language the first item sits at the right edge, the next to its left, and the row opens at its start.
/// </summary>
public static class rowDirection
{
    public static void apply(RectTransform content, bool rightToLeft)
    {
        float edge = rightToLeft ? 1 : 0;
        content.anchorMin = content.anchorMin with { X = edge };
        content.anchorMax = content.anchorMax with { X = edge };
        content.pivot = content.pivot with { X = edge };
        content.anchoredPosition = content.anchoredPosition with { X = 0 };
        if (content.gameObject.GetComponent<RecycledList>() is { } list) list.rightToLeft = rightToLeft;
        if (content.gameObject.GetComponent<HorizontalLayoutGroup>() is not { } row) return;
        row.reverseArrangement = rightToLeft;
        int column = (int)row.childAlignment % 3;
        if (column != 1 && (column == 2) != rightToLeft) row.childAlignment = (TextAnchor)((int)row.childAlignment - column + (rightToLeft ? 2 : 0));
    }
}
