/*
 * Checks how the catalogue's queries answer and how they move its cursors, the lists of selected
 * languages, syllabi and curricula. A query works on the cursor an earlier one left, so the order
 * of calls inside a test matters. Each test builds its own small catalogue in memory and needs
 * neither files nor a service.
 */
using Lumora2;

namespace Lumora.Tests.Localization;

public class catalogueQueryTests
{
    private static localizationListDataClass Country(int id, params (int id, string name)[] languages) => new()
    {
        id = id,
        name = "country " + id,
        country_language = languages.Select(l => new allLanguagesInACountry { country_id = id, language_id = l.id, language = new languageDetails { id = l.id, name = l.name } }).ToList(),
    };

    private static localizationList_SO Catalogue() => new()
    {
        CountriesAndLanguages = { Country(10, (1, "English")), Country(20, (2, "French"), (3, "Arabic")), Country(30) },
    };

    [Theory]
    [InlineData(10, 0, new[] { "English" })]
    [InlineData(20, 1, new[] { "French", "Arabic" })]
    [InlineData(30, 2, new string[0])]
    public void A_country_found_by_id_gives_its_position_and_its_languages(int id, int position, string[] languages)
    {
        var catalogue = Catalogue();

        Assert.Equal(position, catalogue.getCountryListPosition(id));
        Assert.Equal(languages, catalogue.selectedLanguages.Select(l => l.language.name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    [InlineData(-20)]
    public void An_unknown_country_id_answers_0_and_leaves_the_language_cursor(int id)
    {
        var catalogue = Catalogue();
        catalogue.getLanguages(1);
        var cursor = catalogue.selectedLanguages;

        // 0 is also the position of country 10, so the answer alone does not tell an unknown id
        // from the first country; the untouched cursor does.
        Assert.Equal(0, catalogue.getCountryListPosition(id));
        Assert.Same(cursor, catalogue.selectedLanguages);
    }

    /// <summary>
    /// The cursor stands on country 20, whose languages are French (2) and Arabic (3). So 3 gives
    /// position 1 and 2 gives 0, while 1 belongs to country 10 and gives 0 because it is not found.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void A_language_is_found_by_its_language_id_within_the_cursor_or_answers_0(int languageId, int position)
    {
        var catalogue = Catalogue();
        catalogue.getLanguages(1);

        Assert.Equal(position, catalogue.getLanguageListPosition(languageId));
    }

    public static TheoryData<string> OutOfRange => new("country", "languages", "syllabi", "curricula", "selected language");

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_position_outside_its_list_raises(string query)
    {
        var catalogue = Catalogue();
        catalogue.getLanguages(0);
        // With three countries, position 3 is the first one outside. Country 10 has a single
        // language, so syllabi at 1 are outside too, and with no syllabi selected even position 0
        // is outside for the curricula.
        Action ask = query switch
        {
            "country" => () => catalogue.getSelectedCountry(3),
            "languages" => () => catalogue.getLanguages(-1),
            "syllabi" => () => catalogue.getSyllabi(1),
            "curricula" => () => catalogue.getCurricula(0),
            _ => () => catalogue.getSelectedLanguage(5),
        };

        Assert.Throws<ArgumentOutOfRangeException>(ask);
    }

    [Fact]
    public void Flushing_empties_the_list_and_every_cursor()
    {
        var catalogue = Catalogue();
        // The language cursor holds French and Arabic before the flush, so finding it empty
        // afterwards shows that the flush reset it.
        catalogue.getLanguages(1);
        catalogue.getSyllabi(0);

        catalogue.flushData();

        Assert.False(catalogue.isLocalizationListLoaded());
        Assert.Empty(catalogue.selectedLanguages);
        Assert.Empty(catalogue.selectedSyllabi);
        Assert.Empty(catalogue.selectedCurricula);
    }
}
