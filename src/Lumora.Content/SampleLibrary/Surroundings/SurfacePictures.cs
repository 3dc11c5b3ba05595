/*
 * Draws pictures in code and returns them as PNG bytes. Each public method gives a drawing
 * function to Paint, which supplies the canvas and a seeded Random and encodes the result. Grain
 * and Jitter take their numbers from that same Random, so the order of the draws is part of the
 * picture: one more or one fewer changes whatever is drawn after it. Nothing is kept between
 * calls, so a second call draws the picture again.
 */
using SkiaSharp;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The pictures the simulated surroundings are painted with, drawn in code with fixed seeds so a rebuild
/// gives the same bytes: floor boards, wood grain, wall paint, a rug, the view from the window, a
/// panelled door and a starry night.
/// </summary>
internal static class SurfacePictures
{
    private const int Size = 512;

    /// <summary>Oak boards running along the picture's height, six across, with staggered joints.</summary>
    public static byte[] FloorBoards() => Paint(Size, Size, (canvas, random) =>
    {
        const int boards = 6;
        // Kept as a float, 85.33, so that six boards fill the picture with no strip left over.
        float width = Size / (float)boards;
        for (int b = 0; b < boards; b++)
        {
            float x = b * width;
            float joint = (float)random.NextDouble() * Size;
            // Two lengths of board, each as long as the picture, meet at the joint and so cover it
            // wherever the joint falls. With a joint at 200 they run from -312 to 200 and from 200
            // to 712; the canvas cuts off the rest.
            foreach (var (from, to) in new[] { (-Size + joint, joint), (joint, joint + Size) })
            {
                var tone = Jitter(new SKColor(0xB9, 0x8A, 0x5C), random, 18);
                using var fill = new SKPaint { Color = tone };
                canvas.DrawRect(x, from, width, to - from, fill);
                Grain(canvas, random, new SKRect(x, from, x + width, to), tone, vertical: true);
                using var seam = new SKPaint { Color = new SKColor(0x5A, 0x3E, 0x26, 200), StrokeWidth = 2 };
                // Drawn after each length, because the fill of the second one starts at the joint
                // and covers the lower half of the seam drawn with the first.
                canvas.DrawLine(x, joint, x + width, joint, seam);
            }
            using var gap = new SKPaint { Color = new SKColor(0x4A, 0x32, 0x1E), StrokeWidth = 2.5f };
            canvas.DrawLine(x, 0, x, Size, gap);
        }
    });

    /// <summary>Walnut for the table: long warm grain with a few darker rings.</summary>
    public static byte[] WoodGrain() => Paint(Size, Size, (canvas, random) =>
    {
        var tone = new SKColor(0x8A, 0x5A, 0x3A);
        canvas.Clear(tone);
        // The grain runs across the picture here, in 512 / 3 = 170 lines.
        Grain(canvas, random, new SKRect(0, 0, Size, Size), tone, vertical: false);
    });

