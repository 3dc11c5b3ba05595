using System.Numerics;

namespace Lumora.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A filled rounded rectangle, or a picture (optionally nine-sliced), with an optional soft shadow
/// and outline; horizontal or vertical fill for progress bars.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border;
    /// <summary>Texture pixels per canvas unit for the nine-slice border.</summary>
    public float pixelsPerUnit = 1;
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    private float _fillAmount = 1;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>Corner radius in canvas units (plain colour only; pictures are drawn square).</summary>
    public float cornerRadius;

    public Color shadowColor = Color.Clear;
    /// <summary>Shadow spread in canvas units.</summary>
    public float shadowBlur = 8;
    /// <summary>Shadow offset in canvas units, y up (negative y drops the shadow below).</summary>
    public Vector2 shadowOffset = new(0, -2);

    public Color outlineColor = Color.Clear;
    public float outlineWidth = 1;

    /// <summary>A soft shadow under the element in one call, as cards and windows use.</summary>
    public void SetShadow(Color colour, float blur = 8, float offsetDown = 2)
    {
        shadowColor = colour;
        shadowBlur = blur;
        shadowOffset = new Vector2(0, -offsetDown);
    }

    /// <summary>Resizes the element to the picture's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.width, sprite.height) / pixelsPerUnit;
    }

    protected internal override void Draw(DrawList list, in UiPaint paint)
    {
        var rect = paint.rect;
        if (rect.width <= 0 || rect.height <= 0) return;
        float radius = Math.Min(cornerRadius * paint.scale, Math.Min(rect.width, rect.height) / 2);
        if (shadowColor.a > 0)
        {
            var shadow = new RectF(rect.x + shadowOffset.X * paint.scale, rect.y - shadowOffset.Y * paint.scale, rect.width, rect.height);
            list.Shadow(shadow, shadowColor.MultiplyAlpha(paint.alpha * stateTint.a), radius, shadowBlur * paint.scale);
        }
        var tint = PaintColor(paint, color);
        if (sprite is null) DrawPlain(list, rect, tint, radius);
        else if (type == ImageType.Sliced && border != Vector4.Zero) DrawSliced(list, sprite, rect, tint, paint.scale);
        else DrawPicture(list, sprite, rect, tint, radius);
        if (outlineColor.a > 0 && outlineWidth > 0)
            list.StrokeRect(rect, PaintColor(paint, outlineColor), outlineWidth * paint.scale, radius);
    }

    private void DrawPlain(DrawList list, RectF rect, Color tint, float radius)
    {
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0) return;
            rect = FillPart(rect, new RectF(0, 0, 1, 1)).rect;
            radius = Math.Min(radius, Math.Min(rect.width, rect.height) / 2);
        }
        list.FillRect(rect, tint, radius);
    }

    private void DrawPicture(DrawList list, Texture2D tex, RectF rect, Color tint, float radius)
    {
        if (preserveAspect && tex.width > 0 && tex.height > 0)
        {
            float s = Math.Min(rect.width / tex.width, rect.height / tex.height);
            float w = tex.width * s, h = tex.height * s;
            rect = new RectF(rect.x + (rect.width - w) / 2, rect.y + (rect.height - h) / 2, w, h);
        }
        var uv = new RectF(0, 0, 1, 1);
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0) return;
            (rect, uv) = FillPart(rect, uv);
        }
        list.Image(tex, rect, tint, uv, Math.Min(radius, Math.Min(rect.width, rect.height) / 2));
    }

    /// <summary>The filled share of a rectangle and of its texture coordinates (uv y runs down like the texture rows).</summary>
    private (RectF rect, RectF uv) FillPart(RectF rect, RectF uv)
    {
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = rect.width * f, uw = uv.width * f;
            return fillOrigin == 0
                ? (rect with { width = w }, uv with { width = uw })
                : (new RectF(rect.xMax - w, rect.y, w, rect.height), new RectF(uv.xMax - uw, uv.y, uw, uv.height));
        }
        float h = rect.height * f, uh = uv.height * f;
        return fillOrigin == 0
            ? (new RectF(rect.x, rect.yMax - h, rect.width, h), new RectF(uv.x, uv.yMax - uh, uv.width, uh))
            : (rect with { height = h }, uv with { height = uh });
    }

    private void DrawSliced(DrawList list, Texture2D tex, RectF rect, Color tint, float scale)
    {
        // Border: x left, y bottom, z right, w top (texture pixels); on screen it keeps its unit size.
        float k = scale / pixelsPerUnit;
        float l = border.X * k, b = border.Y * k, r = border.Z * k, t = border.W * k;
        float fit = Math.Min(1, Math.Min(rect.width / Math.Max(l + r, 1e-3f), rect.height / Math.Max(t + b, 1e-3f)));
        l *= fit; r *= fit; t *= fit; b *= fit;
        float[] xs = [rect.x, rect.x + l, rect.xMax - r, rect.xMax];
        float[] ys = [rect.y, rect.y + t, rect.yMax - b, rect.yMax];
        float[] us = [0, border.X / tex.width, 1 - border.Z / tex.width, 1];
        float[] vs = [0, border.W / tex.height, 1 - border.Y / tex.height, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var part = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.width <= 0 || part.height <= 0) continue;
                list.Image(tex, part, tint, new RectF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]));
            }
    }
}
