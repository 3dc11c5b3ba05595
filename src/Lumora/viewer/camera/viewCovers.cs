using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The controls drawn over the 3D view, and the free area they leave: beside the covers docked in a bottom
/// corner (the control card at the side of a wide window), and between the covers at the top and those at
/// the bottom.
/// </summary>
public static class viewCovers
{
    /// <summary>The middle share of the free width whose covers bound the band.</summary>
    public const float MiddleShare = 0.5f;

    /// <summary>
    /// The free area in pixels (x from the left, y from the bottom); the whole window when the covers leave
    /// none. A cover anchored in a bottom corner stands beside the area and bounds it from its side, over the
    /// whole height. Of the others, given the window's width, only those that reach into the middle of the
    /// width left beside the side covers bound it from above or below: a button in a corner (the quiz button
    /// under the others in a wide window) leaves the rows beside it to the model, and the panels keep off it
    /// one by one.
    /// </summary>
    public static UiRect freeArea(IEnumerable<RectTransform> covers, float height, float width = 0)
    {
        float left = 0, right = width;
        foreach (var cover in covers)
        {
            if (width <= 0 || !cover.gameObject.activeInHierarchy || !inBottomCorner(cover)) continue;
            var r = cover.screenRect;
            if (r.width <= 0) continue;
            if (r.x + r.width / 2 > width / 2) right = MathF.Min(right, r.x);
            else left = MathF.Max(left, r.x + r.width);
        }
        if (left >= right) (left, right) = (0, width);
        float bottom = 0, top = height;
        float middleLeft = left + (right - left) * (1 - MiddleShare) / 2, middleRight = right - (middleLeft - left);
        foreach (var cover in covers)
        {
            if (!cover.gameObject.activeInHierarchy || (width > 0 && inBottomCorner(cover))) continue;
            var r = cover.screenRect;
            if (width > 0 && (r.x + r.width <= middleLeft || r.x >= middleRight)) continue;
            if (r.y + r.height / 2 < height / 2) top = MathF.Min(top, height - (r.y + r.height));
            else bottom = MathF.Max(bottom, height - r.y);
        }
        if (bottom >= top) (bottom, top) = (0, height);
        return new UiRect(left, bottom, (width > 0 ? right : 0) - left, top - bottom);
    }

    /// <summary>Anchored at one point in a bottom corner of its parent, rather than stretched along the bottom or centred on it.</summary>
    private static bool inBottomCorner(RectTransform cover) =>
        cover.anchorMin == cover.anchorMax && cover.anchorMin.Y == 0 && cover.anchorMin.X is 0 or 1;
}
