/*
 * Checks the sample content repository as it lies on disk: the catalogue file, the bundles,
 * thumbnails and language packages it lists, and how they refer to one another.
 * SampleRepositoryFixture parses the catalogue once, and xUnit shares that instance among the
 * tests, which only read it. Some tests follow ids and file names through the catalogue, while
 * others open the listed bundles and compare their contents with the entries. Bundle types are
 * registered before the bundles that need them are opened.
 */
using Lumora.Content.Repository;
using Lumora.Content.SampleLibrary;
using Lumora.Tests.Content.Support;
using Lumora.Engine;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Content;

public sealed class SampleRepositoryFixture
{
    public string root => sampleContent.root;
    /// <summary>
    /// An initialized property, so the file is read and parsed once when the fixture is created,
    /// not on each access.
    /// </summary>
    public ContentRepositoryFile content { get; } =
        JsonRecords.Deserialize<ContentRepositoryFile>(File.ReadAllText(Path.Combine(sampleContent.root, ContentRepositoryFile.FileName)));
    public string FilePath(string name) => sampleContent.FilePath(name);
}

public sealed class SampleRepositoryTests(SampleRepositoryFixture samples) : IClassFixture<SampleRepositoryFixture>
{
    private ContentRepositoryFile content => samples.content;
    /// <summary>
    /// Flattens the entries of all curricula. An entry can be listed under more than one
    /// curriculum, so tests that open bundles first reduce the sequence by id.
    /// </summary>
    private IEnumerable<experienceDataClass> entries => content.experiences.SelectMany(c => c.entries);

    [Fact]
    public void The_tree_has_countries_languages_syllabi_and_curricula_and_every_curriculum_has_experiences()
    {
        Assert.True(content.countries.Count >= 4);
        var languages = content.countries.SelectMany(c => c.country_language).Select(l => l.language.name).Distinct().ToList();
        Assert.Equal(new[] { "Arabic", "English", "French" }, languages.Order());
        var curricula = content.countries.SelectMany(c => c.country_language).SelectMany(l => l.language.syllabi).SelectMany(s => s.curricula).Select(c => c.id).ToList();
        // Both id lists are sorted but not made distinct, so a curriculum that is missing, extra
        // or repeated on one side fails.
        Assert.Equal(curricula.Order(), content.experiences.Select(e => e.curriculum_id).Order());
        Assert.All(content.experiences, c => Assert.True(c.entries.Count >= 8));
    }

    [Fact]
    public void Each_language_lists_home_first_then_categories_with_subcategories()
    {
        Assert.Equal(3, content.subjects.Count);
        foreach (var subjects in content.subjects)
        {
            Assert.Equal(categoryClass.HomeCategoryId, subjects.categories[0].id);
            Assert.True(subjects.categories.Count >= 4);
            Assert.True(subjects.categories.Sum(c => c.children.Count) >= 6);
        }
        // The subcategory ids come from the first language's subjects, yet entries in all
        // languages are checked against them, so the ids have to be the same across languages.
        var subcategories = content.subjects[0].categories.SelectMany(c => c.children).Select(c => c.id).ToHashSet();
        Assert.All(entries, e => Assert.Contains(e.subject_id, subcategories));
    }

    [Fact]
    public void Every_attachable_is_listed_with_a_plain_file_that_exists()
    {
        // ToDictionary throws on a repeated key, so this line also requires attachable ids to be
        // unique.
        var listed = content.attachables.ToDictionary(a => a.id, a => a.file);
        foreach (var entry in entries)
            foreach (var bundle in entry.experience.asset_bundles.Concat(entry.local_asset_bundles))
            {
                Assert.True(listed.TryGetValue(bundle.id, out var file), $"attachable {bundle.id} of '{entry.title}' is not listed");
                Assert.Equal(bundle.file_name, file);
                // The recorded size must be the file's real length in bytes, so rebuilding a
                // bundle without updating the catalogue fails here.
                Assert.Equal(new FileInfo(samples.FilePath(file)).Length, (long)bundle.size);
                Assert.True(bundle.version >= 1);
            }
        var names = content.attachables.Select(a => a.file).Concat(content.thumbnails.Select(t => t.file)).Concat(content.language_packages.Select(p => p.file));
        Assert.All(names, name =>
        {
            // A name equal to its own GetFileName has no directory part, which keeps the listed
            // files directly in the repository folder.
            Assert.Equal(Path.GetFileName(name), name);
            Assert.DoesNotContain("..", name);
            Assert.True(File.Exists(samples.FilePath(name)), name);
        });
    }

