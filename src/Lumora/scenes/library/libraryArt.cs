/*
 * Draws the library's placeholder picture with SkiaSharp into a bitmap and copies the pixels into
 * an engine texture. The gradient square goes down first, then a hexagon and three inner lines are
 * stroked over it, which together read as a cube seen from a corner. Each call draws and allocates
 * a new texture, so a caller that wants one picture for many cards keeps the result, as
 * libraryScreen does.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>The library's own pictures, drawn once as vector shapes.</summary>
public static class libraryArt
{
    public const int PictureSize = 256;

    /// <summary>What a card shows until its picture is there: a soft accent tile with the outline of a cube.</summary>
    public static Texture2D DefaultPicture()
    {
        const int s = PictureSize;
        var info = new SKImageInfo(s, s, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // The canvas has its own scope so that it is disposed, with its drawing finished, before
        // the pixels are read below.
        using (var canvas = new SKCanvas(bitmap))
        {
            using var tile = new SKPaint { IsAntialias = true };
            tile.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s, s),
                [new SKColor(232, 240, 254), new SKColor(206, 222, 250)], SKShaderTileMode.Clamp);
            canvas.DrawRect(new SKRect(0, 0, s, s), tile);
            using var line = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(37, 99, 235, 120),
                Style = SKPaintStyle.Stroke,
                StrokeWidth = s * 0.028f,
                StrokeJoin = SKStrokeJoin.Round,
                StrokeCap = SKStrokeCap.Round,
            };
            // With s = 256 the centre is 128 and r is 51.2. The factor 0.87 is close to cos 30°,
            // so the side corners sit about 44.5 units out and the hexagon looks regular.
            float cx = s / 2f, cy = s / 2f, r = s * 0.2f;
            var top = new SKPoint(cx, cy - r);
            var left = new SKPoint(cx - r * 0.87f, cy - r / 2);
            var right = new SKPoint(cx + r * 0.87f, cy - r / 2);
            var centre = new SKPoint(cx, cy);
            var bottom = new SKPoint(cx, cy + r);
            var bottomLeft = new SKPoint(cx - r * 0.87f, cy + r / 2);
            var bottomRight = new SKPoint(cx + r * 0.87f, cy + r / 2);
            using var outline = new SKPath();
            outline.AddPoly([top, right, bottomRight, bottom, bottomLeft, left], close: true);
            canvas.DrawPath(outline, line);
            canvas.DrawLine(left, centre, line);
            canvas.DrawLine(right, centre, line);
            canvas.DrawLine(centre, bottom, line);
        }
        return new Texture2D(s, s, bitmap.Bytes) { name = "default picture" };
    }
}
