/*
 * Checks how a language record is applied to UI text: first setTextConfig on a single label, then
 * localizePrefab on a whole selection screen, then the manager that runs a list of templates. The
 * tests build their objects in the world owned by _app, which the constructor equips with the UI
 * systems and the localization services. The screen tests share SelectionElement, which returns a
 * phone element already localized once, and Snapshot, which turns its texts into one comparable
 * string.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Localization;

public sealed class screenLocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own world,
    /// and Dispose ends it.
    /// </summary>
    private readonly AppTestContext _app = new();

    public screenLocalizationTests()
    {
        UiSystems.Install(_app.world);
        localizationStartup.install(_app.world);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The defaults 15, 9 and 40 all differ, so an assertion can tell an untouched value from one
    /// the setting wrote.
    /// </summary>
    private Text NewLabel(float size = 15, float min = 9, float max = 40)
    {
        var go = UiFactory.Create(_app.world, "label", UiFactory.CreateCanvas(_app.world, "canvas").transform);
        var label = go.AddComponent<Text>();
        (label.fontSize, label.fontSizeMin, label.fontSizeMax) = (size, min, max);
        return label;
    }

    /// <summary>
    /// The record holds nothing but the direction, which is enough for setTextConfig because the
    /// text is passed in by the caller.
    /// </summary>
    private static localizedTemplate_SO With(bool rightToLeft) => new() { language = new languageData_SO { rightToLeft = rightToLeft } };

    /// <summary>
    /// Without auto-size only a minimum above zero counts, and it becomes the font size: 17 gives
    /// 17, while 0 and -3 leave 15, and the maximum of 22 is ignored. With auto-size the font size
    /// stays 15 and each limit is taken on its own, a zero keeping the label's value: (0, 28) ends
    /// as 9 and 28, (14, 0) as 14 and 40.
    /// </summary>
    [Theory]
    // auto-size, min, max: whether the element auto-sizes, its size, its smallest and largest size afterwards
    [InlineData(false, 0, 0, false, 15, 9, 40)]
    [InlineData(false, -3, 22, false, 15, 9, 40)]
    [InlineData(false, 17, 22, false, 17, 9, 40)]
    [InlineData(true, 12, 14, true, 15, 12, 14)]
    [InlineData(true, 0, 28, true, 15, 9, 28)]
    [InlineData(true, 14, 0, true, 15, 14, 40)]
    [InlineData(true, 0, 0, true, 15, 9, 40)]
    public void A_font_setting_sizes_the_text_by_its_auto_size_rules(bool autoSize, int min, int max, bool autoAfter, float size, float minAfter, float maxAfter)
    {
        var label = NewLabel();

        With(false).setTextConfig(label, new fontSetting { AutoSize = autoSize, MinFontSize = min, MaxFontSize = max }, null);

        Assert.Equal((autoAfter, size, minAfter, maxAfter), (label.enableAutoSizing, label.fontSize, label.fontSizeMin, label.fontSizeMax));
    }

    /// <summary>
    /// The four rows are the truth table of an exclusive or: the override flips the language's
    /// direction, so true with true gives left to right again.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_text_runs_right_to_left_when_the_override_differs_from_the_language(bool languageRightToLeft, bool overrideDirection, bool rightToLeft)
    {
        var label = NewLabel();

        // The text is Arabic in all four rows, yet two of them expect left to right: the flags
        // decide, not the characters.
        With(languageRightToLeft).setTextConfig(label, new fontSetting { overrideFontDirection = overrideDirection }, "نص");

        Assert.Equal(rightToLeft, label.isRightToLeftText);
    }

    [Fact]
    public void A_font_setting_gives_face_colour_style_spacing_alignment_and_text()
    {
        var label = NewLabel();
        var face = new FontAsset("Face.ttf", [1]);
        // Underline is set here but missing from the expected style below, since only bold and
        // upper case are carried over to the label. BottomRight is split into a horizontal and a
        // vertical alignment.
        var setting = new fontSetting
        {
            font = face,
            fontColor = Color.FromBytes(37, 99, 235),
            fontStyle = FontStyleFlags.Bold | FontStyleFlags.UpperCase | FontStyleFlags.Underline,
            characterSpacing = 5,
            textAlignment = TextAlignmentOptions.BottomRight,
        };

        With(false).setTextConfig(label, setting, "hello");
        // A null text restyles the label and keeps what it says, so "hello" from the first call
        // must survive.
        With(false).setTextConfig(label, setting, null);

        Assert.Equal("hello", label.text);
        Assert.Same(face, label.font);
        Assert.Equal((37, 99, 235), (label.color.R8, label.color.G8, label.color.B8));
        Assert.Equal(FontStyles.Bold | FontStyles.UpperCase, label.fontStyle);
        Assert.Equal(5, label.characterSpacing);
        Assert.Equal((HorizontalAlignment.Right, VerticalAlignment.Bottom), (label.horizontalAlignment, label.verticalAlignment));
    }

    /// <summary>
    /// Fills the country rows before localizing, so that the pass also reaches the texts inside the
    /// rows. The element comes back with the given language already applied, which the callers rely
    /// on for their first comparison.
    /// </summary>
    private localizationUIElement SelectionElement(string language)
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "canvas");
        var view = localizationSelectionView.Build(_app.world, canvas.transform, new settings_SO());
        var ui = view.localizeUI.phone!;
        ui.gameObject.SetActive(true);
        ui.populateCountries(["Morocco", "France"], 1);
        // templateToLocalize is the live phone object, so the changes show directly on the element
        // that is returned.
        var template = new localizedTemplate_SO { language = languageTables.Load(language), templateToLocalize = ui.gameObject };
        template.localizePrefab();
        return ui;
    }

    [Fact]
    public void A_right_to_left_record_turns_the_selection_around()
    {
        var ui = SelectionElement("Arabic");
        // A second copy of the table supplies the expected heading, label text 19, so no Arabic
        // wording is repeated here.
        var arabic = languageTables.Load("Arabic");

        Assert.Equal(arabic.getALabelText(19), ui.headingText!.text);
        Assert.True(ui.headingText.isRightToLeftText);
        Assert.Equal(HorizontalAlignment.Right, ui.headingText.horizontalAlignment);
        var row = ui.country!.rows[0];
        Assert.True(row.label!.isRightToLeftText);
        Assert.Equal(HorizontalAlignment.Right, row.label.horizontalAlignment);
        // The radio mark moves to the left edge, the label keeps clear of it.
        Assert.Equal(0, row.ring!.rectTransform.anchorMin.X);
        Assert.Equal(1, row.label.rectTransform.pivot.X);
        // The back button must be the last sibling: with five children its index has to be 4.
        Assert.Equal(ui.backButton!.transform.parent!.childCount - 1, ui.backButton.transform.GetSiblingIndex());
    }

    /// <summary>
    /// Applying a record must set positions and directions outright instead of flipping them, or
    /// the second Arabic pass would turn the screen back.
    /// </summary>
    [Fact]
    public void Localizing_twice_with_the_same_record_gives_the_same_screen_and_a_new_record_turns_it_back()
    {
        var ui = SelectionElement("Arabic");
        var template = new localizedTemplate_SO { language = languageTables.Load("Arabic"), templateToLocalize = ui.gameObject };
        // Taken after the pass inside SelectionElement, so it describes a screen that has been
        // localized once.
        var before = Snapshot(ui);

        template.localizePrefab();
        Assert.Equal(before, Snapshot(ui));

        template.setLanguage(languageTables.Load("English"));
        template.localizePrefab();
        var row = ui.country!.rows[1];
        Assert.False(row.label!.isRightToLeftText);
        // In English the ring's anchor is at 1, the right edge; the Arabic test above expects 0.
        Assert.Equal(1, row.ring!.rectTransform.anchorMin.X);
        Assert.Equal("Choose your country and language", ui.headingText!.text);
    }

    [Fact]
    public void A_record_without_the_asked_text_raises_to_the_screen()
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "canvas");
        var ui = localizationSelectionView.Build(_app.world, canvas.transform, new settings_SO()).localizeUI.phone!;
        var flushed = languageTables.Load("French");
        // Keeps the entries 0 to 18, which makes index 19, the heading, the first one missing.
        flushed.labelTexts.RemoveRange(19, flushed.labelTexts.Count - 19);

        // The exception has to leave localizePrefab instead of being swallowed there, so that the
        // caller learns of the short table.
        Assert.Throws<ArgumentOutOfRangeException>(() => new localizedTemplate_SO { language = flushed, templateToLocalize = ui.gameObject }.localizePrefab());
    }

    /// <summary>
    /// The templates are added without a language; the manager must hand each of them
    /// currentLanguage, the very same object, before localizing it.
    /// </summary>
    [Fact]
    public async Task The_screen_localizer_takes_its_templates_one_per_frame_in_order()
    {
        var go = _app.NewObject("localizer");
        var localizer = go.AddComponent<templatesLocalizationManager>();
        // Set before the run, because the templates receive this record.
        localizer.currentLanguage = languageTables.Load("French");
        var canvas = UiFactory.CreateCanvas(_app.world, "canvas");
        var first = localizationSelectionView.Build(_app.world, canvas.transform, new settings_SO()).localizeUI;
        localizer.localizationTemplates.Add(new localizedTemplate_SO { templateToLocalize = first.phone!.gameObject });
        localizer.localizationTemplates.Add(new localizedTemplate_SO { templateToLocalize = first.tablet!.gameObject });
        // With two templates at one per frame, the counter must have moved by at least 2 when the
        // run ends.
        long startFrame = _app.world.time.frameCount;

        await _app.Run(localizer.localizeUITemplates);

        Assert.All(localizer.localizationTemplates, t => Assert.Same(localizer.currentLanguage, t.language));
        Assert.Equal(localizer.currentLanguage.getALabelText(21), first.tablet.confirmText!.text);
        Assert.True(_app.world.time.frameCount - startFrame >= 2);
    }

    /// <summary>
    /// Inactive children are included, so hidden sections are compared as well. A label without a
    /// font adds an empty name instead of throwing. Only Text components are covered, so other
    /// graphics need an assertion of their own.
    /// </summary>
    private static string Snapshot(localizationUIElement ui) => string.Join("|",
        ui.gameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t =>
            $"{t.text}:{t.font?.name}:{t.fontSize}:{t.fontSizeMin}:{t.fontSizeMax}:{t.isRightToLeftText}:{t.horizontalAlignment}:{t.rectTransform.anchoredPosition}"));
}
