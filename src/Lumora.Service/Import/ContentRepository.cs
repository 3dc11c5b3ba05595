/*
 * Reads content.json into lists the importer can work from and refuses it at the first broken
 * rule. ReadAsync is the only way to get an instance: it parses the document, checks the format
 * number, lets one method per section fill the collections, and finally runs two checks that
 * compare sections with each other. The "where" texts passed down build a path such as
 * experiences[0].entries[3], so an error names the exact record. Whether the named files exist is
 * not looked at here; the importer does that when it copies them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Service.Storage;

namespace Lumora.Service.Import;

/// <summary>
/// A content repository read and checked: content.json with its records kept as JSON nodes (so their keys
/// pass through untouched), the ids the service routes by, and the files under files/ it names.
/// </summary>
internal sealed class ContentRepository
{
    public const string ContentFileName = "content.json";
    public const string FilesFolderName = "files";
    private const int SupportedFormat = 1;

    /// <summary>
    /// Private, so a caller only gets an instance that ReadAsync has filled and checked.
    /// </summary>
    private ContentRepository(string root) => Root = root;

    public string Root { get; }
    public string FilesFolder => Path.Combine(Root, FilesFolderName);
    public List<JsonNode?> Countries { get; } = [];
    /// <summary>
    /// A set, since the same language or curriculum id can turn up under countries and again under
    /// subjects or experiences.
    /// </summary>
    public HashSet<KnownId> KnownIds { get; } = [];
    public List<(int LanguageId, JsonArray Categories)> CategoryLists { get; } = [];
    public List<(int CurriculumId, JsonArray Entries)> ExperienceLists { get; } = [];
    public List<BundleReference> BundleReferences { get; } = [];
    public Dictionary<int, string> AttachableFiles { get; } = [];
    public List<(int ExperienceId, string File)> Thumbnails { get; } = [];
    public List<(string Platform, string File)> LanguagePackages { get; } = [];
    /// <summary>
    /// Counts entry records, not distinct ids: an entry listed under two curricula counts twice.
    /// </summary>
    public int EntryCount { get; private set; }

    /// <summary>A bundle record inside a catalogue entry; its node is patched with the published version and size.</summary>
    public sealed record BundleReference(BundleKind Kind, int OwnerId, string Platform, int AttachableId, JsonObject Node, string Where);

    /// <summary>
    /// Makes the root absolute first, so messages and the recorded source show the full path.
    /// Broken content surfaces as ContentImportException; cancellation and errors while reading the
    /// file pass through unchanged.
    /// </summary>
    public static async Task<ContentRepository> ReadAsync(string root, CancellationToken cancellationToken)
    {
        var repository = new ContentRepository(Path.GetFullPath(root));
        var contentPath = Path.Combine(repository.Root, ContentFileName);
        if (!File.Exists(contentPath))
            throw new ContentImportException($"No {ContentFileName} in {repository.Root}.");

        JsonNode? document;
        try
        {
            await using var stream = File.OpenRead(contentPath);
            document = await JsonNode.ParseAsync(stream, cancellationToken: cancellationToken);
        }
        catch (JsonException e)
        {
            throw new ContentImportException($"{ContentFileName} is not valid JSON: {e.Message}", e);
        }
        // Also catches a document that is just the literal null, which parses to a null reference.
        if (document is not JsonObject content)
            throw new ContentImportException($"{ContentFileName} must hold a JSON object.");
        // Checked before any section is read, so a layout of another format is not half
        // understood. A missing number or the text "1" is refused too.
        if (!TryGetInt(content, "format", out var format) || format != SupportedFormat)
            throw new ContentImportException($"{ContentFileName}: \"format\" must be {SupportedFormat}.");

        // A missing section counts as an empty list, so a document holding nothing but the format
        // number is accepted.
        repository.ReadCountries(ArrayOf(content, "countries", "content"));
        repository.ReadSubjects(ArrayOf(content, "subjects", "content"));
        repository.ReadExperiences(ArrayOf(content, "experiences", "content"));
        repository.ReadAttachables(ArrayOf(content, "attachables", "content"));
        repository.ReadThumbnails(ArrayOf(content, "thumbnails", "content"));
        repository.ReadLanguagePackages(ArrayOf(content, "language_packages", "content"));
        // These two need the references from the experiences and the files from the attachables,
        // so they come after the sections are read.
        repository.CheckEveryBundleIsListed();
        repository.CheckEachRouteNamesOneBundle();
        return repository;
    }

    private void ReadCountries(JsonArray countries)
    {
        foreach (var (country, where) in Objects(countries, "countries"))
        {
            Countries.Add(country);
            // The offers must be a list of objects, unlike the deeper levels below, which are read
            // leniently.
            foreach (var (offer, _) in Objects(ArrayOf(country, "country_language", where), where + ".country_language"))
            {
                // The ids here are optional: one that is missing or not an integer is skipped, and
                // the country is still kept as it stands.
                if (TryGetInt(offer, "language_id", out var languageId))
                    KnownIds.Add(new KnownId(KnownIdKind.Language, languageId));
                if (offer["language"] is not JsonObject language) continue;
                if (TryGetInt(language, "id", out var id))
                    KnownIds.Add(new KnownId(KnownIdKind.Language, id));
                // Anything that is not a list is treated as empty, and elements that are not
                // objects are passed over without an error.
                foreach (var syllabus in (language["syllabi"] as JsonArray ?? []).OfType<JsonObject>())
                    foreach (var curriculum in (syllabus["curricula"] as JsonArray ?? []).OfType<JsonObject>())
                        if (TryGetInt(curriculum, "id", out var curriculumId))
                            KnownIds.Add(new KnownId(KnownIdKind.Curriculum, curriculumId));
            }
        }
    }

    private void ReadSubjects(JsonArray subjects)
    {
        foreach (var (group, where) in Objects(subjects, "subjects"))
        {
            var languageId = RequireInt(group, "language_id", where);
            // One category list per language, because the stored list is identified by its
            // language id.
            if (CategoryLists.Any(l => l.LanguageId == languageId))
                throw new ContentImportException($"{where}: language_id {languageId} is listed twice.");
            KnownIds.Add(new KnownId(KnownIdKind.Language, languageId));
            // The categories themselves are not inspected; they only have to form a list.
            CategoryLists.Add((languageId, ArrayOf(group, "categories", where)));
        }
    }

    private void ReadExperiences(JsonArray experiences)
    {
        foreach (var (group, where) in Objects(experiences, "experiences"))
        {
            var curriculumId = RequireInt(group, "curriculum_id", where);
            if (ExperienceLists.Any(l => l.CurriculumId == curriculumId))
                throw new ContentImportException($"{where}: curriculum_id {curriculumId} is listed twice.");
            KnownIds.Add(new KnownId(KnownIdKind.Curriculum, curriculumId));
            var entries = ArrayOf(group, "entries", where);
            // Starts afresh for each curriculum, so an entry may appear under several curricula
            // but only once within one. The stored place lets the error name both positions.
            var entryPlaces = new Dictionary<int, string>();
            foreach (var (entry, entryWhere) in Objects(entries, where + ".entries"))
            {
                var id = ReadEntry(entry, entryWhere);
                if (!entryPlaces.TryAdd(id, entryWhere))
                    throw new ContentImportException($"{entryWhere}: entry {id} is already listed at {entryPlaces[id]}.");
            }
            // Keeps the parsed array itself, not a copy, so versions and sizes written into its
            // bundle nodes later show up in this list.
            ExperienceLists.Add((curriculumId, entries));
        }
    }

    private int ReadEntry(JsonObject entry, string where)
    {
        var id = RequireInt(entry, "id", where);
        var experienceId = RequireInt(entry, "experience_id", where);
        KnownIds.Add(new KnownId(KnownIdKind.Entry, id));
        KnownIds.Add(new KnownId(KnownIdKind.Experience, experienceId));
        EntryCount++;

        // An entry whose experience is missing or not an object simply has no main bundles; its
        // experience_id is still required.
        var mainBundles = entry["experience"] is JsonObject experience
            ? ArrayOf(experience, "asset_bundles", where + ".experience")
            : [];
        // Main bundles belong to the experience and localized ones to the entry. Two entries
        // sharing an experience therefore add references under the same owner, which the route
        // check has to allow for.
        ReadBundles(mainBundles, BundleKind.Main, experienceId, where + ".experience.asset_bundles");
        ReadBundles(ArrayOf(entry, "local_asset_bundles", where), BundleKind.Localized, id, where + ".local_asset_bundles");
        return id;
    }

    private void ReadBundles(JsonArray bundles, BundleKind kind, int ownerId, string where)
    {
        foreach (var (bundle, bundleWhere) in Objects(bundles, where))
        {
            var attachableId = RequireInt(bundle, "id", bundleWhere);
            // A missing or non-text platform becomes an empty text. Such a bundle must still be
            // listed and gets its version, but takes no part in routing.
            var platform = bundle["platform"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";
            BundleReferences.Add(new BundleReference(kind, ownerId, platform, attachableId, bundle, bundleWhere));
        }
    }

    private void ReadAttachables(JsonArray attachables)
    {
        foreach (var (attachable, where) in Objects(attachables, "attachables"))
        {
            var id = RequireInt(attachable, "id", where);
            // The file name is checked before the id is added, so a record with both problems is
            // reported for its name. Two ids may name the same file.
            if (!AttachableFiles.TryAdd(id, RequireFileName(attachable, where)))
                throw new ContentImportException($"{where}: attachable {id} is listed twice.");
        }
    }

    private void ReadThumbnails(JsonArray thumbnails)
    {
        foreach (var (thumbnail, where) in Objects(thumbnails, "thumbnails"))
        {
            var experienceId = RequireInt(thumbnail, "experience_id", where);
            if (Thumbnails.Any(t => t.ExperienceId == experienceId))
                throw new ContentImportException($"{where}: experience {experienceId} has two thumbnails.");
            Thumbnails.Add((experienceId, RequireFileName(thumbnail, where)));
        }
    }

    private void ReadLanguagePackages(JsonArray packages)
    {
        foreach (var (package, where) in Objects(packages, "language_packages"))
        {
            // Stricter than for bundles: a package without a platform is refused, as the platform
            // is all that identifies it. The comparison below is case-sensitive.
            var platform = package["platform"] is JsonValue value && value.TryGetValue<string>(out var text) && text.Length > 0
                ? text
                : throw new ContentImportException($"{where}: \"platform\" must be a non-empty text.");
            if (LanguagePackages.Any(p => p.Platform == platform))
                throw new ContentImportException($"{where}: platform \"{platform}\" has two language packages.");
            LanguagePackages.Add((platform, RequireFileName(package, where)));
        }
    }

    private void CheckEveryBundleIsListed()
    {
        // Collects the ids first so that one message names them all. An attachable that is listed
        // but named by no entry is accepted.
        var missing = BundleReferences.Select(r => r.AttachableId).Where(id => !AttachableFiles.ContainsKey(id)).Distinct().ToList();
        if (missing.Count > 0)
            throw new ContentImportException($"Bundles named by catalogue entries but not listed in \"attachables\": {string.Join(", ", missing)}.");
    }

    // A download is routed by owner and platform alone: two bundles there would serve one and advertise the other.
    private void CheckEachRouteNamesOneBundle()
    {
        var routed = new Dictionary<(BundleKind, int, string), BundleReference>();
        foreach (var reference in BundleReferences.Where(r => r.Platform.Length > 0))
        {
            var key = (reference.Kind, reference.OwnerId, reference.Platform);
            // TryAdd keeps the first reference, and "is var first" always matches and only gives
            // it a name. Two entries of experience 12 that both name bundle 5 for one platform
            // pass; bundles 5 and 6 there are refused.
            if (!routed.TryAdd(key, reference) && routed[key] is var first && first.AttachableId != reference.AttachableId)
                throw new ContentImportException(
                    $"{reference.Where} names bundle {reference.AttachableId} for the {reference.Platform} {Owner(reference.Kind)} {reference.OwnerId}, " +
                    $"but {first.Where} names bundle {first.AttachableId} for it.");
        }
    }

    private static string Owner(BundleKind kind) => kind == BundleKind.Main ? "experience" : "entry";

    private static string RequireFileName(JsonObject record, string where)
    {
        // A missing or non-text value becomes null, and the plain-name check has to refuse null
        // for the return below to hold.
        var name = record["file"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
        if (!RepositoryFileName.IsPlain(name))
            throw new ContentImportException($"{where}: \"file\" must be a plain file name inside {FilesFolderName}/ (got \"{name}\").");
        return name!;
    }

    private static int RequireInt(JsonObject record, string key, string where) =>
        TryGetInt(record, key, out var value)
            ? value
            : throw new ContentImportException($"{where}: \"{key}\" must be an integer.");

    /// <summary>
    /// Only a whole number within the int range counts: 7 passes, while 1.5, "7" in quotes and
    /// 3000000000 do not. The value is set to 0 first because the earlier tests can fail before
    /// anything is assigned.
    /// </summary>
    private static bool TryGetInt(JsonObject record, string key, out int value)
    {
        value = 0;
        return record[key] is JsonValue node && node.GetValueKind() == JsonValueKind.Number && node.TryGetValue(out value);
    }

    /// <summary>
    /// An absent key and an explicit null look the same here and both give an empty list; any other
    /// type is an error.
    /// </summary>
    private static JsonArray ArrayOf(JsonObject record, string key, string where) => record[key] switch
    {
        null => [],
        JsonArray array => array,
        _ => throw new ContentImportException($"{where}: \"{key}\" must be a list."),
    };

    /// <summary>
    /// Runs lazily, so a bad element throws only when the loop reaches it and the records before it
    /// have already been added. That half-filled repository is never returned, since the exception
    /// leaves ReadAsync.
    /// </summary>
    private static IEnumerable<(JsonObject Record, string Where)> Objects(JsonArray array, string where)
    {
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"{where}[{i}]";
            yield return (array[i] as JsonObject ?? throw new ContentImportException($"{at} must be an object."), at);
        }
    }
}
