using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Service.Storage;

namespace Lumora.Service.Import;

/// <summary>
/// Publishes a content repository: copies its files into the blob store, raises the version of every
/// bundle whose bytes changed since the last import, and replaces the stored content in one step.
/// </summary>
public sealed class ContentImporter
{
    private static readonly JsonSerializerOptions CompactJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    private readonly IContentStore store;
    private readonly BlobStore blobs;
    private readonly ILogger<ContentImporter> logger;
    private readonly SemaphoreSlim oneAtATime = new(1, 1);

    public ContentImporter(IContentStore store, BlobStore blobs, ILogger<ContentImporter> logger)
    {
        this.store = store;
        this.blobs = blobs;
        this.logger = logger;
    }

    /// <exception cref="ContentImportException">The repository breaks the format; nothing was changed.</exception>
    public async Task<ImportReport> ImportAsync(string repositoryRoot, CancellationToken cancellationToken)
    {
        await oneAtATime.WaitAsync(cancellationToken);
        try
        {
            return await ImportLockedAsync(repositoryRoot, cancellationToken);
        }
        finally
        {
            try
            {
                // Drops the files of content no longer published, and those copied in by a failed import.
                var removed = blobs.DeleteAllExcept(await store.GetReferencedBlobsAsync(CancellationToken.None));
                if (removed > 0)
                    logger.LogInformation("Removed {Count} file(s) no longer published", removed);
            }
            finally
            {
                oneAtATime.Release();
            }
        }
    }

    private async Task<ImportReport> ImportLockedAsync(string repositoryRoot, CancellationToken cancellationToken)
    {
        var repository = await ContentRepository.ReadAsync(repositoryRoot, cancellationToken);
        var files = new Dictionary<string, (string Blob, long Length)>(StringComparer.Ordinal);

        async Task<(string Blob, long Length)> AddFileAsync(string name)
        {
            if (files.TryGetValue(name, out var known)) return known;
            var path = Path.Combine(repository.FilesFolder, name);
            if (!File.Exists(path))
                throw new ContentImportException($"{ContentRepository.FilesFolderName}/{name} is named in {ContentRepository.ContentFileName} but does not exist.");
            return files[name] = await blobs.AddAsync(path, cancellationToken);
        }

        var previous = await store.GetAttachablesAsync(cancellationToken);
        var declared = repository.BundleReferences
            .GroupBy(r => r.AttachableId)
            .ToDictionary(g => g.Key, g => g.Max(r => DeclaredVersion(r.Node)));

        var attachables = new Dictionary<int, StoredAttachable>();
        var raised = new List<int>();
        foreach (var (id, name) in repository.AttachableFiles)
        {
            var (blob, length) = await AddFileAsync(name);
            var version = Math.Max(1u, declared.GetValueOrDefault(id));
            if (previous.TryGetValue(id, out var before))
            {
                var changed = before.Blob != blob;
                version = Math.Max(version, changed ? before.Version + 1 : before.Version);
                if (changed) raised.Add(id);
            }
            attachables[id] = new StoredAttachable(id, blob, length, version);
        }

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
            var contentType = await ImageTypeAsync(blobs.PathOf(blob), cancellationToken)
                ?? throw new ContentImportException($"The thumbnail {name} of experience {experienceId} is neither PNG nor JPEG.");
            thumbnails.Add(new StoredThumbnail(experienceId, new StoredFile(blob, length, contentType)));
        }

        var packages = new List<StoredLanguagePackage>();
        foreach (var (platform, name) in repository.LanguagePackages)
        {
            var (blob, length) = await AddFileAsync(name);
            packages.Add(new StoredLanguagePackage(platform, new StoredFile(blob, length, "application/octet-stream")));
        }

        await store.ReplaceContentAsync(new ContentSnapshot
        {
            Source = repository.Root,
            Countries = repository.Countries.Select(Compact).ToList(),
            KnownIds = repository.KnownIds.ToList(),
            CategoryLists = repository.CategoryLists.Select(l => new CatalogueList(l.LanguageId, Compact(l.Categories))).ToList(),
            ExperienceLists = repository.ExperienceLists.Select(l => new CatalogueList(l.CurriculumId, Compact(l.Entries))).ToList(),
            BundleRoutes = repository.BundleReferences
                .Where(r => r.Platform.Length > 0)
                .Select(r => new BundleRoute(r.Kind, r.OwnerId, r.Platform, r.AttachableId))
                .ToList(),
            Attachables = attachables.Values.ToList(),
            Thumbnails = thumbnails,
            LanguagePackages = packages,
        }, cancellationToken);

        var report = new ImportReport(repository.Countries.Count, repository.EntryCount, attachables.Count, raised);
        logger.LogInformation(
            "Imported {Source}: {Countries} countries, {Entries} catalogue entries, {Attachables} bundles, new versions for {Raised}",
            repository.Root, report.Countries, report.Entries, report.Attachables, raised.Count == 0 ? "none" : string.Join(", ", raised));
        return report;
    }

    private static uint DeclaredVersion(JsonObject bundle) =>
        bundle["version"] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<uint>(out var version)
            ? version
            : 0;

    private static string Compact(JsonNode? node) => node?.ToJsonString(CompactJson) ?? "null";

    private static async Task<string?> ImageTypeAsync(string path, CancellationToken cancellationToken)
    {
        var header = new byte[PngSignature.Length];
        await using var stream = File.OpenRead(path);
        var read = await stream.ReadAtLeastAsync(header, header.Length, throwOnEndOfStream: false, cancellationToken);
        var bytes = header.AsSpan(0, read);
        if (bytes.StartsWith(PngSignature)) return "image/png";
        if (bytes.StartsWith(JpegSignature)) return "image/jpeg";
        return null;
    }
}
