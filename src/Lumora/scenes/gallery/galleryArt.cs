/*
 * Paints the volcano from back to front, each shape covering the ones before: sky, hills, cone,
 * lava, smoke. Coordinates are fractions of the width and height, so the scene stretches with the
 * picture, while the smoke's radii follow the height alone and stay round.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>The sample picture of the gallery's experience window: a volcano under an evening sky.</summary>
public static class galleryArt
{
    public static Texture2D Volcano(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // The canvas is disposed before the pixels are read, so all drawing has reached the
        // bitmap, which itself stays alive until its bytes have gone to the texture.
        using (var canvas = new SKCanvas(bitmap))
        {
            float w = width, h = height;
            using var sky = new SKPaint { IsAntialias = true };
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(191, 219, 254), new SKColor(254, 215, 170)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, sky);
            using var far = new SKPaint { IsAntialias = true, Color = new SKColor(148, 163, 184) };
            using var hills = new SKPath();
            hills.MoveTo(0, h * 0.78f);
            hills.CubicTo(w * 0.2f, h * 0.66f, w * 0.35f, h * 0.74f, w * 0.5f, h * 0.7f);
            hills.CubicTo(w * 0.7f, h * 0.64f, w * 0.85f, h * 0.72f, w, h * 0.68f);
            // The ridge alone is an open line; running on through both bottom corners turns it
            // into an area that can be filled.
            hills.LineTo(w, h);
            hills.LineTo(0, h);
            hills.Close();
            canvas.DrawPath(hills, far);
            using var cone = new SKPaint { IsAntialias = true };
            // Starts at 0.3 of the height, just above the summit at 0.34, so nearly the whole
            // colour range falls on the cone.
            cone.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h),
                [new SKColor(120, 53, 15), new SKColor(68, 64, 60)], SKShaderTileMode.Clamp);
            using var mountain = new SKPath();
            mountain.MoveTo(w * 0.14f, h);
            mountain.LineTo(w * 0.43f, h * 0.34f);
            mountain.LineTo(w * 0.57f, h * 0.34f);
            mountain.LineTo(w * 0.86f, h);
            mountain.Close();
            canvas.DrawPath(mountain, cone);
            using var lava = new SKPaint { IsAntialias = true, Color = new SKColor(249, 115, 22) };
            using var flow = new SKPath();
            // The flow leaves the summit between 0.45 and 0.55 of the width, inside the cone's
            // 0.43 to 0.57, and narrows to a point at 0.78 of the height.
            flow.MoveTo(w * 0.45f, h * 0.34f);
            flow.LineTo(w * 0.55f, h * 0.34f);
            flow.CubicTo(w * 0.53f, h * 0.5f, w * 0.58f, h * 0.62f, w * 0.55f, h * 0.78f);
            flow.CubicTo(w * 0.5f, h * 0.6f, w * 0.49f, h * 0.5f, w * 0.45f, h * 0.34f);
            flow.Close();
            canvas.DrawPath(flow, lava);
            // At an alpha of 170 out of 255 the sky shows through, and the puffs look denser where
            // they overlap.
            using var smoke = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 170) };
            canvas.DrawCircle(w * 0.5f, h * 0.24f, h * 0.08f, smoke);
            canvas.DrawCircle(w * 0.56f, h * 0.15f, h * 0.1f, smoke);
            canvas.DrawCircle(w * 0.64f, h * 0.08f, h * 0.07f, smoke);
        }
        return new Texture2D(width, height, bitmap.Bytes) { name = "gallery volcano" };
    }
}
