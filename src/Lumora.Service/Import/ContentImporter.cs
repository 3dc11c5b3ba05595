/*
 * Publishes a content repository in a fixed order. ImportAsync takes the store's Content turn;
 * ImportLockedAsync then reads the repository, copies and checks the files it names, settles
 * bundle versions against the stored ones and writes them into the catalogue JSON. Only after that
 * does it replace the stored content and refresh the answer cache, so a problem found earlier
 * leaves the old content published. Success or failure, the cleanup runs before the turn is given
 * back. The methods with Locked in their names expect the caller to hold that turn.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Bundles;
using Lumora.Service.Catalogue;
using Lumora.Service.Metrics;
using Lumora.Service.Storage;

namespace Lumora.Service.Import;

/// <summary>
/// Publishes a content repository: copies its files into the blob store, raises the version of every
/// bundle whose bytes changed since the last import, and replaces the stored content in one step.
/// </summary>
public sealed class ContentImporter
{
    private static readonly JsonSerializerOptions CompactJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IContentStore store;
    private readonly IBlobStore blobs;
    private readonly ILogger<ContentImporter> logger;
    private readonly IStoreTurns turns;
    private readonly CatalogueAnswerCache answers;
    private readonly StoreTimings timings;

    public ContentImporter(IContentStore store, IBlobStore blobs, IStoreTurns turns, ILogger<ContentImporter> logger,
        CatalogueAnswerCache answers, StoreTimings timings)
    {
        this.store = store;
        this.blobs = blobs;
        this.turns = turns;
        this.logger = logger;
        this.answers = answers;
        this.timings = timings;
    }

    /// <exception cref="ContentImportException">The repository breaks the format; nothing was changed.</exception>
    public async Task<ImportReport> ImportAsync(string repositoryRoot, CancellationToken cancellationToken)
    {
        // One import at a time across every instance: another's cleanup must not drop files this one has copied in.
        await using (await turns.TakeAsync(StoreTurn.Content, cancellationToken))
        {
            try
            {
                return await ImportLockedAsync(repositoryRoot, cancellationToken);
            }
            finally
            {
                // Runs after success and failure alike. After a success the blobs of the replaced
                // content go; after a failure the store still references the old content, so the
                // files just copied in go instead.
                await RemoveUnpublishedFilesLockedAsync();
            }
        }
    }

    /// <summary>Drops the files of content no longer published, and those left by a failed or killed import.</summary>
    public async Task RemoveUnpublishedFilesAsync()
    {
        // Takes the turn itself, so code that already holds it calls the Locked method directly,
        // as ImportAsync does.
        await using (await turns.TakeAsync(StoreTurn.Content, CancellationToken.None))
            await RemoveUnpublishedFilesLockedAsync();
    }

    private async Task RemoveUnpublishedFilesLockedAsync()
    {
        // The store's references decide what stays. No cancellation token is passed on, so a
        // cancelled import still gets cleaned up.
        var removed = await blobs.DeleteAllExceptAsync(await store.GetReferencedBlobsAsync(CancellationToken.None), CancellationToken.None);
        if (removed > 0)
            logger.LogInformation("Removed {Count} file(s) no longer published", removed);
    }

    private async Task<ImportReport> ImportLockedAsync(string repositoryRoot, CancellationToken cancellationToken)
    {
        var repository = await ContentRepository.ReadAsync(repositoryRoot, cancellationToken);
        // Remembers what was copied in this import by file name, so a file named by several
        // records is copied once. Names that differ only in case count as different files.
        var files = new Dictionary<string, (string Blob, long Length)>(StringComparer.Ordinal);

        async Task<(string Blob, long Length)> AddFileAsync(string name)
        {
            if (files.TryGetValue(name, out var known)) return known;
            var path = Path.Combine(repository.FilesFolder, name);
            var where = $"{ContentRepository.FilesFolderName}/{name}";
            // Each kind that cannot be published throws; a regular file matches no case and goes
            // on to the copy.
            switch (RepositoryFile.Of(path))
            {
                case RepositoryFile.Kind.Missing:
                    throw new ContentImportException($"{where} is named in {ContentRepository.ContentFileName} but does not exist.");
                case RepositoryFile.Kind.Link:
                    throw new ContentImportException($"{where} is a symbolic link; only regular files inside {ContentRepository.FilesFolderName}/ are published.");
                case RepositoryFile.Kind.Other:
                    throw new ContentImportException($"{where} is not a regular file (a folder, pipe, socket or device); only regular files are published.");
            }
            // The name is remembered only once the copy has succeeded.
            return files[name] = await blobs.AddAsync(path, cancellationToken);
        }

        // The stored copy is checked, not the source, so what was checked is what is served.
        async Task<(string Blob, long Length)> AddBundleAsync(string name, string what)
        {
            var added = await AddFileAsync(name);
            try
            {
                // The archive is read only for the exception it may throw; its result is not used.
                // Task.Run moves the synchronous reading off the calling flow.
                await blobs.ReadStoredCopyAsync(added.Blob,
                    path => Task.Run(() => BundleArchive.Read(path, BundleLimits.Default, null, cancellationToken), cancellationToken), cancellationToken);
            }
            catch (InvalidBundleException e)
            {
                throw new ContentImportException($"{ContentRepository.FilesFolderName}/{name} ({what}) is not a bundle the application can open: {e.Message}", e);
            }
            return added;
        }

        // Has to be read before the replacement below, since versions are worked out against what
        // is published now.
        var previous = await store.GetAttachablesAsync(cancellationToken);
        // Several catalogue entries may name the same bundle with different versions; the highest
        // counts, so 3 and 5 give 5.
        var declared = repository.BundleReferences
            .GroupBy(r => r.AttachableId)
            .ToDictionary(g => g.Key, g => g.Max(r => DeclaredVersion(r.Node)));

        var attachables = new Dictionary<int, StoredAttachable>();
        var raised = new List<int>();
        foreach (var (id, name) in repository.AttachableFiles)
        {
            var (blob, length) = await AddBundleAsync(name, $"attachable {id}");
            // A bundle with no usable declared version starts at 1.
            var version = Math.Max(1u, declared.GetValueOrDefault(id));
            if (previous.TryGetValue(id, out var before))
            {
                var changed = before.Blob != blob;
                // A wrapped or held version would keep clients on the old bytes: refuse, so the operator re-numbers.
                if (changed && before.Version == uint.MaxValue)
                    throw new ContentImportException(
                        $"Attachable {id} ({ContentRepository.FilesFolderName}/{name}) changed but its version {before.Version} is the largest there is; it cannot be raised.");
                // With version 4 stored and 2 declared, changed bytes give 5 and unchanged bytes
                // keep 4; a declared 9 wins in both cases. The version therefore never falls below
                // the stored one.
                version = Math.Max(version, changed ? before.Version + 1 : before.Version);
                // Lists changed bundles only: a new bundle, or a higher declared version on the
                // same bytes, is not reported as raised.
                if (changed) raised.Add(id);
            }
            attachables[id] = new StoredAttachable(id, blob, length, version);
        }

        // These nodes sit inside the experience lists, so the patch must come before those lists
        // are turned into text further down. The lookup cannot miss, because the repository check
        // has already refused references to unlisted bundles.
        foreach (var reference in repository.BundleReferences)
        {
            var published = attachables[reference.AttachableId];
            reference.Node["version"] = published.Version;
            reference.Node["size"] = published.Length;
        }

        var thumbnails = new List<StoredThumbnail>();
        foreach (var (experienceId, name) in repository.Thumbnails)
        {
            var (blob, length) = await AddFileAsync(name);
            // The content type comes from the stored picture itself, not from the file's
            // extension.
            var picture = await blobs.ReadStoredCopyAsync(blob,
                path => Task.FromResult(ReadThumbnail(path, $"The thumbnail {ContentRepository.FilesFolderName}/{name} of experience {experienceId}")), cancellationToken);
            thumbnails.Add(new StoredThumbnail(experienceId, new StoredFile(blob, length, picture.ContentType)));
        }

        var packages = new List<StoredLanguagePackage>();
        foreach (var (platform, name) in repository.LanguagePackages)
        {
            var (blob, length) = await AddBundleAsync(name, $"the {platform} language package");
            packages.Add(new StoredLanguagePackage(platform, new StoredFile(blob, length, "application/octet-stream")));
        }

        // Materialised because both the snapshot and the prepared catalogue answers below are
        // built from these lists.
        var knownIds = repository.KnownIds.ToList();
        var categoryLists = repository.CategoryLists.Select(l => new CatalogueList(l.LanguageId, Compact(l.Categories))).ToList();
        var experienceLists = repository.ExperienceLists.Select(l => new CatalogueList(l.CurriculumId, Compact(l.Entries))).ToList();
        // The first change to the content store; the steps before it wrote only blobs. Bundles
        // without a platform stay in the catalogue lists but get no download route.
        await timings.TimeAsync(StoreTimings.ContentReplace, () => store.ReplaceContentAsync(new ContentSnapshot
        {
            Source = repository.Root,
            Countries = repository.Countries.Select(Compact).ToList(),
            KnownIds = knownIds,
            CategoryLists = categoryLists,
            ExperienceLists = experienceLists,
            BundleRoutes = repository.BundleReferences
                .Where(r => r.Platform.Length > 0)
                .Select(r => new BundleRoute(r.Kind, r.OwnerId, r.Platform, r.AttachableId))
                .ToList(),
            Attachables = attachables.Values.ToList(),
            Thumbnails = thumbnails,
            LanguagePackages = packages,
            CatalogueAnswers = CatalogueAnswers.Build(knownIds, categoryLists, experienceLists),
        }, cancellationToken));
        // Must follow the replacement, or the cache would be refreshed from the old content. It
        // takes no cancellation token, as the new content is already published.
        await answers.RefreshAsync();

        var report = new ImportReport(repository.Countries.Count, repository.EntryCount, attachables.Count, raised);
        logger.LogInformation(
            "Imported {Source}: {Countries} countries, {Entries} catalogue entries, {Attachables} bundles, new versions for {Raised}",
            repository.Root, report.Countries, report.Entries, report.Attachables, raised.Count == 0 ? "none" : string.Join(", ", raised));
        return report;
    }

    /// <summary>
    /// A missing version, a text, a negative or fractional number, or one above 4294967295 counts
    /// as 0, which loses to any stored or minimum version.
    /// </summary>
    private static uint DeclaredVersion(JsonObject bundle) =>
        bundle["version"] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<uint>(out var version)
            ? version
            : 0;

    /// <summary>
    /// A JSON null is a null reference in this node model, so it is written back as the text
    /// "null".
    /// </summary>
    private static string Compact(JsonNode? node) => node?.ToJsonString(CompactJson) ?? "null";

    /// <summary>
    /// Tells three failures apart: an InvalidDataException means a damaged picture, a null result
    /// an unknown format, and the last check a side outside the allowed range.
    /// </summary>
    private static ThumbnailHeader.Picture ReadThumbnail(string path, string what)
    {
        ThumbnailHeader.Picture? picture;
        try
        {
            using var stream = File.OpenRead(path);
            picture = ThumbnailHeader.Read(stream);
        }
        catch (InvalidDataException e)
        {
            throw new ContentImportException($"{what} is damaged: {e.Message}.", e);
        }
        if (picture is null)
            throw new ContentImportException($"{what} is neither PNG nor JPEG.");
        if (!picture.HasSensibleSize)
            throw new ContentImportException(
                $"{what} is {picture.Width}x{picture.Height} pixels; each side must be {ThumbnailHeader.MinSide} to {ThumbnailHeader.MaxSide}.");
        return picture;
    }
}
