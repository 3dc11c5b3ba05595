namespace Lumora2.library;

/// <summary>One subcategory of a cached category view with the experiences that belong to it, in library order.</summary>
public class SubcategoryAndExperiences
{
    public string name = "";
    public subCategoryClass subcategory = new();
    public List<experienceDataClass> subExperiences = new();
}
