/*
 * Covers text from tokens to pixels: fitting and wrapping, bidi order, rich-text tags, font
 * fallback and reuse of textures. Label puts one Text in a fresh kit, and TextImage steps a frame
 * and returns the single image drawn for it; other tests call TextLayout, FontFace and Bidi
 * directly. The ink helpers read the alpha of the drawn texture to show that characters are really
 * visible. Fonts are registered in the static TextSettings, which the tests share.
 */
using System.Numerics;
using Lumora.Engine.Ui;
using SkiaSharp;

namespace Lumora.Engine.Tests.Ui;

public class TextTests
{
    private static (UiTestKit ui, Text text) Label(string value, Vector2 size, float scale = 1)
    {
        var ui = new UiTestKit(375 * (int)scale, 667 * (int)scale, scale);
        var rt = ui.Add("Label");
        rt.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), size);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = value;
        return (ui, text);
    }

    private static DrawCommand TextImage(UiTestKit ui)
    {
        ui.host.Step();
        // Exactly one image is demanded, so this suits only scenes with a single drawn text.
        return Assert.Single(ui.host.picture.commands, c => c.kind == DrawKind.Image);
    }

    [Theory]
    [InlineData("Hello world", 200, 30, false)]
    [InlineData("A longer sentence that has to wrap over several lines", 160, 90, true)]
    [InlineData("Short", 300, 40, true)]
    public void Auto_size_picks_the_largest_size_that_fits(string value, float w, float h, bool wrap)
    {
        var (ui, text) = Label(value, new(w, h));
        text.enableAutoSizing = true;
        text.fontSizeMin = 6;
        text.fontSizeMax = 60;
        text.enableWordWrapping = wrap;
        float chosen = text.resolvedFontSize;
        Assert.InRange(chosen, 6, 60);

        // A second label at a fixed size measures independently of the auto-sizing code that is
        // being judged.
        var probe = ui.Add("Probe").gameObject.AddComponent<Text>();
        probe.rectTransform.sizeDelta = new(w, h);
        probe.text = value;
        probe.enableWordWrapping = wrap;
        probe.fontSize = chosen;
        // Width matters only without wrapping; a wrapped text is held to the height it takes at
        // width w.
        Assert.True(probe.preferredWidth <= w + 0.01f || wrap);
        Assert.True(probe.GetPreferredHeight(w) <= h + 0.01f);
        // Half a point more must overflow, which proves the choice is the largest to within 0.5.
        // Near the cap of 60 a larger size may still fit, so that case is let through.
        probe.fontSize = chosen + 0.5f;
        bool fitsLarger = probe.GetPreferredHeight(w) <= h && (wrap || probe.preferredWidth <= w);
        Assert.True(chosen >= 59.9f || !fitsLarger, $"size {chosen + 0.5f} would still fit");
    }

    [Theory]
    [InlineData("one two three four five six seven eight", 1)]
    [InlineData("one\ntwo\nthree", 3)]
    [InlineData("one<br>two<br>three", 3)]
    [InlineData("one<br>\ntwo", 3)]
    public void Lines_break_at_explicit_breaks(string value, int lines)
    {
        var (_, text) = Label(value, new(1000, 100));
        // The height of a one-line label is the unit; at a width of 1000 nothing wraps, so only
        // explicit breaks add lines.
        float lineHeight = Label("x", new(1000, 100)).text.preferredHeight;
        Assert.Equal(lines * lineHeight, text.preferredHeight, 2);
    }

    [Fact]
    public void Wrapping_breaks_between_words_within_the_width()
    {
        var (_, text) = Label("one two three four five six seven eight", new(1000, 100));
        float lineHeight = Label("x", new(1000, 100)).text.preferredHeight;
        // The text is 2.5 times as long as this width, so two lines cannot hold it and three is
        // the fewest possible.
        float width = text.preferredWidth / 2.5f;
        var layout = TextLayout.Build(TextLayout.Tokenize(text.text, TextSettings.defaultFont, FontStyles.Normal, true),
            FontFace.Of(TextSettings.defaultFont), new TextMeasure(14, 0, 0, true, false), width);
        Assert.Equal(3, layout.lines.Count);
        Assert.All(layout.lines, l => Assert.True(l.width <= width));
        // The component must reach the same three lines as the layout built by hand above.
        Assert.Equal(3 * lineHeight, text.GetPreferredHeight(width), 2);
    }

    [Fact]
    public void Measuring_and_drawing_agree_on_the_size()
    {
        var (ui, text) = Label("Measured label", new(300, 40), scale: 2);
        text.fontSize = 17;
        var image = TextImage(ui);
        // The texture is in pixels and preferredHeight in units, so the height is doubled for
        // scale 2; the rest is padding above and below together.
        var pad = image.texture!.height - text.preferredHeight * 2;
        Assert.InRange(pad, 2, 12); // padding around the glyphs, in pixels
        Assert.True(image.texture.width >= 300 * 2);
    }

    [Fact]
    public void Arabic_is_joined_and_ordered_right_to_left()
    {
        var face = FontFace.Of(TextSettings.defaultFont);
        var word = face.Shape("سلام");
        Assert.True(word.rightToLeft);
        // Glyph 0 is the font's missing glyph, so the default font must cover these Arabic
        // letters.
        Assert.DoesNotContain((ushort)0, word.glyphs);
        // Joined letters take contextual forms: not the glyphs of the letters alone.
        var isolated = "سلام".Select(c => face.Shape(c.ToString()).glyphs[0]).ToArray();
        // Shaped glyphs come in visual order, last letter first, so the lone forms are reversed
        // before the comparison.
        Assert.NotEqual(isolated.Reverse(), word.glyphs);
        // Visual order starts with the last letter.
        Assert.Equal(word.clusters.Max(), word.clusters[0]);
    }

    [Fact]
    public void Right_to_left_text_shapes_and_is_drawn_right_aligned()
    {
        var (ui, text) = Label("مرحبا بالعالم <font=English>AR</font> ١٢٣", new(300, 40));
        // The name must be registered before the frame is drawn, since the tag in the text refers
        // to it.
        TextSettings.RegisterFont("English", TextSettings.defaultFont);
        text.isRightToLeftText = true;
        var image = TextImage(ui);
        var rect = text.rectTransform.screenRect;
        Assert.Equal(HorizontalAlignment.Right, text.resolvedAlignment);
        // The box fills the element; the glyphs sit at its right edge.
        Assert.InRange(image.rect.xMax, rect.xMax, rect.xMax + 10);
        var tex = image.texture!;
        // Finds the leftmost column with a pixel whose alpha, the fourth byte of each four, is
        // above 0.
        int firstInk = Enumerable.Range(0, tex.width).First(x => Enumerable.Range(0, tex.height).Any(y => tex.pixels[(y * tex.width + x) * 4 + 3] > 0));
        Assert.True(firstInk > tex.width / 3, "right-aligned text leaves the left of the box empty");
        Assert.Empty(ui.world.errors);
    }

    [Fact]
    public void Mixed_words_are_ordered_by_paragraph_direction()
    {
        // Under the usual bidi rules the levels are 1 1 2 2 2 1 1, the neutral between the two
        // English words joining them. Reversing the 2s and then the whole line gives 6 5 2 3 4 1
        // 0.
        var levels = Bidi.Levels([BidiClass.RightToLeft, BidiClass.Neutral, BidiClass.LeftToRight, BidiClass.Neutral, BidiClass.LeftToRight, BidiClass.Neutral, BidiClass.RightToLeft], rtlParagraph: true);
        // In a right-to-left paragraph the English pair keeps its own order but sits in the middle.
        Assert.Equal([6, 5, 2, 3, 4, 1, 0], Bidi.VisualOrder(levels));
        // Here the levels are 0 0 1 1 1, so only the last three are reversed: the right-to-left
        // words swap places while the start stays put.
        var ltr = Bidi.Levels([BidiClass.LeftToRight, BidiClass.Neutral, BidiClass.RightToLeft, BidiClass.Neutral, BidiClass.RightToLeft], rtlParagraph: false);
        Assert.Equal([0, 1, 4, 3, 2], Bidi.VisualOrder(ltr));
    }

    /// <summary>
    /// Digits, Arabic-Indic ones included, form a class of their own, and punctuation does not
    /// change the class that a word's letters give it.
    /// </summary>
    [Theory]
    [InlineData("١٢٣", "Number")]
    [InlineData("2024", "Number")]
    [InlineData("سلام!", "RightToLeft")]
    [InlineData("Hello", "LeftToRight")]
    [InlineData("...", "Neutral")]
    public void Words_are_classed_by_their_strong_letters(string word, string expected) =>
        Assert.Equal(expected, Bidi.ClassOf(word).ToString());

    [Theory]
    [InlineData("<font=English>Hi</font> there", "Hi there")]
    [InlineData("<font=\"English\">Hi</font>", "Hi")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<b>kept</b>", "<b>kept</b>")]
    public void Rich_text_tags_are_read_and_unknown_ones_shown(string value, string shown)
    {
        // Registered before the label is made, so that the font tag names a known font.
        TextSettings.RegisterFont("English", TextSettings.defaultFont);
        var (_, text) = Label(value, new(300, 40));
        Assert.Equal(shown, text.shownText);
    }

    [Fact]
    public void Font_tag_switches_the_face_of_its_words()
    {
        // Needs DejaVu Serif at this path; without the file the test fails with an exception.
        var english = new FontAsset("English-test", File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf"));
        // The registration outlives the test, so a name of its own keeps it apart from the
        // "English" that other tests register.
        TextSettings.RegisterFont("EnglishSerif", english);
        var tokens = TextLayout.Tokenize("سلام <font=EnglishSerif>Hello</font>", TextSettings.defaultFont, FontStyles.Normal, rich: true);
        var words = tokens.Where(t => t.kind == TokenKind.Word).ToList();
        Assert.Equal(TextSettings.defaultFont, words[0].shaped!.face.asset);
        Assert.Equal(english, words[1].shaped!.face.asset);
    }

    [Fact]
    public void Texture_is_reused_until_the_text_changes()
    {
        var (ui, text) = Label("Cached", new(200, 40));
        var first = TextImage(ui).texture;
        // A further frame with nothing changed must hand back the same texture object, not an
        // equal copy.
        Assert.Same(first, TextImage(ui).texture);
        text.color = new Color(1, 0, 0);
        Assert.Same(first, TextImage(ui).texture); // colour is a tint, not new pixels
        text.text = "Changed";
        Assert.NotSame(first, TextImage(ui).texture);
    }

    /// <summary>How many pixels of each column of the texture are inked.</summary>
    private static int[] InkPerColumn(Texture2D tex, int from = 0, int to = int.MaxValue)
    {
        var ink = new int[tex.width];
        // Only alpha above 96 counts as ink, which leaves out the faint edges of smoothed glyphs.
        // The end is capped at the texture width, so the default range covers the whole texture.
        for (int x = 0; x < tex.width; x++)
            for (int y = 0; y < tex.height; y++)
                if (tex.pixels[(y * tex.width + x) * 4 + 3] > 96) ink[x]++;
        return ink[from..Math.Min(to, tex.width)];
    }

    /// <summary>Ink in each of the given number of equal stretches of a left-aligned line of text, left to right.</summary>
    private static int[] InkPerStretch(DrawCommand image, Text text, int stretches)
    {
        var tex = image.texture!;
        // The padding is worked out from the spare height and used for the left side too. This
        // holds at scale 1 only, where units and pixels agree.
        int pad = (int)MathF.Round((tex.height - text.preferredHeight) / 2);
        var ink = InkPerColumn(tex, pad, pad + (int)text.preferredWidth);
        // Whole-number bounds cover the line without gap or overlap: 50 columns in 3 stretches
        // give 0..16, 16..33 and 33..50.
        return Enumerable.Range(0, stretches).Select(k => ink[(k * ink.Length / stretches)..((k + 1) * ink.Length / stretches)].Sum()).ToArray();
    }

    [Theory]
    [InlineData("\uE000\uE001\uE002", 3)]
    [InlineData("\U000F0000\U000F0001", 2)]
    public void Characters_that_no_font_has_are_drawn_as_boxes(string missing, int characters)
    {
        // Checks the premise on this machine: if an installed font had the character, no box would
        // be due.
        Assert.All(missing.EnumerateRunes(), r => Assert.Null(SKFontManager.Default.MatchCharacter(r.Value)));
        var (ui, text) = Label(missing, new(300, 40));
        text.fontSize = 20;

        var image = TextImage(ui);

        // The box advance is a fraction of the font size, so it is multiplied by the 20 set above.
        Assert.Equal(characters * FontFace.MissingBoxAdvance * 20, text.preferredWidth, 2);
        Assert.All(InkPerStretch(image, text, characters), ink => Assert.True(ink > 20, "every character shows its box"));
    }

    [Theory]
    [InlineData("心臓", 2)]
    [InlineData("Heart 心臓", 1)]
    [InlineData("A心B", 3)]
    public void Text_in_a_script_the_font_lacks_is_shaped_and_drawn_in_a_font_that_has_it(string value, int stretches)
    {
        // Whether a font for the script exists depends on the machine, so the expectations below
        // follow this flag and the test holds either way.
        bool installed = SKFontManager.Default.MatchCharacter('心') is not null;
        var (ui, text) = Label(value, new(300, 40));
        text.fontSize = 20;

        var image = TextImage(ui);

        var words = TextLayout.Tokenize(value, TextSettings.defaultFont, FontStyles.Normal, rich: false).Where(t => t.kind == TokenKind.Word).ToList();
        // The fallback run is known by a face without a FontAsset or, when boxes are used, by
        // glyph 0. Single also demands that neighbouring characters stay in one run.
        var japanese = words.Single(w => w.shaped!.face.asset is null || w.shaped.glyphs.Contains((ushort)0)).shaped!;
        // With a font for the script installed its glyphs are used; without one, boxes keep the text visible.
        Assert.Equal(!installed, japanese.glyphs.All(g => g == 0));
        // One glyph per character from U+3000 up: 2 for "Heart 心臓", 1 for "A心B".
        Assert.Equal(value.Count(c => c >= '\u3000'), japanese.glyphs.Length);
        Assert.All(words.Where(w => w.shaped != japanese), w => Assert.Same(TextSettings.defaultFont, w.shaped!.face.asset));
        Assert.All(InkPerStretch(image, text, stretches), ink => Assert.True(ink > 20, "every stretch of the text is inked"));
        // Needed for "Heart 心臓", which is checked as one stretch: there the Latin letters alone
        // could supply enough ink.
        Assert.True(InkPerStretch(image, text, 2)[^1] > 20, "the last characters are drawn");
    }

    [Fact]
    public void A_fallback_run_keeps_right_to_left_order_and_the_font_tag()
    {
        var english = new FontAsset("English-fallback-test", File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf"));
        TextSettings.RegisterFont("EnglishFallbackSerif", english);
        var (ui, text) = Label("سلام 心臓 <font=EnglishFallbackSerif>H\uE000i</font>", new(300, 40));
        text.isRightToLeftText = true;

        var image = TextImage(ui);
        // Lays the text out again at width 1000, where it stays on one line, to reach the words
        // and their x positions that the component's image does not show.
        var line = TextLayout.Build(TextLayout.Tokenize(text.text, TextSettings.defaultFont, FontStyles.Normal, rich: true),
            FontFace.Of(TextSettings.defaultFont), new TextMeasure(20, 0, 0, false, true), 1000).lines.Single();

        // Left to right on screen: the Japanese and the tagged word keep their order, the Arabic word is at the right.
        var words = line.words.Where(w => w.word.glyphs.Length > 0 && w.word.advance > 0).ToList();
        // From the left: Japanese, space, H, box, i, space, Arabic. The missing character splits
        // the tagged word into three runs, and the filter drops pieces without glyphs or width.
        Assert.Equal(7, words.Count);
        Assert.True(words.Zip(words.Skip(1)).All(p => p.First.x < p.Second.x), "placed left to right");
        Assert.True(words[0].word.face.asset is null || words[0].word.glyphs.All(g => g == 0), "the Japanese word comes from an installed font, or is boxes");
        // The box in the middle stays with the tagged font, although that font has no glyph for
        // it.
        Assert.Equal([english, english, english], words.Skip(2).Take(3).Select(w => w.word.face.asset));
        Assert.Equal([false, true, false], words.Skip(2).Take(3).Select(w => w.word.glyphs.All(g => g == 0)));
        Assert.Same(TextSettings.defaultFont, words[^1].word.face.asset);
        Assert.True(words[^1].word.rightToLeft);
        Assert.Empty(ui.world.errors);
        Assert.True(image.texture!.width > 0);
    }

    [Fact]
    public void Texts_that_need_a_fallback_share_one_texture_and_a_changed_one_gets_its_own()
    {
        var (ui, text) = Label("心臓 \uE000", new(200, 40));
        var twin = ui.Add("Twin").gameObject.AddComponent<Text>();
        // Same size and text at another place: position must not keep the two labels from sharing
        // a texture.
        twin.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -80), new(200, 40));
        twin.text = text.text;
        ui.host.Step();
        var images = ui.host.picture.commands.Where(c => c.kind == DrawKind.Image).ToList();
        Assert.Equal(2, images.Count);
        Assert.Same(images[0].texture, images[1].texture);

        // The new character has no glyph either, yet the texture must differ, since the text
        // itself has changed.
        twin.text = "心臓 \uE001";
        ui.host.Step();
        images = ui.host.picture.commands.Where(c => c.kind == DrawKind.Image).ToList();
        Assert.NotSame(images[0].texture, images[1].texture);
    }
}
