using SkiaSharp;

namespace Lumora.Engine.Ui;

/// <summary>What decides the pixels of a text texture; textures are shared between equal keys.</summary>
internal readonly record struct TextRasterKey(
    string text, FontAsset font, FontStyles style, float pixelSize, float characterSpacing, float lineSpacing,
    int boxWidth, bool wrap, bool rightToLeft, bool rich, HorizontalAlignment alignment);

/// <summary>A rasterized text: white glyphs on transparent (tinted when drawn) and the box it was laid in.</summary>
internal sealed record TextTexture(Texture2D texture, float padding, int boxWidth);

/// <summary>Draws a text layout into a texture at its final pixel size with SkiaSharp.</summary>
internal static class TextRasterizer
{
    public static TextTexture Rasterize(TextLayout layout, in TextMeasure m, FontStyles style, float scale, float boxWidthUnits, HorizontalAlignment alignment)
    {
        float pixelSize = m.size * scale;
        bool fakeBold = (style & FontStyles.Bold) != 0 && layout.lines.SelectMany(l => l.words).Any(w => !IsBoldFace(w.word.face));
        bool italic = (style & FontStyles.Italic) != 0;
        float pad = MathF.Ceiling(pixelSize * (italic ? 0.3f : 0.1f)) + 1;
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
            float boxUnits = boxWidth / scale;
            float spacing = m.characterSpacing / 100f;
            foreach (var line in layout.lines)
            {
                float factor = alignment switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
                float lineX = pad + (boxUnits - line.width) * factor * scale;
                float baseline = top + line.ascent * scale;
                foreach (var placed in line.words)
                {
                    var word = placed.word;
                    if (word.glyphs.Length == 0 || word.glyphs.All(g => g == 0)) continue;
                    if (!fonts.TryGetValue(word.face, out var font))
                    {
                        font = word.face.NewFont(pixelSize);
                        font.Embolden = fakeBold && !IsBoldFace(word.face);
                        if (italic) font.SkewX = -0.2f;
                        fonts[word.face] = font;
                    }
                    using var builder = new SKTextBlobBuilder();
                    var run = builder.AllocatePositionedRun(font, word.glyphs.Length);
                    var glyphs = run.Glyphs;
                    var positions = run.Positions;
                    for (int i = 0; i < word.glyphs.Length; i++)
                    {
                        glyphs[i] = word.glyphs[i];
                        positions[i] = new SKPoint(
                            lineX + (placed.x + (word.x[i] + i * spacing) * m.size) * scale,
                            baseline + word.y[i] * pixelSize);
                    }
                    using var blob = builder.Build();
                    if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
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

    private static bool IsBoldFace(FontFace face) => face.typeface.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold;
}