    /// <summary>Warm off-white emulsion with a faint roller texture, so a wall reads as painted, not flat.</summary>
    public static byte[] WallPaint() => Paint(256, 256, (canvas, random) =>
    {
        canvas.Clear(new SKColor(0xEE, 0xE6, 0xDA));
        using var speck = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 2200; i++)
        {
            // The upper bound is exclusive, so the shade runs from -9 to 8.
            int shade = random.Next(-9, 9);
            // Red has just 0x11 left before 255. The cap keeps the cast to byte from wrapping to a
            // dark value, should the range of shades be widened.
            speck.Color = new SKColor((byte)(0xEE + Math.Min(shade, 0x11)), (byte)(0xE6 + shade), (byte)(0xDA + shade), 70);
            canvas.DrawCircle((float)random.NextDouble() * 256, (float)random.NextDouble() * 256, 1 + (float)random.NextDouble() * 2.5f, speck);
        }
    });

    /// <summary>A deep blue rug with a cream border and a diamond field.</summary>
    public static byte[] Rug() => Paint(Size, Size * 2 / 3, (canvas, random) =>
    {
        float w = Size, h = Size * 2 / 3f;
        canvas.Clear(new SKColor(0x24, 0x3B, 0x66));
        using var border = new SKPaint { Color = new SKColor(0xE9, 0xDC, 0xC0), Style = SKPaintStyle.Stroke, StrokeWidth = 14, IsAntialias = true };
        // The stroke is centred on this rectangle, so the border covers the pixels from 15 to 29
        // in from the edge.
        canvas.DrawRect(22, 22, w - 44, h - 44, border);
        using var diamond = new SKPaint { Color = new SKColor(0xC2, 0x5B, 0x3F), IsAntialias = true };
        // Gives four rows of seven diamonds. Their points reach 18 pixels from the centre, from x
        // = 52 to 472, and so stay clear of the border.
        for (float y = 70; y < h - 50; y += 56)
            for (float x = 70; x < w - 50; x += 64)
            {
                using var path = new SKPath();
                path.MoveTo(x, y - 18); path.LineTo(x + 18, y); path.LineTo(x, y + 18); path.LineTo(x - 18, y); path.Close();
                canvas.DrawPath(path, diamond);
            }
        using var fibre = new SKPaint { StrokeWidth = 1 };
        for (int i = 0; i < 4000; i++)
        {
            // White at an opacity of 4 to 17 out of 255: one fibre hardly shows, but thousands
            // roughen the flat colours.
            fibre.Color = new SKColor(255, 255, 255, (byte)random.Next(4, 18));
            float x = (float)random.NextDouble() * w, y = (float)random.NextDouble() * h;
            canvas.DrawLine(x, y, x + 2, y + 1, fibre);
        }
    });

    /// <summary>The view through the window: a bright sky, soft clouds, and a line of distant trees.</summary>
    public static byte[] WindowView() => Paint(Size, Size, (canvas, random) =>
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size),
                new[] { new SKColor(0x7F, 0xB6, 0xE8), new SKColor(0xD8, 0xEA, 0xF6) }, SKShaderTileMode.Clamp),
        };
        // The layers go from far to near: sky, clouds, trees, lawn. Each covers what was drawn
        // before it.
        canvas.DrawRect(0, 0, Size, Size, sky);
        using var cloud = new SKPaint { Color = new SKColor(255, 255, 255, 150), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        for (int i = 0; i < 7; i++)
            canvas.DrawOval((float)random.NextDouble() * Size, 60 + (float)random.NextDouble() * 180, 60 + (float)random.NextDouble() * 50, 16 + (float)random.NextDouble() * 10, cloud);
        using var trees = new SKPaint { Color = new SKColor(0x5E, 0x8A, 0x5A), IsAntialias = true };
        // The step is at most 46 pixels and a crown's radius at least 30, so neighbours overlap
        // and the line has no holes. It starts and ends outside the picture, so it is not cut
        // short at the sides.
        for (float x = -20; x < Size + 40; x += 26 + (float)random.NextDouble() * 20)
            canvas.DrawCircle(x, Size * 0.78f, 30 + (float)random.NextDouble() * 26, trees);
        using var lawn = new SKPaint { Color = new SKColor(0x8D, 0xB8, 0x6B) };
        // Starts at about 420, below the crowns' centres at 399, and hides their lower parts. The
        // height runs past the picture and is cut off.
        canvas.DrawRect(0, Size * 0.82f, Size, Size, lawn);
    });

    /// <summary>A painted door leaf with two raised panels.</summary>
    public static byte[] DoorPanels() => Paint(256, 512, (canvas, random) =>
    {
        var tone = new SKColor(0x2F, 0x5D, 0x62);
        canvas.Clear(tone);
        // The wide dark outline is drawn first and the thin light one after it, so the light one
        // stays on top where they touch.
        using var shade = new SKPaint { Color = new SKColor(0, 0, 0, 60), Style = SKPaintStyle.Stroke, StrokeWidth = 6, IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(255, 255, 255, 40), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        foreach (var panel in new[] { new SKRect(36, 40, 220, 230), new SKRect(36, 270, 220, 470) })
        {
            canvas.DrawRoundRect(panel, 6, 6, shade);
            panel.Inflate(-10, -10);
            canvas.DrawRoundRect(panel, 4, 4, light);
        }
    });

    /// <summary>A night sky: deep blue, a faint milky band and stars of a few sizes.</summary>
    public static byte[] NightSky() => Paint(1024, 512, (canvas, random) =>
    {
        // One deep blue, so the picture repeats up and down a dome without a seam.
        canvas.Clear(new SKColor(0x0B, 0x13, 0x2E));
        using var band = new SKPaint { Color = new SKColor(0x9A, 0xA8, 0xE0, 26), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30) };
        // Circles of radius 50 set 45 apart overlap into one band, which waves between y = 90 and
        // 210 and runs past the right edge.
        for (int i = 0; i < 24; i++) canvas.DrawCircle(i * 45f, 150 + 60 * MathF.Sin(i * 0.4f), 50, band);
        using var star = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 2600; i++)
        {
            // The fifth power makes most stars small: a draw of 0.5 gives a radius of 0.8, and
            // just those near 1 come close to 3.9.
            float r = (float)Math.Pow(random.NextDouble(), 5) * 3.2f + 0.7f;
            byte a = (byte)random.Next(120, 255);
            star.Color = random.Next(5) == 0 ? new SKColor(0xFF, 0xE8, 0xC8, a) : new SKColor(0xE6, 0xEE, 0xFF, a);
            canvas.DrawCircle((float)random.NextDouble() * 1024, (float)random.NextDouble() * 512, r, star);
        }
    });

    /// <summary>
    /// Draws wavy lines along the area, about one for every 3 pixels across it, so a floor board
    /// gets 28. The area is not a clip: a line near its edge can stray over it by up to the wave's
    /// height, 4.5 pixels.
    /// </summary>
    private static void Grain(SKCanvas canvas, Random random, SKRect area, SKColor tone, bool vertical)
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        int count = (int)((vertical ? area.Width : area.Height) / 3);
        for (int i = 0; i < count; i++)
        {
            float across = (float)random.NextDouble();
            float phase = (float)random.NextDouble() * 6.28f, wave = 1.5f + (float)random.NextDouble() * 3;
            line.StrokeWidth = 0.6f + (float)random.NextDouble() * 1.6f;
            line.Color = Jitter(tone, random, 30).WithAlpha((byte)random.Next(50, 130));
            using var path = new SKPath();
            float length = vertical ? area.Height : area.Width;
            // 33 points joined by straight pieces look smooth, as one wave is about 377 pixels
            // long and a piece is 16 on a 512 picture.
            for (int s = 0; s <= 32; s++)
            {
                float along = length * s / 32f;
                float offset = wave * MathF.Sin(phase + along / 60f);
                var p = vertical
                    ? new SKPoint(area.Left + across * area.Width + offset, area.Top + along)
                    : new SKPoint(area.Left + along, area.Top + across * area.Height + offset);
                if (s == 0) path.MoveTo(p); else path.LineTo(p);
            }
            canvas.DrawPath(path, line);
        }
    }

    /// <summary>
    /// One random step is shared by the three channels, in full for red, three quarters for green
    /// and half for blue, so the colour gets lighter or darker without changing its character. A
    /// step of -18 turns (185, 138, 92) into (167, 125, 83), as integer division drops the
    /// fraction. Clamping comes before the cast, which would otherwise wrap.
    /// </summary>
    private static SKColor Jitter(SKColor c, Random random, int by)
    {
        int d = random.Next(-by, by + 1);
        static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
        return new SKColor(Clamp(c.Red + d), Clamp(c.Green + d * 3 / 4), Clamp(c.Blue + d / 2));
    }

    private static byte[] Paint(int width, int height, Action<SKCanvas, Random> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The seed depends on the size alone: 512 by 512 gives 16384. Pictures of equal size
        // therefore start from the same random sequence, and a change of size changes the whole
        // pattern.
        draw(surface.Canvas, new Random(width * 31 + height));
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array before the using declarations release the native
        // image data.
        return data.ToArray();
    }
}
