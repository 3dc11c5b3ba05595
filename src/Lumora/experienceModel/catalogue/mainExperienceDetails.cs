namespace Lumora2.library;

/// <summary>The underlying experience shared by all its localized catalogue entries.</summary>
public class mainExperienceDetails
{
    public int subject_id;
    public bool featured;
    public bool status;
    public string updated_at = "";
    public attachablesClass image = new();
    public List<attachablesClass> asset_bundles = new();
    public quizStarCriteria? game = new();
}
