using System.Text.Json.Serialization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The country tree as the service publishes it, and the three cursors the selection view walks down:
/// the languages of the country last asked about, the syllabi of the language last asked about and the
/// curricula of the syllabus last asked about. Positions index the stored lists; a position outside its
/// list raises <see cref="ArgumentOutOfRangeException"/>.
/// </summary>
public sealed class localizationList_SO : DataObject
{
    public List<localizationListDataClass> CountriesAndLanguages = new();
    [JsonIgnore] public List<allLanguagesInACountry> selectedLanguages = new();
    [JsonIgnore] public List<syllabiDetails> selectedSyllabi = new();
    [JsonIgnore] public List<curriculaDetails> selectedCurricula = new();

    public List<string> getAllCountries() => CountriesAndLanguages.Select(c => c.name).ToList();

    public List<string> getLanguages(int countryPosition)
    {
        selectedLanguages = CountriesAndLanguages[countryPosition].country_language;
        return selectedLanguages.Select(l => l.language.name).ToList();
    }

    public List<string> getSyllabi(int languagePosition)
    {
        selectedSyllabi = selectedLanguages[languagePosition].language.syllabi;
        return selectedSyllabi.Select(s => s.name).ToList();
    }

    public List<int> getSyllabiID(int languagePosition)
    {
        selectedSyllabi = selectedLanguages[languagePosition].language.syllabi;
        return selectedSyllabi.Select(s => s.id).ToList();
    }

    public List<string> getCurricula(int syllabusPosition)
    {
        selectedCurricula = selectedSyllabi[syllabusPosition].curricula;
        return selectedCurricula.Select(c => c.name).ToList();
    }

    public localizationListDataClass getSelectedCountry(int position) => CountriesAndLanguages[position];
    public allLanguagesInACountry getSelectedLanguage(int position) => selectedLanguages[position];
    public syllabiDetails getSelectedSyllabus(int position) => selectedSyllabi[position];
    public curriculaDetails getSelectedCurriculum(int position) => selectedCurricula[position];

    /// <summary>The position of the country with that id, its languages becoming the cursor; 0 (cursor unchanged) when there is none.</summary>
    public int getCountryListPosition(int id)
    {
        int position = CountriesAndLanguages.FindIndex(c => c.id == id);
        if (position < 0) return 0;
        selectedLanguages = CountriesAndLanguages[position].country_language;
        return position;
    }

    public int getLanguageListPosition(int id) => Math.Max(0, selectedLanguages.FindIndex(l => l.language.id == id));
    public int getSyllabusListPosition(int id) => Math.Max(0, selectedSyllabi.FindIndex(s => s.id == id));
    public int getCurriculumListPosition(int id) => Math.Max(0, selectedCurricula.FindIndex(c => c.id == id));

    public bool isLocalizationListLoaded() => CountriesAndLanguages.Count > 0;

    public List<localizationListDataClass> getCountriesAndLangues() => CountriesAndLanguages;

    public void fillData(List<localizationListDataClass> countries) => CountriesAndLanguages = countries;

    public void flushData()
    {
        CountriesAndLanguages = new();
        selectedLanguages = new();
        selectedSyllabi = new();
        selectedCurricula = new();
    }
}
