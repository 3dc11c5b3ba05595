using System.Runtime.CompilerServices;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Lumora.Engine.Ui;

/// <summary>
/// The typeface and shaper built once per font asset (or per system font that fills in for missing
/// glyphs). Words are shaped by HarfBuzz at a reference size and kept in em units, so measuring at any
/// size is a multiplication and drawing uses the very same glyph positions.
/// </summary>
internal sealed class FontFace
{
    private const float ReferenceSize = 64;
    /// <summary>Advance of the box that stands for a character no font has, in ems.</summary>
    public const float MissingBoxAdvance = 0.6f;
    private const int MaxCachedWords = 20000;
    private static readonly ConditionalWeakTable<FontAsset, FontFace> Faces = new();

    private readonly SKShaper _shaper;
    private readonly Dictionary<string, ShapedWord> _words = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    private FontFace(FontAsset asset)
        : this(SKTypeface.FromData(SKData.CreateCopy(asset.data)) ?? throw new InvalidOperationException($"Font '{asset.name}' could not be read."), asset)
    {
    }

    private FontFace(SKTypeface typeface, FontAsset? asset)
    {
        this.asset = asset;
        this.typeface = typeface;
        _shaper = new SKShaper(typeface);
        using var font = NewFont(ReferenceSize);
        var m = font.Metrics;
        ascent = -m.Ascent / ReferenceSize;
        descent = m.Descent / ReferenceSize;
        lineGap = m.Leading / ReferenceSize;
    }

    /// <summary>The font asset; null for a system font.</summary>
    public FontAsset? asset { get; }
    public SKTypeface typeface { get; }
    /// <summary>Metrics in em units.</summary>
    public float ascent { get; }
    public float descent { get; }
    public float lineGap { get; }
    public float lineHeight => ascent + descent + lineGap;

    public static FontFace Of(FontAsset asset) => Faces.GetValue(asset, static a => new FontFace(a));

    /// <summary>A face over an installed font; <see cref="FontFallback"/> keeps one per font.</summary>
    internal static FontFace OfSystem(SKTypeface typeface) => new(typeface, null);

    public bool Has(int codePoint) => typeface.ContainsGlyph(codePoint);

    public bool HasAll(string text) => typeface.ContainsGlyphs(text);

    public SKFont NewFont(float size) => new(typeface, size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
    };

    /// <summary>Shapes one word (no line breaks) in the direction its letters call for.</summary>
    public ShapedWord Shape(string word)
    {
        lock (_lock)
        {
            if (_words.TryGetValue(word, out var known)) return known;
        }
        var shaped = ShapeUncached(word);
        lock (_lock)
        {
            if (_words.Count >= MaxCachedWords) _words.Clear();
            _words[word] = shaped;
        }
        return shaped;
    }

    private ShapedWord ShapeUncached(string word)
    {
        bool rtl = Bidi.ClassOf(word) == BidiClass.RightToLeft;
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(word);
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        using var font = NewFont(ReferenceSize);
        var result = _shaper.Shape(buffer, font);
        int n = result.Codepoints.Length;
        var glyphs = new ushort[n];
        var xs = new float[n];
        var ys = new float[n];
        for (int i = 0; i < n; i++)
        {
            glyphs[i] = (ushort)result.Codepoints[i];
            xs[i] = result.Points[i].X / ReferenceSize;
            ys[i] = result.Points[i].Y / ReferenceSize;
        }
        var clusters = Array.ConvertAll(result.Clusters, c => (int)c);
        return new ShapedWord(this, glyphs, xs, ys, clusters, result.Width / ReferenceSize, rtl);
    }

    /// <summary>
    /// Characters that no font can show, as one box each (glyph 0, which the rasterizer draws as a box
    /// whatever the font's own .notdef looks like) in this face's metrics.
    /// </summary>
    public ShapedWord MissingBoxes(string run)
    {
        bool rtl = Bidi.ClassOf(run) == BidiClass.RightToLeft;
        var starts = new List<int>();
        for (int i = 0; i < run.Length; i += char.IsSurrogatePair(run, i) ? 2 : 1) starts.Add(i);
        if (rtl) starts.Reverse();
        int n = starts.Count;
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = i * MissingBoxAdvance;
        return new ShapedWord(this, new ushort[n], xs, new float[n], starts.ToArray(), n * MissingBoxAdvance, rtl);
    }
}

/// <summary>
/// A shaped word or run of one face: glyphs in visual (left-to-right) order with em positions, its
/// advance and direction. Glyph 0 is a character the face lacks.
/// </summary>
internal sealed record ShapedWord(
    FontFace face,
    ushort[] glyphs,
    float[] x,
    float[] y,
    int[] clusters,
    float advance,
    bool rightToLeft);
