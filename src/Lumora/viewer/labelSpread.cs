using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Moves label panels from where their targets put them to places where none covers another or a
/// marked point (its own or another's) or a panel that stays where it is, all inside the free area:
/// overlapping panels are pushed apart along the axis of least overlap, a panel over a point or a
/// fixed panel is pushed off it, and each panel is kept inside the area, in a few passes. The moves are as small as that allows, so a panel stays near
/// its target and its line short.
/// </summary>
public static class labelSpread
{
    public const int Passes = 48;
    /// <summary>Canvas units kept between two panels.</summary>
    public const float Gap = 4f;
    /// <summary>Canvas units kept between a panel and a marked point (the marker's radius and a little).</summary>
    public const float PointClearance = 7f;

    /// <param name="panels">The panels where their targets put them (canvas units, y up).</param>
    /// <param name="points">The marked points the panels keep off.</param>
    /// <param name="area">Where the panels must stay.</param>
    /// <param name="fixedPanels">Panels that do not move, which the others keep off.</param>
    /// <returns>The move of each panel.</returns>
    public static Vector2[] solve(IReadOnlyList<UiRect> panels, IReadOnlyList<Vector2> points, UiRect area, IReadOnlyList<UiRect>? fixedPanels = null)
    {
        int n = panels.Count;
        var shift = new Vector2[n];
        var rect = panels.ToArray();
        for (int pass = 0; pass < Passes; pass++)
        {
            bool moved = false;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    var push = separation(rect[i], rect[j], Gap, area);
                    if (push == Vector2.Zero) continue;
                    move(i, push / 2);
                    move(j, -push / 2);
                    moved = true;
                }
            for (int i = 0; i < n; i++)
            {
                foreach (var point in points)
                    moved |= pushOff(i, new UiRect(point.X - PointClearance, point.Y - PointClearance, 2 * PointClearance, 2 * PointClearance), 0);
                if (fixedPanels is not null)
                    foreach (var other in fixedPanels) moved |= pushOff(i, other, Gap);
            }
            for (int i = 0; i < n; i++)
            {
                var inside = inwards(rect[i], area);
                if (inside != Vector2.Zero) move(i, inside);
            }
            if (!moved) break;
        }
        return shift;

        bool pushOff(int i, UiRect obstacle, float gap)
        {
            var push = separation(rect[i], obstacle, gap, area);
            if (push == Vector2.Zero) return false;
            move(i, push);
            return true;
        }

        void move(int i, Vector2 by)
        {
            shift[i] += by;
            rect[i] = rect[i] with { x = rect[i].x + by.X, y = rect[i].y + by.Y };
        }
    }

    /// <summary>
    /// The smallest move of <paramref name="a"/> up, down, left or right that leaves it <paramref name="gap"/>
    /// clear of <paramref name="b"/> (zero when it already is), among those that keep it inside the area
    /// where one does; panels are wider than tall, so this is usually up or down.
    /// </summary>
    public static Vector2 separation(UiRect a, UiRect b, float gap, UiRect area)
    {
        float overlapX = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) + gap;
        float overlapY = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) + gap;
        if (overlapX <= 0 || overlapY <= 0) return Vector2.Zero;
        Span<Vector2> moves =
        [
            new(0, b.yMax + gap - a.yMin), new(0, b.yMin - gap - a.yMax),
            new(b.xMax + gap - a.xMin, 0), new(b.xMin - gap - a.xMax, 0),
        ];
        var best = Vector2.Zero;
        bool bestFits = false;
        foreach (var m in moves)
        {
            bool fits = inwards(a with { x = a.x + m.X, y = a.y + m.Y }, area) == Vector2.Zero;
            if (best == Vector2.Zero || (fits && !bestFits) || (fits == bestFits && m.LengthSquared() < best.LengthSquared()))
            {
                best = m;
                bestFits = fits;
            }
        }
        return best;
    }

    /// <summary>The move that brings a rectangle inside the area, along each axis where it fits.</summary>
    public static Vector2 inwards(UiRect r, UiRect area) => new(along(r.xMin, r.width, area.xMin, area.xMax), along(r.yMin, r.height, area.yMin, area.yMax));

    private static float along(float start, float size, float low, float high)
    {
        if (size > high - low) return 0;
        return MathF.Max(0, low - start) - MathF.Max(0, start + size - high);
    }
}
