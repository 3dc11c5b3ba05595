using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The controls drawn over the 3D view, and the free band they leave between those at the top and those at the bottom.</summary>
public static class viewCovers
{
    /// <summary>The middle share of the window's width whose covers bound the band.</summary>
    public const float MiddleShare = 0.5f;

    /// <summary>
    /// The pixel rows (from the bottom) between the shown covers at the top and those at the bottom; the
    /// whole height when they leave none. Given the window's width, only the covers that reach into the
    /// middle of the window count: a button in a corner (the quiz button under the others in a wide
    /// window) leaves the rows beside it to the model, and the panels keep off it one by one.
    /// </summary>
    public static (float bottom, float top) freeBand(IEnumerable<RectTransform> covers, float height, float width = 0)
    {
        float bottom = 0, top = height;
        float left = width * (1 - MiddleShare) / 2, right = width - left;
        foreach (var cover in covers)
        {
            if (!cover.gameObject.activeInHierarchy) continue;
            var r = cover.screenRect;
            if (width > 0 && (r.x + r.width <= left || r.x >= right)) continue;
            if (r.y + r.height / 2 < height / 2) top = MathF.Min(top, height - (r.y + r.height));
            else bottom = MathF.Max(bottom, height - r.y);
        }
        return bottom < top ? (bottom, top) : (0, height);
    }
}
