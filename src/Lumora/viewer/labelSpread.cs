using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Moves label panels from where their targets put them to places where none covers another, a marked
/// point (its own or another's) or a panel that stays where it is, all inside the free area. The panels
/// are placed one after the other, each at the free place nearest to where its target put it: the
/// places tried line the panel up beside the edges of everything it must keep off (and of the area),
/// across and up and down, so a panel stays near its target and its line short. Where no place is free
/// the one with the least overlap is taken.
/// </summary>
public static class labelSpread
{
    /// <summary>Canvas units kept between two panels.</summary>
    public const float Gap = 4f;
    /// <summary>Canvas units kept between a panel and a marked point (the marker's radius and a little).</summary>
    public const float PointClearance = 7f;

    /// <summary>The lists one solve works in, kept by a caller that solves every frame so it allocates nothing.</summary>
    public sealed class Workspace
    {
        internal readonly List<UiRect> obstacles = new();
        internal readonly List<float> xs = new(), ys = new();
    }

    /// <param name="panels">The panels where their targets put them (canvas units, y up).</param>
    /// <param name="points">The marked points the panels keep off.</param>
    /// <param name="area">Where the panels must stay.</param>
    /// <param name="fixedPanels">Panels that do not move, which the others keep off.</param>
    /// <returns>The move of each panel.</returns>
    public static Vector2[] solve(IReadOnlyList<UiRect> panels, IReadOnlyList<Vector2> points, UiRect area, IReadOnlyList<UiRect>? fixedPanels = null)
    {
        var shift = new Vector2[panels.Count];
        solve(panels, points, area, fixedPanels ?? [], shift, new Workspace());
        return shift;
    }

    /// <summary>As above, writing the move of each panel into <paramref name="shift"/>.</summary>
    public static void solve(IReadOnlyList<UiRect> panels, IReadOnlyList<Vector2> points, UiRect area, IReadOnlyList<UiRect> fixedPanels,
        Span<Vector2> shift, Workspace space)
    {
        var obstacles = space.obstacles;
        var xs = space.xs;
        var ys = space.ys;
        obstacles.Clear();
        // Indexed loops: a foreach over the interfaces would allocate an enumerator each frame.
        for (int k = 0; k < points.Count; k++)
        {
            var point = points[k];
            obstacles.Add(new UiRect(point.X - PointClearance, point.Y - PointClearance, 2 * PointClearance, 2 * PointClearance));
        }
        for (int k = 0; k < fixedPanels.Count; k++) obstacles.Add(grow(fixedPanels[k], Gap));
        for (int i = 0; i < panels.Count; i++)
        {
            var wanted = panels[i];
            var start = wanted.min + inwards(wanted, area);
            xs.Clear();
            ys.Clear();
            xs.Add(start.X);
            ys.Add(start.Y);
            xs.Add(area.xMin);
            xs.Add(area.xMax - wanted.width);
            ys.Add(area.yMin);
            ys.Add(area.yMax - wanted.height);
            foreach (var o in obstacles)
            {
                xs.Add(o.xMin - wanted.width);
                xs.Add(o.xMax);
                ys.Add(o.yMin - wanted.height);
                ys.Add(o.yMax);
            }
            var best = start;
            float bestOverlap = float.PositiveInfinity, bestDistance = float.PositiveInfinity;
            foreach (var x in xs)
                foreach (var y in ys)
                {
                    var at = new Vector2(x, y);
                    var placed = wanted with { x = at.X, y = at.Y };
                    if (inwards(placed, area) != Vector2.Zero) continue;
                    float distance = Vector2.DistanceSquared(at, wanted.min);
                    bool nearer = distance < bestDistance;
                    // A place no nearer wins only with clearly less overlap, which none has below nothing.
                    if (!nearer && bestOverlap - 1e-3f <= 0) continue;
                    // Overlap only grows as obstacles are added: stop once it is past what could still win
                    // (with room for rounding; the test below decides).
                    float limit = nearer ? bestOverlap + 1e-2f + bestOverlap * 1e-5f : bestOverlap;
                    float overlap = 0;
                    foreach (var o in obstacles)
                    {
                        overlap += overlapArea(placed, o);
                        if (overlap > limit) break;
                    }
                    if (overlap < bestOverlap - 1e-3f || (MathF.Abs(overlap - bestOverlap) <= 1e-3f && nearer))
                    {
                        best = at;
                        bestOverlap = overlap;
                        bestDistance = distance;
                    }
                }
            shift[i] = best - wanted.min;
            // The panels placed so far are kept off like the fixed ones.
            obstacles.Add(grow(wanted with { x = best.X, y = best.Y }, Gap));
        }
    }

    private static UiRect grow(UiRect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    private static float overlapArea(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>The move that brings a rectangle inside the area, along each axis where it fits.</summary>
    public static Vector2 inwards(UiRect r, UiRect area) => new(along(r.xMin, r.width, area.xMin, area.xMax), along(r.yMin, r.height, area.yMin, area.yMax));

    private static float along(float start, float size, float low, float high)
    {
        if (size > high - low) return 0;
        return MathF.Max(0, low - start) - MathF.Max(0, start + size - high);
    }
}
