namespace Lumora.Service.Storage;

/// <summary>A file kept in the blob folder: its content hash (which is also its name there), size and type.</summary>
public sealed record StoredFile(string Blob, long Length, string ContentType);

/// <summary>Which list of a catalogue entry a bundle comes from.</summary>
public enum BundleKind
{
    /// <summary>experience.asset_bundles, found by the entry's experience_id.</summary>
    Main,

    /// <summary>local_asset_bundles, found by the entry's id.</summary>
    Localized,
}

/// <summary>The ids the service answers for even when no list or file hangs on them.</summary>
public enum KnownIdKind
{
    Language,
    Curriculum,
    Experience,
    Entry,
}

/// <summary>A bundle lookup: whether the entry exists at all, and the file for the platform if there is one.</summary>
public sealed record BundleLookup(bool OwnerKnown, StoredFile? File);

/// <summary>A bundle as published: its file and the version the catalogue entries carry for it.</summary>
public sealed record StoredAttachable(int Id, string Blob, long Length, uint Version);

public sealed record CatalogueList(int OwnerId, string Json);

public sealed record BundleRoute(BundleKind Kind, int OwnerId, string Platform, int AttachableId);

public sealed record KnownId(KnownIdKind Kind, int Id);

public sealed record StoredThumbnail(int ExperienceId, StoredFile File);

public sealed record StoredLanguagePackage(string Platform, StoredFile File);

/// <summary>The catalogue lists a client asks for by id: categories by language, entries by curriculum.</summary>
public enum CatalogueRoute
{
    Subjects,
    Experiences,
}

/// <summary>A whole catalogue answer as sent (the envelope's UTF-8 bytes) and its entity tag.</summary>
public sealed record CatalogueAnswer(CatalogueRoute Route, int OwnerId, byte[] Body, string ETag);

/// <summary>Every stored catalogue answer, and the content version (the last import) they answer for at least.</summary>
public sealed record CatalogueAnswerSet(long ContentVersion, IReadOnlyList<CatalogueAnswer> Answers);

/// <summary>Everything one import publishes; it replaces the previous content whole.</summary>
public sealed class ContentSnapshot
{
    public required string Source { get; init; }
    public required IReadOnlyList<string> Countries { get; init; }
    public required IReadOnlyList<KnownId> KnownIds { get; init; }
    public required IReadOnlyList<CatalogueList> CategoryLists { get; init; }
    public required IReadOnlyList<CatalogueList> ExperienceLists { get; init; }
    public required IReadOnlyList<BundleRoute> BundleRoutes { get; init; }
    public required IReadOnlyList<StoredAttachable> Attachables { get; init; }
    public required IReadOnlyList<StoredThumbnail> Thumbnails { get; init; }
    public required IReadOnlyList<StoredLanguagePackage> LanguagePackages { get; init; }
    public required IReadOnlyList<CatalogueAnswer> CatalogueAnswers { get; init; }
}
