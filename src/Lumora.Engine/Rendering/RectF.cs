/*
 * Derives the far edges from position and size for the hit test and the overlap.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>An axis-aligned rectangle in window pixels, y growing downwards.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// The right and bottom edges are outside, so rectangles side by side do not both claim their
    /// shared border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public RectF Intersect(RectF o)
    {
        float nx = Math.Max(x, o.x), ny = Math.Max(y, o.y);
        float nw = Math.Min(xMax, o.xMax) - nx, nh = Math.Min(yMax, o.yMax) - ny;
        // Without overlap the size stops at zero: spans 0 to 10 and 15 to 20 give x 15, width 0
        // rather than -5.
        return new RectF(nx, ny, Math.Max(0, nw), Math.Max(0, nh));
    }

    public RectF Inset(float d) => new(x + d, y + d, Math.Max(0, width - 2 * d), Math.Max(0, height - 2 * d));
}
