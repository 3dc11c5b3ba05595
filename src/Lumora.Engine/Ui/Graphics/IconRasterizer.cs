/*
 * Turns an icon name into a white texture whose alpha channel holds the shape, ready to be
 * coloured by whatever draws it. A request is answered from a shared cache; on a miss the icon's
 * vector paths are produced one by one, drawn through a canvas scaled from the grid to the wanted
 * pixel size, and the pixels are copied into a new texture. Paths are disposed as soon as they are
 * drawn, while textures stay in the cache, so callers asking for the same icon, size and line
 * width share one instance.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Lumora.Engine.Ui;

/// <summary>The icon shapes on a 24 x 24 grid and their rasterized textures, one per icon, size and line width.</summary>
internal static class IconRasterizer
{
    /// <summary>
    /// The float in the key is compared exactly, so line widths of 1.5 and 1.51 make two textures.
    /// Nothing here removes an entry.
    /// </summary>
    private static readonly ConcurrentDictionary<(IconName, int, float), Texture2D> Cache = new();

    /// <summary>
    /// Concurrent first requests for one key may each rasterize, but a single result is stored and
    /// returned to all of them.
    /// </summary>
    public static Texture2D Get(IconName icon, int pixels, float stroke) =>
        Cache.GetOrAdd((icon, pixels, stroke), static key => Rasterize(key.Item1, key.Item2, key.Item3));

    private static Texture2D Rasterize(IconName icon, int pixels, float stroke)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var line = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = stroke })
        using (var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            canvas.Clear(SKColors.Transparent);
            // The scale applies to the line width too, so stroke is in grid units: at 48 pixels
            // the factor is 2 and a stroke of 2 comes out 4 pixels wide.
            canvas.Scale(pixels / 24f);
            foreach (var (path, filled) in Shapes(icon))
                using (path)
                    canvas.DrawPath(path, filled ? fill : line);
        }
        var rgba = bitmap.Bytes;
        // Premultiplied white at half coverage is stored as about 128 in all four channels.
        // Setting the colour back to 255 and keeping alpha gives straight-alpha white, so soft
        // edges don't darken when blended or filtered.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        return new Texture2D(pixels, pixels, rgba) { name = "icon " + icon };
    }

    /// <summary>
    /// Yields paths in drawing order, with filled choosing between the fill and the line paint. The
    /// caller disposes each path before asking for the next, so a path must not be used after its
    /// yield. An icon without a case yields nothing and gives a fully transparent texture.
    /// </summary>
    private static IEnumerable<(SKPath path, bool filled)> Shapes(IconName icon)
    {
        switch (icon)
        {
            case IconName.Back: yield return Line("M19 12H5 M11 18l-6-6 6-6"); break;
            case IconName.Close: yield return Line("M6 6l12 12 M18 6L6 18"); break;
            case IconName.Home: yield return Line("M3.5 10.5L12 3.5l8.5 7 M5.5 9v11h4.5v-6h4v6h4.5V9"); break;
            case IconName.Settings:
                yield return (Circle(12, 12, 3), false);
                yield return (Circle(12, 12, 6.5f), false);
                var teeth = new SKPath();
                for (int i = 0; i < 8; i++)
                {
                    // Eight spokes 45 degrees apart, running from the outer ring at radius 6.5 out
                    // to 9.5; for i = 2 that is (12, 18.5) to (12, 21.5), straight down.
                    float a = i * MathF.PI / 4;
                    teeth.MoveTo(12 + 6.5f * MathF.Cos(a), 12 + 6.5f * MathF.Sin(a));
                    teeth.LineTo(12 + 9.5f * MathF.Cos(a), 12 + 9.5f * MathF.Sin(a));
                }
                yield return (teeth, false);
                break;
            case IconName.User:
                yield return (Circle(12, 8, 4), false);
                yield return Line("M4 21c0-4.4 3.6-7 8-7s8 2.6 8 7");
                break;
            case IconName.Search:
                yield return (Circle(10.5f, 10.5f, 6.5f), false);
                yield return Line("M15.5 15.5L20.5 20.5");
                break;
            case IconName.Play: yield return Fill("M7.5 4.8c0-.8.9-1.3 1.6-.9l10.6 6.6c.7.4.7 1.4 0 1.8L9.1 18.9c-.7.4-1.6-.1-1.6-.9z"); break;
            case IconName.Pause:
                yield return (RoundRect(6, 4.5f, 4, 15), true);
                yield return (RoundRect(14, 4.5f, 4, 15), true);
                break;
            case IconName.Refresh: yield return Line("M19.5 12a7.5 7.5 0 1 1-2.2-5.3 M19.5 4v4.5H15"); break;
            case IconName.Check: yield return Line("M4.5 12.5l5 5L19.5 7"); break;
            case IconName.Info:
                yield return (Circle(12, 12, 9), false);
                // The 0.01 long segment is there for its round caps, which turn it into a dot as
                // wide as the line.
                yield return Line("M12 11v5.5 M12 7.6v.01");
                break;
            case IconName.Warning:
                yield return Line("M10.3 4.2L2.8 17.5c-.8 1.4.2 3 1.7 3h15c1.5 0 2.5-1.6 1.7-3L13.7 4.2c-.8-1.4-2.6-1.4-3.4 0z");
                yield return Line("M12 9.5v4.5 M12 17.1v.01");
                break;
            case IconName.More:
                foreach (var x in new[] { 5f, 12f, 19f }) yield return (Circle(x, 12, 2), true);
                break;
            case IconName.ChevronLeft: yield return Line("M15 5l-7 7 7 7"); break;
            case IconName.ChevronRight: yield return Line("M9 5l7 7-7 7"); break;
            case IconName.ChevronDown: yield return Line("M5 9l7 7 7-7"); break;
            case IconName.ChevronUp: yield return Line("M5 15l7-7 7 7"); break;
            case IconName.Star: yield return (Star(), true); break;
            case IconName.StarOutline: yield return (Star(), false); break;
            case IconName.Trash: yield return Line("M4 7h16 M9.5 7V4.5h5V7 M6 7l1 13h10l1-13 M10 11v5.5 M14 11v5.5"); break;
            case IconName.Share: yield return Line("M12 3.5v11 M7.5 8L12 3.5 16.5 8 M5 12.5V20h14v-7.5"); break;
            case IconName.Plus: yield return Line("M12 5v14 M5 12h14"); break;
            case IconName.Layers: yield return Line("M12 3.5l8.5 4.5-8.5 4.5L3.5 8z M3.5 12.5l8.5 4.5 8.5-4.5 M3.5 16.5l8.5 4.5 8.5-4.5"); break;
            case IconName.Cube: yield return Line("M12 2.8l8 4.5v9.4l-8 4.5-8-4.5V7.3z M4 7.3l8 4.5 8-4.5 M12 11.8v9.4"); break;
            case IconName.Mic:
                yield return (RoundRect(9, 3, 6, 11), false);
                yield return Line("M5.5 11a6.5 6.5 0 0 0 13 0 M12 17.5V21 M8.5 21h7");
                break;
            case IconName.Headphones:
                // The band's ends at y 15.5 lie inside the filled cups, which start at 13.5, so
                // its caps don't show.
                yield return Line("M4 15.5V13a8 8 0 0 1 16 0v2.5");
                yield return (RoundRect(3.5f, 13.5f, 4.5f, 7, 1.5f), true);
                yield return (RoundRect(16, 13.5f, 4.5f, 7, 1.5f), true);
                break;
            case IconName.Download: yield return Line("M12 3.5v11 M7.5 10L12 14.5 16.5 10 M5 19.5h14"); break;
            case IconName.Edit: yield return Line("M4.5 19.5l1-4.5L15.8 4.7a1.8 1.8 0 0 1 2.5 0l1 1a1.8 1.8 0 0 1 0 2.5L9 18.5z M13.8 6.7l3.5 3.5"); break;
            case IconName.Stop: yield return (RoundRect(6, 6, 12, 12, 2), true); break;
        }
    }

    /// <summary>
    /// The string must be valid SVG path data, as the parser returns null for anything else and
    /// drawing needs a path.
    /// </summary>
    private static (SKPath, bool) Line(string svg) => (SKPath.ParseSvgPathData(svg), false);
    private static (SKPath, bool) Fill(string svg) => (SKPath.ParseSvgPathData(svg), true);

    private static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>A rounded rectangle; fully round ends unless a corner radius is given.</summary>
    private static SKPath RoundRect(float x, float y, float w, float h, float? radius = null)
    {
        var p = new SKPath();
        // A 4 x 15 pause bar gets radius 2, which makes its short ends half circles.
        float r = radius ?? Math.Min(w, h) / 2;
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    private static SKPath Star()
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips, odd ones the notches between them, 36 degrees apart. With
            // y down, the start angle of -90 degrees puts the first tip at the top, at (12, 3.3).
            float r = i % 2 == 0 ? 9.5f : 4.2f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // The centre sits 0.8 below the grid's middle because the lower tips reach down less
            // than the top one reaches up; the star then spans y from 3.3 to about 20.5.
            float x = 12 + r * MathF.Cos(a), y = 12.8f + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        // Closing joins the last notch to the first tip, so the outlined star has a proper corner
        // there instead of a gap.
        p.Close();
        return p;
    }
}
