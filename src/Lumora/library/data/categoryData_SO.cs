using Lumora.Engine;

namespace Lumora2.library;

/// <summary>The categories of the library, shared for the whole run; each knows its position in the list.</summary>
public class categoryData_SO : DataObject
{
    public List<categoryClass> categoryData = new();

    /// <summary>Takes the list itself (not a copy) and numbers it.</summary>
    public void fillData(List<categoryClass> categories)
    {
        categoryData = categories;
        makeCategoryOrderInList();
    }

    public void makeCategoryOrderInList()
    {
        for (int i = 0; i < categoryData.Count; i++) categoryData[i].orderInList = i;
    }

    public List<categoryClass> getCategoryData()
    {
        makeCategoryOrderInList();
        return categoryData;
    }

    public bool isCategoryfilled() => categoryData.Count > 0;

    public void clearAsset() => categoryData = new();

    public void flushData() => categoryData = new();
}
