using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>Lays elements out in mirror, left for right, for right-to-left languages; mirroring twice restores them.</summary>
public static class uiMirror
{
    public static void mirror(RectTransform part)
    {
        var (min, max) = (part.anchorMin, part.anchorMax);
        part.anchorMin = min with { X = 1 - max.X };
        part.anchorMax = max with { X = 1 - min.X };
        part.pivot = part.pivot with { X = 1 - part.pivot.X };
        part.anchoredPosition = part.anchoredPosition with { X = -part.anchoredPosition.X };
    }

    /// <summary>Every element below <paramref name="parent"/>, the parent itself staying where it is.</summary>
    public static void mirrorChildren(Transform parent)
    {
        foreach (var child in parent.children)
        {
            if (child is RectTransform part) mirror(part);
            mirrorChildren(child);
        }
    }
}
