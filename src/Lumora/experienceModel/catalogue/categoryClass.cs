/*
 * Holds one library category with its subcategories, and pairs a date check with an in-place
 * refresh from another copy of the record.
 */
namespace Lumora2.library;

/// <summary>A top-level category of the library; id 18 is the home category.</summary>
public class categoryClass : IdataObject, IDateComparison<categoryClass>
{
    public const int HomeCategoryId = 18;

    public string title = "";
    public int id;
    public string updated_at = "";
    public bool isNew;
    public List<subCategoryClass> children = new();
    public int orderInList;
    public bool status;

    public categoryClass() { }

    public categoryClass(string subjectName, int id)
    {
        title = subjectName;
        this.id = id;
    }

    /// <summary>
    /// Title counts as well as id, so a renamed category no longer equals its earlier copy.
    /// </summary>
    public bool Equals(categoryClass? other) => other is not null && string.Equals(title, other.title, StringComparison.Ordinal) && id == other.id;

    public override bool Equals(object? obj) => obj is categoryClass other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(title, id);

    public bool dateCompare(categoryClass other) => dateChecking.CompareDateTime(updated_at, other.updated_at);

    /// <summary>
    /// Copies only title and date; id, children, order and flags stay. A changed title also changes
    /// the hash, so don't call this while the object is a key in a hashed collection.
    /// </summary>
    public void setCategoryData(categoryClass other)
    {
        title = other.title;
        updated_at = other.updated_at;
    }
}
