using Lumora2.library;

namespace Lumora.Benchmarks;

/// <summary>A large made-up catalogue: categories (home first) with three subjects each, and entries spread over the subjects.</summary>
internal static class BenchCatalogue
{
    public const int SubjectsPerCategory = 3;

    public static List<categoryClass> Categories(int count) =>
        Enumerable.Range(0, count).Select(c => new categoryClass($"Category {c}", c == 0 ? categoryClass.HomeCategoryId : c)
        {
            status = true,
            orderInList = c,
            children = Enumerable.Range(0, SubjectsPerCategory).Select(s => new subCategoryClass { id = 100 + c * SubjectsPerCategory + s, title = $"Subject {c}.{s}", status = true }).ToList(),
        }).ToList();

    /// <summary>
    /// Entries over six categories' subjects (or the given ones); one in five featured, one in seven
    /// international (the home list); ids from <paramref name="firstId"/>.
    /// </summary>
    public static List<experienceDataClass> Experiences(int size, string date, bool pictures = true, IReadOnlyList<int>? subjects = null, int firstId = 1) =>
        Enumerable.Range(firstId, size).Select(i => new experienceDataClass
        {
            id = i,
            experience_id = i,
            title = $"Experience {i}",
            body = "A model to explore, with slides, labels on its parts, narration and a quiz.",
            subject_id = subjects is null ? 100 + i % (6 * SubjectsPerCategory) : subjects[i % subjects.Count],
            international = i % 7 == 0,
            updated_at = date,
            experience = new mainExperienceDetails
            {
                status = true,
                featured = i % 5 == 0,
                updated_at = date,
                image = new attachablesClass { id = i, file_name = pictures ? $"experience-{i}.png" : "" },
                asset_bundles = [new attachablesClass { id = 10 * i, file_name = $"experience-{i}.android.lbundle", platform = "android", version = 1 }],
            },
        }).ToList();
}
