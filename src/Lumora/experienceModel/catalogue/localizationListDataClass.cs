namespace Lumora2;

/// <summary>A country of the content tree, with the languages offered in it.</summary>
public class localizationListDataClass
{
    public int id;
    public string name = "";
    public string created_at = "";
    public string updated_at = "";
    public List<allLanguagesInACountry> country_language = new();
}
