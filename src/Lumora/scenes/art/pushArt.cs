/*
 * Paints a bell over a disc that touches all four edges, through artCanvas.Draw, with every
 * coordinate a fraction of the side so the shape keeps its proportions at any size.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>The picture of the notification prompt: a bell on a soft accent disc.</summary>
public static class pushArt
{
    public static Texture2D Bell(int size) => artCanvas.Draw(size, "notification bell", (canvas, s) =>
    {
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(219, 234, 254) };
        canvas.DrawCircle(s / 2f, s / 2f, s / 2f, disc);
        using var bell = new SKPaint { IsAntialias = true, Color = new SKColor(37, 99, 235) };
        using var body = new SKPath();
        body.MoveTo(s * 0.30f, s * 0.64f);
        body.CubicTo(s * 0.36f, s * 0.56f, s * 0.33f, s * 0.30f, s * 0.50f, s * 0.28f);
        body.CubicTo(s * 0.67f, s * 0.30f, s * 0.64f, s * 0.56f, s * 0.70f, s * 0.64f);
        body.Close();
        canvas.DrawPath(body, bell);
        // The rim spans 0.62 to 0.67 of the side and so covers the body's lower edge at 0.64,
        // leaving no gap between the two.
        canvas.DrawRoundRect(new SKRect(s * 0.27f, s * 0.62f, s * 0.73f, s * 0.67f), s * 0.02f, s * 0.02f, bell);
        canvas.DrawCircle(s * 0.5f, s * 0.72f, s * 0.055f, bell);
        canvas.DrawCircle(s * 0.5f, s * 0.26f, s * 0.035f, bell);
    });
}
