namespace Lumora.Engine.Raylib;

/// <summary>Nested clip rectangles: each one pushed is cut down to the ones around it.</summary>
internal sealed class ClipStack
{
    private readonly List<RectF> _stack = new();

    public int depth => _stack.Count;

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public RectF? current => _stack.Count == 0 ? null : _stack[^1];

    public RectF Push(RectF rect)
    {
        var clipped = current is { } outer ? outer.Intersect(rect) : rect;
        _stack.Add(clipped);
        return clipped;
    }

    /// <summary>Removes the innermost clip; an unmatched pop is ignored.</summary>
    public void Pop()
    {
        if (_stack.Count > 0) _stack.RemoveAt(_stack.Count - 1);
    }

    public void Clear() => _stack.Clear();

    /// <summary>Whole pixels covering the rectangle, as the scissor test needs.</summary>
    public static (int x, int y, int width, int height) ToPixels(RectF r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        if (r.width <= 0 || r.height <= 0) return (x0, y0, 0, 0);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
