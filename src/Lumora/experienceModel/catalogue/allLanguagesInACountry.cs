namespace Lumora2;

/// <summary>A language offered in a country.</summary>
public class allLanguagesInACountry
{
    public int id;
    public int country_id;
    public int language_id;
    public languageDetails language = new();
}
