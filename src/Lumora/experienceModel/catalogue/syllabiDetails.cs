namespace Lumora2;

/// <summary>A syllabus of one language in one country.</summary>
public class syllabiDetails
{
    public int id;
    public string name = "";
    public string description = "";
    public int country_id;
    public int language_id;
    public List<curriculaDetails> curricula = new();
}
