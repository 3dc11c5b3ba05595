/*
 * Checks the record that holds one language's fonts and texts: its defaults, lookups, emptying,
 * copying and JSON form. Most tests start from Filled, which gives each list a single entry, so
 * index 0 is the only valid one. The record is meant to be held by screens while its content
 * changes, which is why identity is checked as well as values.
 */
using System.Text.Json;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Localization;

public class languageDataRecordTests
{
    /// <summary>
    /// The three bytes are no real font; these tests need only an instance with a file name and
    /// never draw with it.
    /// </summary>
    private static readonly FontAsset Face = new("Face.ttf", [1, 2, 3]);

    /// <summary>
    /// The language id stays at its default of 1, so with one font added the record already counts
    /// as filled.
    /// </summary>
    private static languageData_SO Filled()
    {
        var record = new languageData_SO();
        record.fontList.Add(new fontSetting { name = "title", font = Face });
        foreach (var list in new[] { record.buttonTexts, record.labelTexts, record.messageTexts, record.titleTexts, record.bodyTexts })
            list.Add(new languageString { title = "first", localizedPhrase = "Hello" });
        return record;
    }

    [Fact]
    public void A_fresh_record_is_the_international_English_record_without_texts()
    {
        var record = new languageData_SO();

        Assert.Equal("International", record.country);
        Assert.Equal("English", record.language);
        Assert.Equal(1, record.languageId);
        Assert.False(record.rightToLeft);
        Assert.Empty(record.fontList);
        Assert.Empty(record.titleTexts);
        // The default language id is already 1, so it is the missing font that keeps the record
        // from counting as filled.
        Assert.False(record.isLanguageFilled());
    }

    public static TheoryData<string> Lookups => new("font", "button", "label", "message", "title", "body");

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_answer_by_index_and_raise_outside_the_list(string kind)
    {
        var record = Filled();
        // Brings the six lookups under one signature so that the same three indexes can be tried
        // on each; the last arm serves "body".
        Func<int, object> lookup = kind switch
        {
            "font" => i => record.getAFont(i),
            "button" => i => record.getAButtonText(i),
            "label" => i => record.getALabelText(i),
            "message" => i => record.getAMessageText(i),
            "title" => i => record.getATitleText(i),
            _ => i => record.getAbodyText(i),
        };

        // A font lookup returns the setting object itself, while the text lookups return only the
        // phrase and not its title.
        Assert.Equal(kind == "font" ? record.fontList[0] : "Hello", lookup(0));
        // With one entry, 1 is the first index past the end and -1 the first before the start;
        // neither is clamped nor answered with an empty text.
        Assert.Throws<ArgumentOutOfRangeException>(() => lookup(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => lookup(-1));
    }

    [Fact]
    public void A_record_is_filled_only_with_a_language_id_and_a_first_font()
    {
        var record = Filled();
        Assert.True(record.isLanguageFilled());

        record.fontList[0].font = null;
        Assert.False(record.isLanguageFilled());

        // The font is put back before the id is cleared, so the second refusal can come only from
        // the id.
        record.fontList[0].font = Face;
        record.languageId = 0;
        Assert.False(record.isLanguageFilled());
    }

    [Fact]
    public void Flushing_empties_the_record()
    {
        var record = Filled();
        record.rightToLeft = true;

        record.flushData();

        // A flushed record differs from a fresh one: the id is 0 and the names are empty, where a
        // new record says International, English and 1.
        Assert.Equal(0, record.languageId);
        Assert.False(record.rightToLeft);
        Assert.Equal("", record.country);
        Assert.Equal("", record.language);
        Assert.Empty(record.fontList);
        Assert.Empty(record.bodyTexts);
        Assert.False(record.isLanguageFilled());
        Assert.Throws<ArgumentOutOfRangeException>(() => record.getATitleText(0));
    }

    [Fact]
    public void Taking_another_record_overwrites_in_place_and_shares_its_lists()
    {
        var current = new languageData_SO();
        // Stands for a screen that fetched the record earlier; it sees the new language only if
        // the fields are overwritten in this same object.
        var heldByAScreen = current;
        var arabic = Filled();
        arabic.language = "Arabic";
        arabic.languageId = 3;
        arabic.rightToLeft = true;
        arabic.country = "Egypt";

        current.setlanguageData(arabic);

        Assert.Same(current, heldByAScreen);
        Assert.Equal(("Arabic", 3, true, "Egypt"), (heldByAScreen.language, heldByAScreen.languageId, heldByAScreen.rightToLeft, heldByAScreen.country));
        // The lists are taken over by reference, so an entry added to either record's list appears
        // in both.
        Assert.Same(arabic.fontList, current.fontList);
        Assert.Same(arabic.buttonTexts, current.buttonTexts);
        Assert.Same(arabic.labelTexts, current.labelTexts);
        Assert.Same(arabic.messageTexts, current.messageTexts);
        Assert.Same(arabic.titleTexts, current.titleTexts);
        Assert.Same(arabic.bodyTexts, current.bodyTexts);
    }

    [Fact]
    public void A_font_setting_names_its_face_and_keeps_colour_style_and_alignment_through_JSON()
    {
        // The JSON carries a font by file name only, so the options need the available faces to
        // turn "Face.ttf" back into an object.
        var options = BundleJson.CreateOptions(new fontAssetReferences([Face]));
        var record = Filled();
        var setting = record.fontList[0];
        setting.fontStyle = FontStyleFlags.Bold | FontStyleFlags.UpperCase;
        setting.fontColor = Color.FromBytes(26, 26, 26);
        setting.textAlignment = TextAlignmentOptions.MiddleRight;
        setting.alternateFontSizes.Add(new alternativeFonts { title = "tablet", MinFontSize = 17, MaxFontSize = 22 });

        var json = JsonSerializer.Serialize(record, options);
        var back = JsonSerializer.Deserialize<languageData_SO>(json, options)!;

        // The space after the colon is part of the expected text, so this check and the next
        // depend on the options writing indented JSON.
        Assert.Contains("\"font\": \"Face.ttf\"", json);
        Assert.Contains("\"textAlignment\": \"MiddleRight\"", json);
        var read = back.getAFont(0);
        // Reading must return the very face that was supplied, not a new font of the same name.
        Assert.Same(Face, read.font);
        Assert.Equal(setting.fontStyle, read.fontStyle);
        // The colour was built from three components, so an alpha of 255 shows that it is opaque
        // and stays so through JSON.
        Assert.Equal((26, 26, 26, 255), (read.fontColor.R8, read.fontColor.G8, read.fontColor.B8, read.fontColor.A8));
        Assert.Equal(TextAlignmentOptions.MiddleRight, read.textAlignment);
        Assert.Equal(("tablet", 17, 22), (read.alternateFontSizes[0].title, read.alternateFontSizes[0].MinFontSize, read.alternateFontSizes[0].MaxFontSize));
        Assert.Equal("Hello", back.getAbodyText(0));
    }
}
