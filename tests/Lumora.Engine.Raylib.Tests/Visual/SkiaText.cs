/*
 * Measures a text, draws it into a bitmap of just that size and undoes the premultiplication, so
 * the resulting texture can be drawn like any other image.
 */
using SkiaSharp;

namespace Lumora.Engine.Raylib.Tests;

/// <summary>Text rasterized the way the UI does it: Skia into premultiplied pixels, handed over as straight alpha.</summary>
internal static class SkiaText
{
    public static Texture2D Render(string text, float size, (byte r, byte g, byte b) colour)
    {
        using var font = new SKFont(SKTypeface.Default, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        float width = font.MeasureText(text);
        var metrics = font.Metrics;
        // Skia's ascent is negative, so Descent - Ascent is the full line height. The extra 2
        // leaves one pixel free on each side for soft edges.
        int w = (int)MathF.Ceiling(width) + 2, h = (int)MathF.Ceiling(metrics.Descent - metrics.Ascent) + 2;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = new SKColor(colour.r, colour.g, colour.b), IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            // DrawText takes the baseline. With an ascent of -11 it lies at y = 12, which puts the
            // top of the line at 1, inside the border.
            canvas.DrawText(text, 1, 1 - metrics.Ascent, SKTextAlign.Left, font, paint);
        }
        var rgba = bitmap.Bytes;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            // Adding a / 2 rounds to the nearest value: 64 at alpha 128 gives (16320 + 64) / 128 =
            // 128. Alpha 0 is handled apart, as it would divide by zero.
            for (int c = 0; c < 3; c++) rgba[i + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
        return new Texture2D(w, h, rgba);
    }
}
