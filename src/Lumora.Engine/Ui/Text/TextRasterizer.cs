/*
 * Turns a finished text layout into a white, alpha-only texture. Rasterize sizes a padded bitmap
 * from the layout, walks its lines and words top to bottom, and draws each word as one positioned
 * glyph run, with DrawMissingBox outlining the glyphs that have id 0. The pixels are then
 * rewritten from premultiplied to straight alpha and returned with the padding and box width.
 * Nothing is kept between calls: the Skia objects live only for one call.
 */
using SkiaSharp;

namespace Lumora.Engine.Ui;

/// <summary>An element's font and the default font that fills in for characters it lacks.</summary>
internal readonly record struct TextFonts(FontAsset font, FontAsset fallback);

/// <summary>What decides the pixels of a text texture; textures are shared between equal keys.</summary>
internal readonly record struct TextRasterKey(
    string text, TextFonts fonts, FontStyles style, float pixelSize, float characterSpacing, float lineSpacing,
    int boxWidth, bool wrap, bool rightToLeft, bool rich, HorizontalAlignment alignment);

/// <summary>A rasterized text: white glyphs on transparent (tinted when drawn) and the box it was laid in.</summary>
internal sealed record TextTexture(Texture2D texture, float padding, int boxWidth);

/// <summary>Draws a text layout into a texture at its final pixel size with SkiaSharp.</summary>
internal static class TextRasterizer
{
    /// <summary>
    /// Layout widths, heights and positions are in unscaled units and become pixels through scale,
    /// which must not be zero because the box width is divided by it again.
    /// </summary>
    public static TextTexture Rasterize(TextLayout layout, in TextMeasure m, FontStyles style, float scale, float boxWidthUnits, HorizontalAlignment alignment)
    {
        float pixelSize = m.size * scale;
        // This only says that some word lacks a bold face; the choice is made again per face
        // below, so in mixed text the true bold faces are not thickened twice.
        bool fakeBold = (style & FontStyles.Bold) != 0 && layout.lines.SelectMany(l => l.words).Any(w => !IsBoldFace(w.word.face));
        bool italic = (style & FontStyles.Italic) != 0;
        // Padding leaves room for ink outside the box, more for slanted glyphs: at 24 pixels it is
        // 4 upright (2.4 rounded up, plus 1) and 9 italic (7.2 rounded up, plus 1).
        float pad = MathF.Ceiling(pixelSize * (italic ? 0.3f : 0.1f)) + 1;
        // A layout wider than the requested box widens it, so a long line is not cut off.
        int boxWidth = (int)MathF.Ceiling(Math.Max(boxWidthUnits, layout.width) * scale);
        int w = Math.Max(1, boxWidth + (int)(2 * pad));
        int h = Math.Max(1, (int)MathF.Ceiling(layout.height * scale + 2 * pad));

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            var fonts = new Dictionary<FontFace, SKFont>();
            float top = pad;
            // Alignment uses the rounded-up pixel box converted back to units, so right-aligned
            // lines end exactly at its edge.
            float boxUnits = boxWidth / scale;
            float spacing = m.characterSpacing / 100f, size = m.size;
            foreach (var line in layout.lines)
            {
                float factor = alignment switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
                // A 60-unit line centred in 100 units at scale 2 starts 40 pixels after the
                // padding.
                float lineX = pad + (boxUnits - line.width) * factor * scale;
                float baseline = top + line.ascent * scale;
                foreach (var placed in line.words)
                {
                    var word = placed.word;
                    if (word.glyphs.Length == 0) continue;
                    // One SKFont per face serves the whole call; all are disposed after the last
                    // line is drawn.
                    if (!fonts.TryGetValue(word.face, out var font))
                    {
                        font = word.face.NewFont(pixelSize);
                        font.Embolden = fakeBold && !IsBoldFace(word.face);
                        if (italic) font.SkewX = -0.2f;
                        fonts[word.face] = font;
                    }
                    // Glyph offsets are in ems, and spacing is in hundredths of an em: with
                    // spacing 5, size 20 and scale 2, each glyph moves 2 pixels further than the
                    // one before.
                    float X(int i) => lineX + (placed.x + (word.x[i] + i * spacing) * size) * scale;
                    // The run is allocated for exactly this many glyphs, so the count and the skip
                    // in the loop below must use the same test.
                    int drawn = word.glyphs.Count(g => g != 0);
                    if (drawn > 0)
                    {
                        using var builder = new SKTextBlobBuilder();
                        var run = builder.AllocatePositionedRun(font, drawn);
                        var glyphs = run.Glyphs;
                        var positions = run.Positions;
                        for (int i = 0, k = 0; i < word.glyphs.Length; i++)
                        {
                            if (word.glyphs[i] == 0) continue;
                            glyphs[k] = word.glyphs[i];
                            positions[k++] = new SKPoint(X(i), baseline + word.y[i] * pixelSize);
                        }
                        using var blob = builder.Build();
                        if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
                    }
                    for (int i = 0; i < word.glyphs.Length; i++)
                    {
                        if (word.glyphs[i] != 0) continue;
                        // The width runs to the next glyph's offset, or to the word's advance for
                        // the last glyph, without character spacing.
                        float advance = (i + 1 < word.glyphs.Length ? word.x[i + 1] : word.advance) - word.x[i];
                        DrawMissingBox(canvas, X(i), baseline, advance * pixelSize, pixelSize);
                    }
                }
                top += line.height * scale;
            }
            foreach (var f in fonts.Values) f.Dispose();
        }
        var pixels = bitmap.Bytes;
        // Premultiplied white is (a, a, a, a): straight alpha keeps the coverage and makes the colour white.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
        return new TextTexture(new Texture2D(w, h, pixels) { name = "text" }, pad, boxWidth);
    }

    /// <summary>An outlined box, cap-high, for a character no font could show: visible, never silently dropped.</summary>
    private static void DrawMissingBox(SKCanvas canvas, float x, float baseline, float advance, float pixelSize)
    {
        float width = Math.Max(advance, FontFace.MissingBoxAdvance * pixelSize);
        float stroke = Math.Max(1, pixelSize * 0.06f);
        using var pen = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke };
        // A stroke is centred on its path, so half its width is added to keep the ink inside the
        // box.
        float inset = width * 0.12f + stroke / 2;
        canvas.DrawRect(SKRect.Create(x + inset, baseline - pixelSize * 0.7f + stroke / 2, width - 2 * inset, pixelSize * 0.7f - stroke), pen);
    }

    /// <summary>
    /// Semi-bold already counts as bold, so such a face is not emboldened.
    /// </summary>
    private static bool IsBoldFace(FontFace face) => face.typeface.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold;
}