    [Fact]
    public void Every_experience_has_a_thumbnail_of_at_least_256_pixels()
    {
        var experienceIds = entries.Select(e => e.experience_id).Distinct().ToList();
        Assert.True(experienceIds.Count >= 10);
        foreach (var id in experienceIds)
        {
            // Single throws on none as well as on several, so each experience needs exactly one
            // thumbnail.
            var thumbnail = content.thumbnails.Single(t => t.experience_id == id);
            // The 1 x 1 size is a placeholder: LoadImage replaces it with the picture's own, which
            // is measured below.
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(File.ReadAllBytes(samples.FilePath(thumbnail.file))));
            Assert.True(picture.width >= 256 && picture.height >= 256);
        }
    }

    [Fact]
    public async Task Every_bundle_opens_with_its_data_narration_and_texts_in_every_language()
    {
        experienceBundleTypes.register();
        var quizTypes = new HashSet<int>();
        int slideExperiences = 0;
        foreach (var entry in entries.DistinctBy(e => e.id))
        {
            var mainRecord = entry.getMainExperiencePlatformAttachable("android");
            // Without a main bundle the experience cannot be shown, so localized bundles for it
            // would be an inconsistency.
            if (mainRecord is null)
            {
                Assert.Empty(entry.local_asset_bundles);
                continue;
            }
            var main = await AssetBundle.OpenAsync(samples.FilePath(mainRecord.file_name));
            var data = main.LoadAsset<experienceData_SO>(mainRecord.title);
            Assert.NotNull(data);
            Assert.All(data.Models, m => Assert.NotNull(m.modelSlide));
            if (data.quiz is { } quiz) quizTypes.Add(quiz.quizType);

            // The main bundle is read through its android record and the localized one through its
            // ios record, so one pass touches files of both platforms.
            var localRecord = entry.getlocalizedExperiencePlatformAttachable("ios");
            if (localRecord is null) continue;
            slideExperiences++;
            Assert.True(data.Models.Count >= 3);
            var localized = await AssetBundle.OpenAsync(samples.FilePath(localRecord.file_name));
            var texts = localized.LoadAsset<experienceLocalizationData_SO>(localRecord.title)!;
            // Slides and their texts are paired by position, so the two lists must be equally
            // long.
            Assert.Equal(data.Models.Count, texts.experienceSlides.Count);
            Assert.All(texts.experienceSlides, s =>
            {
                Assert.True(s.Narration!.length > 0.5f);
                Assert.Equal(16000, s.Narration.frequency);
                Assert.NotEmpty(s.labelList);
            });
            Assert.Single(texts.quizSlides);
            // Ids ending in 03 are the Arabic entries, for example 4203. At least one label must
            // hold a character from the Arabic block, U+0600 to U+06FF.
            if (entry.id % 100 == 3) Assert.Contains(texts.experienceSlides.SelectMany(s => s.labelList), l => l.label.Any(c => c is >= '\u0600' and <= '\u06FF'));
        }
        // The count is per entry, and an experience has one entry for each language: eight
        // experiences in three languages make 24.
        Assert.True(slideExperiences >= 8 * 3);
        Assert.Equal(new[] { quiz_SO.LabelMatchQuiz, quiz_SO.PickMeQuiz }, quizTypes.Order());
    }

    [Fact]
    public async Task Every_caption_is_the_line_its_narration_was_spoken_from()
    {
        experienceBundleTypes.register();
        using var lines = new StreamReader(typeof(SampleRepository).Assembly.GetManifestResourceStream("samples/narration/lines.tsv")!);
        // Each row has three tab-separated columns: slide key, language code and spoken text. The
        // first two together form the dictionary key, so a repeated pair throws.
        var spoken = (await lines.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('\t')).ToDictionary(p => (p[0], p[1]), p => p[2]);
        int captions = 0;
        foreach (var entry in entries.DistinctBy(e => e.id))
        {
            if (entry.getlocalizedExperiencePlatformAttachable("android") is not { } record) continue;
            var bundle = await AssetBundle.OpenAsync(samples.FilePath(record.file_name));
            var slides = bundle.LoadAsset<experienceLocalizationData_SO>(record.title)!.experienceSlides;
            // The title is split at its last dot, so "rock.fr" gives "rock" and "fr", and its
            // first slide is looked up as ("rock-0", "fr"). A dot inside the slug would do no
            // harm.
            var (slug, code) = (record.title[..record.title.LastIndexOf('.')], record.title[(record.title.LastIndexOf('.') + 1)..]);
            for (int i = 0; i < slides.Count; i++)
            {
                Assert.Equal(spoken[($"{slug}-{i}", code)], slides[i].caption);
                captions++;
            }
            bundle.Unload(true);
        }
        // The loop proves that each caption has a spoken line. Equal totals prove the reverse,
        // that no line is left without a slide.
        Assert.Equal(spoken.Count, captions);
    }

    [Fact]
    public void One_experience_is_coming_soon_and_one_has_a_main_bundle_only()
    {
        // One entry stands for each experience, since the bundle counts checked here do not need a
        // look at each language.
        var byExperience = entries.GroupBy(e => e.experience_id).Select(g => g.First()).ToList();
        Assert.Contains(byExperience, e => e.experience.asset_bundles.Count == 0 && e.local_asset_bundles.Count == 0);
        // The two main bundles are one for each platform.
        Assert.Contains(byExperience, e => e.experience.asset_bundles.Count == 2 && e.local_asset_bundles.Count == 0);
    }

    [Fact]
    public void Arabic_entries_carry_arabic_titles()
    {
        var arabic = entries.Where(e => e.id % 100 == 3).ToList();
        // Assert.All passes on an empty list, so the list is first shown to have entries.
        Assert.NotEmpty(arabic);
        Assert.All(arabic, e => Assert.Contains(e.title, c => c is >= '\u0600' and <= '\u06FF'));
    }

    [Fact]
    public async Task The_language_packages_hold_every_language_with_its_fonts()
    {
        // The record type has to be known before the packages are opened and their language tables
        // loaded.
        BundleTypes.Register<languageData_SO>(LanguagePackage.RecordType);
        // The order counts here as well as the names: android first, then ios.
        Assert.Equal(new[] { "android", "ios" }, content.language_packages.Select(p => p.platform));
        foreach (var package in content.language_packages)
        {
            var bundle = await AssetBundle.OpenAsync(samples.FilePath(package.file));
            foreach (var language in new[] { "English", "French", "Arabic" })
            {
                var table = bundle.LoadAsset<languageData_SO>(language);
                Assert.NotNull(table);
                Assert.True(table.isLanguageFilled(), $"{language} has no first font");
                // Right-to-left must be set for Arabic and clear for the other two, so a flag set
                // everywhere fails as well.
                Assert.Equal(language == "Arabic", table.rightToLeft);
            }
        }
    }
}
