namespace Lumora.Engine.Ui;

public enum IconName
{
    Back, Close, Home, Settings, User, Search, Play, Pause, Refresh, Check, Info, Warning, More,
    ChevronLeft, ChevronRight, ChevronDown, ChevronUp, Star, StarOutline, Trash, Share, Plus, Layers, Cube, Mic,
    Headphones, Download, Edit, Stop,
}

/// <summary>
/// A named line icon drawn from vector shapes, rasterized at its exact pixel size (so it is sharp at
/// every canvas scale) and tinted with its colour. Kept square and centred in the element.
/// </summary>
public sealed class VectorIcon : Graphic
{
    public IconName icon;
    /// <summary>Line width on the icon's 24-unit grid.</summary>
    public float strokeWidth = 2;

    public VectorIcon() => raycastTarget = false;

    protected internal override void Draw(DrawList list, in UiPaint paint)
    {
        float side = Math.Min(paint.rect.width, paint.rect.height);
        if (side < 1) return;
        // Rasterized at the canvas size; an element being scaled by an animation stretches that picture.
        float k = paint.scale / paint.canvasScale;
        int pixels = (int)MathF.Round(side / k);
        var texture = IconRasterizer.Get(icon, pixels, strokeWidth);
        float drawn = pixels * k;
        float x = paint.rect.x + (paint.rect.width - drawn) / 2, y = paint.rect.y + (paint.rect.height - drawn) / 2;
        if (MathF.Abs(k - 1) < 1e-4f) (x, y) = (MathF.Round(x), MathF.Round(y));
        list.Image(texture, new RectF(x, y, drawn, drawn), PaintColor(paint, color));
    }
}
