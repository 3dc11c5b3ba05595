namespace Lumora.Service.Storage;

/// <summary>
/// The published content: catalogue lists as JSON text, and the files behind bundles, thumbnails and
/// language packages (by blob name; the bytes live in the <see cref="IBlobStore"/>).
/// </summary>
public interface IContentStore
{
    /// <summary>Creates or upgrades the schema.</summary>
    Task InitializeAsync(CancellationToken cancellationToken);

    /// <summary>Whether any content was ever imported.</summary>
    Task<bool> HasContentAsync(CancellationToken cancellationToken);

    /// <summary>The country tree as a JSON array (empty before the first import).</summary>
    Task<string> GetCountriesAsync(CancellationToken cancellationToken);

    /// <summary>The categories of a language as a JSON array; null when the language is unknown.</summary>
    Task<string?> GetCategoriesAsync(int languageId, CancellationToken cancellationToken);

    /// <summary>The catalogue entries of a curriculum as a JSON array; null when the curriculum is unknown.</summary>
    Task<string?> GetExperiencesAsync(int curriculumId, CancellationToken cancellationToken);

    /// <summary>The content version: the id of the last import, 0 before the first. Cheap enough to ask every second.</summary>
    Task<long> GetContentVersionAsync(CancellationToken cancellationToken);

    /// <summary>The precomputed catalogue answers, written with the content they answer for.</summary>
    Task<CatalogueAnswerSet> GetCatalogueAnswersAsync(CancellationToken cancellationToken);

    /// <summary>The schema version the database is at (the number of steps applied).</summary>
    Task<int> GetSchemaVersionAsync(CancellationToken cancellationToken);

    Task<BundleLookup> FindBundleAsync(BundleKind kind, int ownerId, string platform, CancellationToken cancellationToken);

    Task<StoredFile?> FindThumbnailAsync(int experienceId, CancellationToken cancellationToken);

    Task<StoredFile?> FindLanguagePackageAsync(string platform, CancellationToken cancellationToken);

    /// <summary>The bundles currently published, by attachable id.</summary>
    Task<IReadOnlyDictionary<int, StoredAttachable>> GetAttachablesAsync(CancellationToken cancellationToken);

    /// <summary>Replaces the whole content in one transaction: readers see the old or the new, never a mix.</summary>
    Task ReplaceContentAsync(ContentSnapshot snapshot, CancellationToken cancellationToken);

    /// <summary>Every blob name the content refers to.</summary>
    Task<IReadOnlySet<string>> GetReferencedBlobsAsync(CancellationToken cancellationToken);
}
