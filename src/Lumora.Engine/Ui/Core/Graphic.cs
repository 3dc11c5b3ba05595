namespace Lumora.Engine.Ui;

/// <summary>Something a canvas draws for its element: an image, a text, an icon.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this graphic (transparent graphics still catch it).</summary>
    public bool raycastTarget = true;

    /// <summary>The control's state colour (pressed, disabled), multiplied into <see cref="color"/>.</summary>
    internal Color stateTint = Color.White;

    /// <summary>Adds the draw commands of this graphic.</summary>
    protected internal abstract void Draw(DrawList list, in UiPaint paint);

    /// <summary>The colour actually drawn: own colour times state tint times the group alpha.</summary>
    protected Color PaintColor(in UiPaint paint, Color baseColor) =>
        new(baseColor.r * stateTint.r, baseColor.g * stateTint.g, baseColor.b * stateTint.b, baseColor.a * stateTint.a * paint.alpha);
}

/// <summary>
/// What a graphic needs to draw itself: its rectangle in pixels, pixels per unit (with the element's
/// own scaling), the canvas's pixels per unit (text and icons are rasterized at it, so a scale
/// animation does not rasterize them again every frame), the inherited alpha and the element's size in
/// canvas units (exact wherever the element sits, so what is measured on it stays cached while it moves).
/// </summary>
public readonly record struct UiPaint(RectF rect, float scale, float canvasScale, float alpha, System.Numerics.Vector2 size);
