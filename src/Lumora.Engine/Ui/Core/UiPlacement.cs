using System.Numerics;

namespace Lumora.Engine.Ui;

/// <summary>
/// Where an element sits on screen: its local rectangle (canvas units, y up, origin at its pivot) and
/// the scale-and-offset mapping from that local space to window pixels (y down, so scaleY is negative).
/// UI elements never rotate, so this is all a rect transform needs.
/// </summary>
public readonly record struct UiPlacement(UiRect rect, float scaleX, float scaleY, float offsetX, float offsetY)
{
    public Vector2 ToPixels(Vector2 local) => new(offsetX + scaleX * local.X, offsetY + scaleY * local.Y);

    public Vector2 FromPixels(Vector2 pixel) => new((pixel.X - offsetX) / scaleX, (pixel.Y - offsetY) / scaleY);

    /// <summary>Pixels per canvas unit (horizontal), used to rasterize text and icons at their final size.</summary>
    public float pixelScale => MathF.Abs(scaleX);

    public RectF pixelRect
    {
        get
        {
            var a = ToPixels(rect.min);
            var b = ToPixels(rect.max);
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            return new RectF(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>A root covering the whole window: origin at the bottom-left corner, <paramref name="scale"/> pixels per unit.</summary>
    public static UiPlacement Root(float screenWidth, float screenHeight, float scale) =>
        new(new UiRect(0, 0, screenWidth / scale, screenHeight / scale), scale, -scale, 0, screenHeight);

    /// <summary>The placement of a child laid out inside this one by its anchors, pivot, offsets and scale.</summary>
    public UiPlacement Child(RectTransform child)
    {
        var r = rect;
        var aMin = child.anchorMin;
        var aMax = child.anchorMax;
        var pivot = child.pivot;
        float w = (aMax.X - aMin.X) * r.width + child.sizeDelta.X;
        float h = (aMax.Y - aMin.Y) * r.height + child.sizeDelta.Y;
        // The anchored position is measured from the point between the anchors chosen by the pivot.
        float refX = r.x + r.width * (aMin.X + (aMax.X - aMin.X) * pivot.X);
        float refY = r.y + r.height * (aMin.Y + (aMax.Y - aMin.Y) * pivot.Y);
        float px = refX + child.anchoredPosition.X;
        float py = refY + child.anchoredPosition.Y;
        var s = child.localScale;
        return new UiPlacement(
            new UiRect(-pivot.X * w, -pivot.Y * h, w, h),
            scaleX * s.X, scaleY * s.Y,
            offsetX + scaleX * px, offsetY + scaleY * py);
    }
}
