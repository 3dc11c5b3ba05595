/*
 * Builds a complete content folder under a given root. Build packs the samples, appends the
 * authored experiences, then fills one ContentRepositoryFile while it writes the bundles,
 * thumbnails and language packages that record refers to. The record is saved last, so an
 * exception on the way leaves the previous one in place, although some of the files may already be
 * new. WriteIfChanged handles the binary files; the record itself is rewritten on each run.
 */
using Lumora.Content.Authoring;
using Lumora.Content.Repository;
using Lumora.Content.SampleLibrary.Experiences;
using Lumora.Content.SampleLibrary.Surroundings;
using Lumora.Engine;

namespace Lumora.Content.SampleLibrary;

/// <summary>
/// Writes the whole sample content repository (content.json and files/) that the service imports on
/// its first start: the country tree, the subjects, the experiences with their bundles and pictures,
/// and the language packages; beside them, the simulated surroundings of AR mode.
/// </summary>
public static class SampleRepository
{
    /// <summary>
    /// The order here becomes the order of the entries in a curriculum. These are delegates, so a
    /// kit is made when PackExperiences runs, and on a worker thread: a Build method must be able
    /// to run beside the others.
    /// </summary>
    private static readonly Func<SampleKit>[] Experiences =
    {
        SolarSystem.Build,
        PlantCell.Build,
        Volcano.Build,
        Atom.Build,
        WaterCycle.Build,
        Dna.Build,
        Solids.Build,
        SimpleMachines.Build,
        Heart.Build,
        CrystalCave.Build,
    };

    /// <summary>Every sample experience packed, in catalogue order.</summary>
    internal static List<PackedExperience> PackExperiences() => Experiences.AsParallel().AsOrdered().Select(make =>
    {
        // What is thrown here reaches the caller inside an AggregateException, because the query
        // is parallel.
        var kit = make();
        return ExperiencePacker.Pack(kit.source, kit.files);
    }).ToList();

    /// <param name="authored">Experiences packed from author folders, listed beside the samples in every curriculum of a language they have.</param>
    public static void Build(string root, IReadOnlyList<PackedExperience>? authored = null)
    {
        var files = Path.Combine(root, ContentRepositoryFile.FilesFolder);
        Directory.CreateDirectory(files);
        var packed = PackExperiences();
        foreach (var experience in authored ?? [])
        {
            // The list grows as authored experiences are added, so two of them that clash with
            // each other are caught as well as one that clashes with a sample. Nothing but the
            // empty folders has been written by then.
            if (packed.Any(p => p.source.experience_id == experience.source.experience_id || p.source.slug == experience.source.slug))
                throw new AuthoringException($"Experience '{experience.source.slug}' has the id or slug of another experience; give it others.");
            packed.Add(experience);
        }

        var content = new ContentRepositoryFile { countries = SampleCatalogue.CountryTree() };
        foreach (var language in SampleLanguages.All)
            content.subjects.Add(new LanguageSubjects { language_id = language.id, categories = SampleCatalogue.Categories(language.code) });

        foreach (var experience in packed)
        {
            foreach (var (id, file, bytes) in experience.Bundles(SampleLanguages.All))
            {
                WriteIfChanged(Path.Combine(files, file), bytes);
                content.attachables.Add(new AttachableFile { id = id, file = file });
            }
            if (experience.thumbnail is { } picture)
            {
                WriteIfChanged(Path.Combine(files, experience.thumbnailFile), picture);
                content.thumbnails.Add(new ThumbnailFile { experience_id = experience.source.experience_id, file = experience.thumbnailFile });
            }
        }

        // The nested selects carry each syllabus's language_id down to its curricula. Single then
        // throws if that id is not exactly one of the sample languages.
        foreach (var curriculum in content.countries.SelectMany(c => c.country_language).SelectMany(l => l.language.syllabi).SelectMany(s => s.curricula.Select(c => (s.language_id, c.id))))
        {
            var language = SampleLanguages.All.Single(l => l.id == curriculum.language_id);
            content.experiences.Add(new CurriculumExperiences
            {
                curriculum_id = curriculum.id,
                entries = packed.Where(p => p.source.catalogue.ContainsKey(language.code)).Select(p => p.CatalogueEntry(language)).ToList(),
            });
        }

        // A font is looked up under the name as given, then with .ttf added. The package is built
        // once and the same bytes are written for each platform.
        var package = LanguagePackage.Build(
            SampleData.Names("samples/languages/").Select(n => (n, System.Text.Encoding.UTF8.GetString(SampleData.Read(n)!))),
            name => SampleData.Read($"samples/fonts/{name}") ?? SampleData.Read($"samples/fonts/{name}.ttf"));
        foreach (var platform in CatalogueIds.Platforms)
        {
            var file = $"languages.{platform}.lbundle";
            WriteIfChanged(Path.Combine(files, file), package);
            content.language_packages.Add(new LanguagePackageFile { platform = platform, file = file });
        }

        // This one goes in the root, beside the files folder, and gets no entry in the record.
        WriteIfChanged(Path.Combine(root, SurroundingsBundle.FileName), SurroundingsBundle.Build());
        File.WriteAllText(Path.Combine(root, ContentRepositoryFile.FileName), JsonRecords.Serialize(content));
    }

    // A rebuild that gives the same bytes leaves the file alone.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        // The length is compared first, so an old file of another size is never read.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
