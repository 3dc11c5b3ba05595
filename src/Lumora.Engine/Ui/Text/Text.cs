namespace Lumora.Engine.Ui;

/// <summary>
/// A label: shaped with HarfBuzz (right-to-left scripts joined and ordered), laid out with word
/// wrap, explicit breaks and optional auto-size, rasterized by SkiaSharp at the canvas's pixel size
/// and drawn as a texture tinted with <see cref="Graphic.color"/>. The texture is shared through the
/// world's <see cref="TextTextureCache"/> and kept while nothing that shapes it changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 14;
    private bool _autoSize;
    private float _fontSizeMin = 10;
    private float _fontSizeMax = 72;
    private FontStyles _style;
    private float _characterSpacing;
    private float _lineSpacing;
    private HorizontalAlignment _horizontal;
    private VerticalAlignment _vertical;
    private bool _wrap = true;
    private bool _rightToLeft;
    private bool _richText = true;

    private int _version;
    private List<TextToken>? _tokens;
    private int _tokensVersion = -1;
    private TextFonts _tokensFonts;
    private TextLayout? _layout;
    private TextMeasure _measure;
    private (int version, TextFonts fonts, float width, float height) _layoutKey = (-1, default, 0, 0);
    private float _naturalWidth, _naturalHeight;
    private (int version, TextFonts fonts) _naturalWidthKey = (-1, default);
    private (int version, TextFonts fonts, float width) _naturalHeightKey = (-1, default, 0);
    private TextTexture? _texture;
    private TextRasterKey? _rasterKey;

    public Text() => raycastTarget = false;

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
    /// <summary>The element's font; null uses <see cref="TextSettings.defaultFont"/>.</summary>
    public FontAsset? font { get => _font; set => Set(ref _font, value); }
    public float fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public bool enableAutoSizing { get => _autoSize; set => Set(ref _autoSize, value); }
    public float fontSizeMin { get => _fontSizeMin; set => Set(ref _fontSizeMin, value); }
    public float fontSizeMax { get => _fontSizeMax; set => Set(ref _fontSizeMax, value); }
    public FontStyles fontStyle { get => _style; set => Set(ref _style, value); }
    /// <summary>Extra space after each character in hundredths of an em.</summary>
    public float characterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }
    /// <summary>Extra space between lines in hundredths of an em.</summary>
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public HorizontalAlignment horizontalAlignment { get => _horizontal; set => Set(ref _horizontal, value); }
    public VerticalAlignment verticalAlignment { get => _vertical; set => Set(ref _vertical, value); }
    public bool enableWordWrapping { get => _wrap; set => Set(ref _wrap, value); }
    /// <summary>Right-to-left paragraph: words ordered from the right, naturally right-aligned.</summary>
    public bool isRightToLeftText { get => _rightToLeft; set => Set(ref _rightToLeft, value); }
    public bool richText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>The text as shown, without its rich-text tags.</summary>
    public string shownText => _richText ? RichText.Plain(_text) : _text;

    /// <summary>The size used for the current rectangle (the auto-size result when auto-sizing).</summary>
    public float resolvedFontSize
    {
        get
        {
            var r = rectTransform.rect;
            return LayoutFor(r.width, r.height).measure.size;
        }
    }

    /// <summary>The text's width on one line, in canvas units (auto-sized texts at their largest size).</summary>
    public float preferredWidth
    {
        get
        {
            var key = (_version, fonts);
            if (_naturalWidthKey != key) (_naturalWidth, _naturalWidthKey) = (Build(NaturalMeasure(wrap: false), float.PositiveInfinity).width, key);
            return _naturalWidth;
        }
    }

    /// <summary>The text's height wrapped at the element's current width, in canvas units.</summary>
    public float preferredHeight => GetPreferredHeight(rectTransform.rect.width);

    public float minWidth => 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>Height of the text when laid out at a given width.</summary>
    public float GetPreferredHeight(float width)
    {
        // Layout asks several times a pass; the answer holds while the text and the width stay.
        var key = (_version, fonts, width);
        if (_naturalHeightKey != key) (_naturalHeight, _naturalHeightKey) = (Build(NaturalMeasure(_wrap), width).height, key);
        return _naturalHeight;
    }

    /// <summary>Advance of a string on one line in this element's font and size, trailing spaces included (caret placement).</summary>
    public float MeasureAdvance(string value)
    {
        var r = rectTransform.rect;
        var m = LayoutFor(r.width, r.height).measure;
        float w = 0;
        foreach (var t in TextLayout.Tokenize(value, resolvedFont, _style, rich: false))
            w += TextLayout.Width(t, m);
        return w;
    }

    internal FontAsset resolvedFont => _font ?? TextSettings.defaultFont;

    /// <summary>The fonts that decide the glyphs: the element's and the default one that fills in for it.</summary>
    private TextFonts fonts => new(resolvedFont, TextSettings.defaultFont);

    internal HorizontalAlignment resolvedAlignment =>
        _horizontal == HorizontalAlignment.Natural ? (_rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left) : _horizontal;

    protected internal override void Draw(DrawList list, in UiPaint paint)
    {
        if (_text.Length == 0 || paint.scale <= 0) return;
        float width = paint.size.X, height = paint.size.Y;
        var (layout, m) = LayoutFor(width, height);
        if (layout.lines.Count == 0 || layout.width <= 0) return;
        var alignment = resolvedAlignment;
        var key = new TextRasterKey(_text, fonts, _style, m.size * paint.canvasScale, _characterSpacing, _lineSpacing,
            (int)MathF.Ceiling(width * paint.canvasScale), m.wrap, _rightToLeft, _richText, alignment);
        if (_texture is null || _rasterKey != key)
        {
            _texture = Raster(key, layout, m, paint.canvasScale, width, alignment);
            _rasterKey = key;
        }
        var tex = _texture;
        float k = paint.scale / paint.canvasScale;
        float box = tex.boxWidth / paint.canvasScale;
        float hFactor = alignment switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
        float vFactor = _vertical switch { VerticalAlignment.Middle => 0.5f, VerticalAlignment.Bottom => 1f, _ => 0f };
        float x = paint.rect.x + (width - box) * hFactor * paint.scale - tex.padding * k;
        float y = paint.rect.y + (height - layout.height) * vFactor * paint.scale - tex.padding * k;
        if (MathF.Abs(k - 1) < 1e-4f)
        {
            // At its own size the texture lands on whole pixels so glyph edges stay sharp.
            x = MathF.Round(x);
            y = MathF.Round(y);
        }
        list.Image(tex.texture, new RectF(x, y, tex.texture.width * k, tex.texture.height * k), PaintColor(paint, color));
    }

    // Apart from Draw: a lambda there would make its captures' closure on every draw, not only on a miss.
    private TextTexture Raster(in TextRasterKey key, TextLayout layout, TextMeasure m, float canvasScale, float width, HorizontalAlignment alignment) =>
        TextTextureCache.Of(world).GetOrAdd(key, () => TextRasterizer.Rasterize(layout, m, _style, canvasScale, width, alignment));

    private (TextLayout layout, TextMeasure measure) LayoutFor(float width, float height)
    {
        var key = (_version, fonts, width, height);
        if (_layout is not null && _layoutKey == key) return (_layout, _measure);
        var m = Measure(_autoSize ? _fontSizeMax : _fontSize, _wrap);
        var layout = Build(m, width);
        if (_autoSize && !Fits(layout, width, height))
        {
            // The largest size that fits: widths and heights grow with the size, so halve the interval.
            float lo = _fontSizeMin, hi = _fontSizeMax;
            for (int i = 0; i < 14 && hi - lo > 0.05f; i++)
            {
                float mid = (lo + hi) / 2;
                if (Fits(Build(Measure(mid, _wrap), width), width, height)) lo = mid;
                else hi = mid;
            }
            m = Measure(MathF.Floor(lo * 10) / 10, _wrap);
            layout = Build(m, width);
        }
        (_layout, _measure, _layoutKey) = (layout, m, key);
        return (layout, m);
    }

    private static bool Fits(TextLayout layout, float width, float height) =>
        layout.width <= width + 0.01f && layout.height <= height + 0.01f;

    private TextMeasure NaturalMeasure(bool wrap) => Measure(_autoSize ? _fontSizeMax : _fontSize, wrap);

    private TextMeasure Measure(float size, bool wrap) => new(size, _characterSpacing, _lineSpacing, wrap, _rightToLeft);

    private TextLayout Build(in TextMeasure m, float width)
    {
        if (_tokensVersion != _version || _tokens is null || _tokensFonts != fonts)
        {
            _tokens = TextLayout.Tokenize(_text, resolvedFont, _style, _richText);
            (_tokensVersion, _tokensFonts) = (_version, fonts);
        }
        return TextLayout.Build(_tokens, FontFace.Of(TextLayout.FaceAsset(resolvedFont, _style)), m, width);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
        MarkLayoutDirty();
    }
}
