/*
 * Holds the sample countries, languages and subjects as compact tables and expands them into the
 * application's data classes. CountryTree walks Countries and looks up each offer's language in
 * Languages, numbering the records as it goes. Categories picks one language's titles out of
 * Subjects, and LanguageCode turns a language id into the code those titles are keyed by. The
 * tables are only read, and each call to CountryTree or Categories builds new objects.
 */
using Lumora2;
using Lumora2.library;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary;

/// <summary>The sample country tree and subjects: five countries, three languages, two curricula per syllabus.</summary>
internal static class SampleCatalogue
{
    public const int EarthAndSpace = 1, LifeScience = 2, PhysicalScience = 3, Mathematics = 4;
    /// <summary>
    /// The tens digit repeats the parent subject's id, as in 23 for the human body under 2. Nothing
    /// computes the parent from it; the nesting in Subjects decides that, so the two must be kept
    /// in step by hand.
    /// </summary>
    public const int Astronomy = 11, EarthScience = 12, Cells = 21, Genetics = 22, HumanBody = 23, AtomsAndMatter = 31, ForcesAndMachines = 32, Geometry = 41;

    private const string Created = "2024-09-01T08:00:00Z";

    /// <summary>
    /// Ids must be unique and cover each language number used in Countries, because the lookups use
    /// Single, which throws on none or on several.
    /// </summary>
    private static readonly (int id, string name, string code)[] Languages = { (1, "English", "en"), (2, "French", "fr"), (3, "Arabic", "ar") };

    // Country, then per language: syllabus name and its two curricula.
    private static readonly (int id, string name, (int language, string syllabus, string first, string second)[] offers)[] Countries =
    {
        (1, "International", new[]
        {
            (1, "International Science", "Primary", "Lower Secondary"),
            (2, "Programme international", "Primaire", "Collège"),
            (3, "المنهج الدولي", "المرحلة الابتدائية", "المرحلة الإعدادية"),
        }),
        (2, "United Kingdom", new[] { (1, "National Curriculum", "Key Stage 2", "Key Stage 3") }),
        (3, "France", new[] { (2, "Éducation nationale", "Cycle 3", "Cycle 4") }),
        (4, "Morocco", new[]
        {
            (3, "المنهاج المغربي", "التعليم الابتدائي", "التعليم الإعدادي"),
            (2, "Programme marocain", "Primaire", "Collège"),
        }),
        (5, "United Arab Emirates", new[]
        {
            (3, "المنهج الإماراتي", "الحلقة الأولى", "الحلقة الثانية"),
            (1, "UAE Curriculum", "Cycle 1", "Cycle 2"),
        }),
    };

    /// <summary>
    /// Row order is display data: Categories stores the position as orderInList, so home must stay
    /// first to get 0. Each title needs an entry for each code asked for, as a missing one throws.
    /// </summary>
    private static readonly (int id, Dictionary<string, string> title, (int id, Dictionary<string, string> title)[] children)[] Subjects =
    {
        (categoryClass.HomeCategoryId, T("Home", "Accueil", "الرئيسية"), Array.Empty<(int, Dictionary<string, string>)>()),
        (EarthAndSpace, T("Earth & Space", "La Terre et l'espace", "الأرض والفضاء"), new[]
        {
            (Astronomy, T("Astronomy", "Astronomie", "علم الفلك")),
            (EarthScience, T("Earth science", "Sciences de la Terre", "علوم الأرض")),
        }),
        (LifeScience, T("Life Science", "Sciences de la vie", "علوم الحياة"), new[]
        {
            (Cells, T("Cells", "Les cellules", "الخلايا")),
            (Genetics, T("Genetics", "Génétique", "علم الوراثة")),
            (HumanBody, T("Human body", "Le corps humain", "جسم الإنسان")),
        }),
        (PhysicalScience, T("Physical Science", "Sciences physiques", "العلوم الفيزيائية"), new[]
        {
            (AtomsAndMatter, T("Atoms and matter", "Atomes et matière", "الذرات والمادة")),
            (ForcesAndMachines, T("Forces and machines", "Forces et machines", "القوى والآلات")),
        }),
        (Mathematics, T("Mathematics", "Mathématiques", "الرياضيات"), new[] { (Geometry, T("Geometry", "Géométrie", "الهندسة")) }),
    };

    public static List<localizationListDataClass> CountryTree()
    {
        var countries = new List<localizationListDataClass>();
        // The counters run through the whole tree and do not restart per country. International
        // takes offers 1 to 3 and curricula 1 to 6, so the United Kingdom gets offer 4 with
        // curricula 7 and 8. A row inserted in the middle of Countries therefore renumbers what
        // comes after it.
        int offerId = 1, syllabusId = 1, curriculumId = 1;
        foreach (var (id, name, offers) in Countries)
        {
            var country = new localizationListDataClass { id = id, name = name, created_at = Created, updated_at = Created };
            foreach (var (languageId, syllabus, first, second) in offers)
            {
                var language = Languages.Single(l => l.id == languageId);
                // The id is read back from details below, since syllabusId has already moved on to
                // the next syllabus by then.
                var details = new syllabiDetails { id = syllabusId++, name = syllabus, description = syllabus, country_id = id, language_id = languageId };
                foreach (var curriculum in new[] { first, second })
                    details.curricula.Add(new curriculaDetails { id = curriculumId++, name = curriculum, syllabus_id = details.id });
                country.country_language.Add(new allLanguagesInACountry
                {
                    id = offerId++,
                    country_id = id,
                    language_id = languageId,
                    language = new languageDetails { id = languageId, name = language.name, code = language.code, syllabi = { details } },
                });
            }
            countries.Add(country);
        }
        return countries;
    }

    /// <summary>The categories of a language, home first, with localized titles.</summary>
    public static List<categoryClass> Categories(string code) => Subjects.Select((s, order) => new categoryClass(s.title[code], s.id)
    {
        updated_at = Created,
        status = true,
        orderInList = order,
        children = s.children.Select(c => new subCategoryClass { title = c.title[code], id = c.id, updated_at = Created, status = true }).ToList(),
    }).ToList();

    /// <summary>
    /// Maps 2 to "fr"; an unknown id throws instead of falling back to a default language.
    /// </summary>
    public static string LanguageCode(int languageId) => Languages.Single(l => l.id == languageId).code;
}
