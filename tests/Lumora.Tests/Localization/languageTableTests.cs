/*
 * Checks the content of the packaged language tables against each other and against what the
 * screens ask for. Screens address fonts and texts by list and index, so a table with a missing,
 * extra or shifted entry would show a wrong text or raise. The tables are loaded directly through
 * languageTables, and screenTextReferences supplies the indexes in use; no world, package or
 * service takes part.
 */
using System.Text.Json;
using Lumora2;
using SkiaSharp;

namespace Lumora.Tests.Localization;

public class languageTableTests
{
    public static TheoryData<string> Languages => new(languageTables.Languages);

    /// <summary>
    /// Turns each known reference into a test case of its own; the third value only says where the
    /// index is used, for the failure message.
    /// </summary>
    public static TheoryData<string, int, string> References
    {
        get
        {
            var data = new TheoryData<string, int, string>();
            foreach (var (kind, index, where) in screenTextReferences.All) data.Add(kind, index, where);
            return data;
        }
    }

    /// <summary>
    /// The English texts expected word for word at an index, checked against the English table
    /// alone.
    /// </summary>
    public static TheoryData<string, int, string> QuotedTexts
    {
        get
        {
            var data = new TheoryData<string, int, string>();
            foreach (var (kind, index, english) in screenTextReferences.Quoted) data.Add(kind, index, english);
            return data;
        }
    }

    [Theory]
    [InlineData("English", 1, false)]
    [InlineData("French", 2, false)]
    [InlineData("Arabic", 3, true)]
    public void Each_table_names_its_language_and_direction(string language, int languageId, bool rightToLeft)
    {
        var record = languageTables.Load(language);

        Assert.Equal(language, record.language);
        Assert.Equal(languageId, record.languageId);
        Assert.Equal("International", record.country);
        Assert.Equal(rightToLeft, record.rightToLeft);
        Assert.True(record.isLanguageFilled());
    }

    [Fact]
    public void Every_language_has_the_same_list_lengths_and_keys()
    {
        var english = languageTables.Load("English");
        // Skipping the first language leaves English out of a comparison with itself, which relies
        // on it standing first in the list.
        foreach (var language in languageTables.Languages.Skip(1))
        {
            var other = languageTables.Load(language);
            // The names are compared as sequences, not as sets: the same keys in another order
            // would fail, because screens look entries up by position.
            Assert.Equal(english.fontList.Select(f => f.name), other.fontList.Select(f => f.name));
            foreach (var kind in languageTables.TextKinds)
                Assert.Equal(languageTables.Texts(english, kind).Select(t => t.title), languageTables.Texts(other, kind).Select(t => t.title));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_entry_is_empty(string language)
    {
        var record = languageTables.Load(language);

        // The offending entries are collected instead of asserted one at a time, so a failure
        // lists them together with their kind and title.
        var emptyPhrases = languageTables.AllTexts(record).Where(t => string.IsNullOrWhiteSpace(t.text.localizedPhrase)).Select(t => $"{t.kind} {t.text.title}");
        var untitled = languageTables.AllTexts(record).Where(t => string.IsNullOrWhiteSpace(t.text.title)).Select(t => t.kind);
        var unnamedFonts = record.fontList.Select((f, i) => (f, i)).Where(x => string.IsNullOrWhiteSpace(x.f.name)).Select(x => x.i);

        Assert.Empty(emptyPhrases);
        Assert.Empty(untitled);
        Assert.Empty(unnamedFonts);
    }

    [Theory]
    [MemberData(nameof(References))]
    public void Every_index_a_screen_asks_for_is_there_in_every_language(string kind, int index, string where)
    {
        foreach (var language in languageTables.Languages)
        {
            var record = languageTables.Load(language);
            // An index outside the list raises here before the assertion is reached. A font is
            // judged by its setting's name, a text by its phrase.
            var found = kind == "font" ? record.getAFont(index).name : Lookup(record, kind, index);
            Assert.False(string.IsNullOrWhiteSpace(found), $"{language} {kind} {index} ({where}) is empty");
        }
    }

    [Theory]
    [MemberData(nameof(QuotedTexts))]
    public void Texts_that_stand_beside_fixed_texts_read_exactly_alike(string kind, int index, string english)
    {
        Assert.Equal(english, Lookup(languageTables.Load("English"), kind, index));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_that_code_completes_keep_their_shape(string language)
    {
        var record = languageTables.Load(language);

        // The previous score is appended straight after the prefix.
        Assert.EndsWith(" ", record.getAMessageText(4));
        // The user type descriptions mark their line breaks with a backslash-n pair that the screen replaces.
        Assert.Contains("\\n", record.getAbodyText(1));
        // In C# source "\\n" is two characters, a backslash and an n; a real line break in the
        // table would not satisfy this check.
        Assert.Contains("\\n", record.getAbodyText(2));
    }

    [Fact]
    public void Every_Arabic_phrase_is_written_in_Arabic()
    {
        var record = languageTables.Load("Arabic");

        // One character from U+0600 to U+06FF is enough, so a phrase may mix in digits or Latin
        // names, while a phrase such as "OK" is reported.
        var notArabic = languageTables.AllTexts(record)
            .Where(t => !t.text.localizedPhrase.Any(c => c is >= '\u0600' and <= '\u06FF'))
            .Select(t => $"{t.kind} {t.text.title}: {t.text.localizedPhrase}");

        Assert.Empty(notArabic);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_font_resolves_and_draws_every_character_of_the_language(string language)
    {
        var record = languageTables.Load(language);
        // The phrases are joined into one pool, so each font in the list must cover the whole
        // language and not just the texts it is used for.
        var characters = string.Concat(languageTables.AllTexts(record).Select(t => t.text.localizedPhrase));

        Assert.All(record.fontList, setting =>
        {
            Assert.NotNull(setting.font);
            using var typeface = SKTypeface.FromData(SKData.CreateCopy(setting.font!.data));
            // SKTypeface.FromData returns null for data it cannot read as a font, so this catches
            // a damaged face before its glyphs are looked up.
            Assert.NotNull(typeface);
            using var font = new SKFont(typeface);
            // Control characters such as line breaks have no glyph to draw and are left out;
            // repeated characters are looked up only once.
            var missing = characters.Distinct().Where(c => !char.IsControl(c) && !font.ContainsGlyphs(c.ToString()));
            Assert.Empty(missing);
        });
    }

    [Fact]
    public void The_built_in_language_is_the_packaged_English_table()
    {
        var builtIn = defaultLanguageRecord.Create();
        var packaged = languageTables.Load("English");

        Assert.True(builtIn.isLanguageFilled());
        // The two records are separate objects, so they are compared through their JSON, written
        // with the same options.
        Assert.Equal(JsonSerializer.Serialize(packaged, languageTables.Options), JsonSerializer.Serialize(builtIn, languageTables.Options));
        // The font data is compared separately, pair by pair in list order. Zip stops at the
        // shorter list, but the equal JSON above already rules out different lengths.
        foreach (var (builtInFont, packagedFont) in builtIn.fontList.Zip(packaged.fontList))
            Assert.Equal(packagedFont.font!.data, builtInFont.font!.data);
    }

    /// <summary>
    /// Covers the text kinds only: "font" would raise here, so the caller handles it first. An
    /// unknown kind raises instead of passing as an empty text.
    /// </summary>
    private static string Lookup(languageData_SO record, string kind, int index) => kind switch
    {
        "button" => record.getAButtonText(index),
        "label" => record.getALabelText(index),
        "message" => record.getAMessageText(index),
        "title" => record.getATitleText(index),
        "body" => record.getAbodyText(index),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a text kind"),
    };
}
