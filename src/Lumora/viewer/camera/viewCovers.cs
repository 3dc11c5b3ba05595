using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The controls drawn over the 3D view, and the free band they leave between those at the top and those at the bottom.</summary>
public static class viewCovers
{
    /// <summary>The pixel rows (from the bottom) between the shown covers at the top and those at the bottom; the whole height when they leave none.</summary>
    public static (float bottom, float top) freeBand(IEnumerable<RectTransform> covers, float height)
    {
        float bottom = 0, top = height;
        foreach (var cover in covers)
        {
            if (!cover.gameObject.activeInHierarchy) continue;
            var r = cover.screenRect;
            if (r.y + r.height / 2 < height / 2) top = MathF.Min(top, height - (r.y + r.height));
            else bottom = MathF.Max(bottom, height - r.y);
        }
        return bottom < top ? (bottom, top) : (0, height);
    }
}
