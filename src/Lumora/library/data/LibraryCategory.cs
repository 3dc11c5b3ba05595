namespace Lumora2.library;

/// <summary>The cached view of one category: its highlighted experiences and one element per subcategory.</summary>
public class LibraryCategory
{
    public string name = "";
    public List<experienceDataClass> featuredList = new();
    public List<SubcategoryAndExperiences> subCategoryAndExps = new();
}
