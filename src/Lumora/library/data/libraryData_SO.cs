using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// The experiences of the library, shared for the whole run: the whole catalogue, the last filtered
/// category, the home list and one cached view per category. Only <see cref="libraryData"/> matters
/// when the store is read back from its file; the others are rebuilt from it.
/// </summary>
public class libraryData_SO : DataObject
{
    public List<experienceDataClass> libraryData = new();
    public List<experienceDataClass> ActiveLibrary = new();
    public List<experienceDataClass> homeLibrary = new();
    public List<LibraryCategory> cachedLibraryData = new();

    /// <summary>Takes the list itself, not a copy.</summary>
    public void fillData(List<experienceDataClass> experiences) => libraryData = experiences;

    public List<experienceDataClass> getLibraryData() => libraryData;

    public bool isLibaryfilled() => libraryData.Count > 0;

    public void clearAsset()
    {
        libraryData = new();
        ActiveLibrary = new();
    }

    public void flushData()
    {
        clearAsset();
        homeLibrary = new();
        cachedLibraryData = new();
    }

    /// <summary>The experiences of one subject; the category with id 0 stands for every featured experience.</summary>
    public List<experienceDataClass> filterLibraryToCategory(categoryClass category)
    {
        ActiveLibrary = category.id == 0
            ? libraryData.Where(e => e.featured).ToList()
            : libraryData.Where(e => e.subject_id == category.id).ToList();
        return ActiveLibrary;
    }

    /// <summary>
    /// Rebuilds the view of every category: per subcategory its experiences, per category the featured
    /// ones, and the home list of international experiences, which the first category shows.
    /// </summary>
    public void cacheFilteredLibrary(List<categoryClass> categories)
    {
        cachedLibraryData = new();
        homeLibrary = new();
        var bySubject = libraryData.ToLookup(e => e.subject_id);
        foreach (var category in categories)
        {
            var view = new LibraryCategory { name = category.title };
            foreach (var child in category.children)
            {
                var row = new SubcategoryAndExperiences { name = child.title, subcategory = child };
                foreach (var experience in bySubject[child.id])
                {
                    if (experience.experience.featured) view.featuredList.Add(experience);
                    row.subExperiences.Add(experience);
                    if (experience.international) homeLibrary.Add(experience);
                }
                view.subCategoryAndExps.Add(row);
            }
            cachedLibraryData.Add(view);
        }
        if (cachedLibraryData.Count > 0) cachedLibraryData[0].featuredList = homeLibrary;
    }

    /// <exception cref="ArgumentOutOfRangeException">No cached view at that position.</exception>
    public LibraryCategory getCachedCategory(int index) => cachedLibraryData[index];
}
