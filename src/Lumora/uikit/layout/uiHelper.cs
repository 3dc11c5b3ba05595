/*
 * Places a RectTransform by the name of a corner, edge or stretch instead of written-out vectors.
 * SetAnchor writes the offset and takes the anchors from AnchorsOf, while SetPivot takes its
 * vector from PivotOf. Neither method touches what the other sets, nor the size, so a caller that
 * wants an element flush in a corner needs both. In the tables x runs from 0 at the left to 1 at
 * the right, and y from 0 at the bottom to 1 at the top.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// Values 0 to 8 name single points and carry the same numbers as in PivotPresets; from 9 on they
/// name stretches, which have no pivot counterpart.
/// </summary>
public enum AnchorPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottonCenter = 7,
    BottomRight = 8,
    BottomStretch = 9,
    VertStretchLeft = 10,
    VertStretchRight = 11,
    VertStretchCenter = 12,
    HorStretchTop = 13,
    HorStretchMiddle = 14,
    HorStretchBottom = 15,
    StretchAll = 16,
}

public enum PivotPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

/// <summary>Anchors and pivots by name, as the screens place elements that flip for right-to-left languages.</summary>
public static class uiHelper
{
    /// <summary><see cref="AnchorPresets.BottomStretch"/> moves the element but keeps its anchors.</summary>
    public static void SetAnchor(RectTransform source, AnchorPresets allign, float offsetX = 0, float offsetY = 0)
    {
        source.anchoredPosition = new Vector2(offsetX, offsetY);
        // The offset is already written at this point, so a number outside the enum also moves the
        // element and leaves its anchors alone.
        if (AnchorsOf(allign) is not { } anchors) return;
        source.anchorMin = anchors.min;
        source.anchorMax = anchors.max;
    }

    public static void SetPivot(RectTransform source, PivotPresets preset) => source.pivot = PivotOf(preset);

    private static (Vector2 min, Vector2 max)? AnchorsOf(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => Point(0, 1),
        AnchorPresets.TopCenter => Point(0.5f, 1),
        AnchorPresets.TopRight => Point(1, 1),
        AnchorPresets.MiddleLeft => Point(0, 0.5f),
        AnchorPresets.MiddleCenter => Point(0.5f, 0.5f),
        AnchorPresets.MiddleRight => Point(1, 0.5f),
        AnchorPresets.BottomLeft => Point(0, 0),
        AnchorPresets.BottonCenter => Point(0.5f, 0),
        AnchorPresets.BottomRight => Point(1, 0),
        AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
        AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
        AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
        AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
        _ => null,
    };

    /// <summary>
    /// Equal min and max make a point anchor, so the element's size does not follow its parent's.
    /// </summary>
    private static (Vector2, Vector2) Point(float x, float y) => (new(x, y), new(x, y));

    /// <summary>
    /// BottomRight is served by the last arm, and so is a number outside the enum, where AnchorsOf
    /// would return null.
    /// </summary>
    private static Vector2 PivotOf(PivotPresets preset) => preset switch
    {
        PivotPresets.TopLeft => new(0, 1),
        PivotPresets.TopCenter => new(0.5f, 1),
        PivotPresets.TopRight => new(1, 1),
        PivotPresets.MiddleLeft => new(0, 0.5f),
        PivotPresets.MiddleCenter => new(0.5f, 0.5f),
        PivotPresets.MiddleRight => new(1, 0.5f),
        PivotPresets.BottomLeft => new(0, 0),
        PivotPresets.BottomCenter => new(0.5f, 0),
        _ => new(1, 0),
    };
}
