using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>Where an element stands in another's units, as the page's gestures measure it.</summary>
public static class libraryPlacement
{
    private static readonly Vector2[] Corners = new Vector2[4];

    /// <summary>The top edge of <paramref name="element"/> in the local units of <paramref name="space"/>, y up.</summary>
    public static float topIn(RectTransform element, RectTransform space)
    {
        element.GetWorldCorners(Corners);
        float top = float.NegativeInfinity;
        foreach (var corner in Corners) top = Math.Max(top, space.ScreenToLocal(corner).Y);
        return top;
    }
}
