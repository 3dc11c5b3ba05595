using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>A rectangle in canvas units with y growing upwards (the UI's own space, unlike <see cref="RectF"/>).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
}
