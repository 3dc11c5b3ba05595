namespace Lumora2;

/// <summary>A language; its name is also the key of its string table in the language package.</summary>
public class languageDetails
{
    public int id;
    public string name = "";
    public string code = "";
    public List<syllabiDetails> syllabi = new();
}
