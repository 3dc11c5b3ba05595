/*
 * Draws the boot screen's pictures in code instead of loading images. Each public method hands
 * Draw a paint callback, which artCanvas turns into a texture of the asked size. Callbacks give
 * positions and widths as shares of the side length s, so a picture keeps its proportions at any
 * size. Shapes painted later cover earlier ones, so the order of the calls matters.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>The pictures of the boot screen, drawn once as vector shapes at the size they are shown.</summary>
public static class BootArt
{
    /// <summary>The app mark: an accent tile with a white cube standing for the 3D models.</summary>
    public static Texture2D Logo(int size) => Draw(size, (canvas, s) =>
    {
        using var tile = new SKPaint { IsAntialias = true };
        tile.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s, s),
            [new SKColor(59, 130, 246), new SKColor(29, 78, 216)], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(0, 0, s, s), s * 0.24f), tile);

        // The cube is a hexagon around (cx, cy). With 0.87 close to the cosine of 30 degrees and r
        // / 2 as the height, the side corners lie about r from the centre, like top and bottom. At
        // s = 100, r is 27 and the left corner is near (26.5, 38.5).
        float cx = s / 2f, cy = s * 0.52f, r = s * 0.27f;
        var top = new SKPoint(cx, cy - r);
        var left = new SKPoint(cx - r * 0.87f, cy - r / 2);
        var right = new SKPoint(cx + r * 0.87f, cy - r / 2);
        var centre = new SKPoint(cx, cy);
        var bottom = new SKPoint(cx, cy + r);
        var bottomLeft = new SKPoint(cx - r * 0.87f, cy + r / 2);
        var bottomRight = new SKPoint(cx + r * 0.87f, cy + r / 2);
        // The three faces are the same white at falling opacity, so more of the blue tile shows
        // through each and the cube looks shaded.
        Face(canvas, [top, right, centre, left], new SKColor(255, 255, 255, 255));
        Face(canvas, [left, centre, bottom, bottomLeft], new SKColor(255, 255, 255, 205));
        Face(canvas, [centre, right, bottomRight, bottom], new SKColor(255, 255, 255, 150));
    });

    /// <summary>A cloud with a slash: there is no connection.</summary>
    public static Texture2D Offline(int size) => Draw(size, (canvas, s) =>
    {
        using var circle = new SKPaint { IsAntialias = true, Color = new SKColor(254, 243, 199) };
        canvas.DrawCircle(s / 2f, s / 2f, s / 2f, circle);
        using var stroke = Stroke(new SKColor(217, 119, 6), s * 0.055f);
        using var cloud = new SKPath();
        // Angles are degrees, clockwise from the right because y points down. The first arc runs
        // from the bottom of its oval over the left side to the top, the second over the crown,
        // the third from the top round the right side to the bottom. Passing false joins each arc
        // to the last by a line, and Close draws the flat base.
        cloud.MoveTo(s * 0.30f, s * 0.64f);
        cloud.ArcTo(new SKRect(s * 0.22f, s * 0.46f, s * 0.40f, s * 0.64f), 90, 180, false);
        cloud.ArcTo(new SKRect(s * 0.33f, s * 0.32f, s * 0.60f, s * 0.59f), 180, 160, false);
        cloud.ArcTo(new SKRect(s * 0.55f, s * 0.44f, s * 0.78f, s * 0.64f), 270, 180, false);
        cloud.Close();
        canvas.DrawPath(cloud, stroke);
        canvas.DrawLine(s * 0.27f, s * 0.27f, s * 0.73f, s * 0.76f, stroke);
    });

    /// <summary>An arrow rising out of a tray: a new version is needed.</summary>
    public static Texture2D Update(int size) => Draw(size, (canvas, s) =>
    {
        using var circle = new SKPaint { IsAntialias = true, Color = new SKColor(219, 234, 254) };
        canvas.DrawCircle(s / 2f, s / 2f, s / 2f, circle);
        using var stroke = Stroke(new SKColor(37, 99, 235), s * 0.055f);
        canvas.DrawLine(s * 0.5f, s * 0.28f, s * 0.5f, s * 0.60f, stroke);
        using var head = new SKPath();
        // The head's middle point is the shaft's upper end, (0.5, 0.28), so the two must move
        // together.
        head.MoveTo(s * 0.38f, s * 0.40f);
        head.LineTo(s * 0.5f, s * 0.28f);
        head.LineTo(s * 0.62f, s * 0.40f);
        canvas.DrawPath(head, stroke);
        using var tray = new SKPath();
        // Left unclosed so the tray stays open at the top; its floor at 0.70 leaves a gap under
        // the shaft, which ends at 0.60.
        tray.MoveTo(s * 0.30f, s * 0.58f);
        tray.LineTo(s * 0.30f, s * 0.70f);
        tray.LineTo(s * 0.70f, s * 0.70f);
        tray.LineTo(s * 0.70f, s * 0.58f);
        canvas.DrawPath(tray, stroke);
    });

    /// <summary>
    /// The caller owns the returned paint and disposes it.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Corners must follow the outline in order, since a swapped pair would make the edges cross.
    /// </summary>
    private static void Face(SKCanvas canvas, SKPoint[] corners, SKColor colour)
    {
        using var path = new SKPath();
        path.AddPoly(corners, close: true);
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawPath(path, paint);
    }

    private static Texture2D Draw(int size, Action<SKCanvas, float> paint) => artCanvas.Draw(size, "boot art", paint);
}
