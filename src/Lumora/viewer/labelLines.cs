using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>The line from a label's origin to its panel, as both labelers make it.</summary>
public static class labelLines
{
    /// <summary>A two-point line on <paramref name="origin"/> (none without one) in <paramref name="color"/> tinted by <paramref name="tint"/>.</summary>
    public static LineRenderer? add(GameObject? origin, float width, Color color, Color tint)
    {
        var line = origin?.AddComponent<LineRenderer>();
        if (line is null) return null;
        line.width = width;
        line.positionCount = 2;
        line.color = new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);
        return line;
    }
}
