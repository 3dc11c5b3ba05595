namespace Lumora2.library;

/// <summary>A subcategory; experiences whose subject_id equals its id belong to it.</summary>
public class subCategoryClass : IdataObject
{
    public string title = "";
    public int id;
    public string updated_at = "";
    public bool isNew;
    public bool status;
}
