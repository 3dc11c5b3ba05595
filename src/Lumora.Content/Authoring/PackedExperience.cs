using System.IO.Hashing;
using Lumora2.library;

namespace Lumora.Content.Authoring;

/// <summary>The files made from one experience and the catalogue entries that point at them.</summary>
public sealed class PackedExperience
{
    internal PackedExperience(ExperienceSource source, byte[]? mainBundle, IReadOnlyDictionary<string, byte[]> localizedBundles, byte[]? thumbnail, PackReport report)
    {
        this.source = source;
        this.report = report;
        this.mainBundle = mainBundle;
        this.localizedBundles = localizedBundles;
        this.thumbnail = thumbnail;
    }

    public ExperienceSource source { get; }
    /// <summary>Null for an experience that is coming soon.</summary>
    public byte[]? mainBundle { get; }
    /// <summary>By language code.</summary>
    public IReadOnlyDictionary<string, byte[]> localizedBundles { get; }
    public byte[]? thumbnail { get; }
    /// <summary>The warnings and notes of packing it.</summary>
    public PackReport report { get; }

    public string thumbnailFile => $"{source.slug}.{(thumbnail is [0x89, ..] ? "png" : "jpg")}";
    public string MainFile(string platform) => $"{source.slug}.main.{platform}.lbundle";
    public string LocalizedFile(string code, string platform) => $"{source.slug}.{code}.{platform}.lbundle";

    /// <summary>Every bundle file, with the attachable id it is published under, for the entry of each language.</summary>
    public IEnumerable<(int id, string file, byte[] bytes)> Bundles(IEnumerable<LanguageRef> catalogueLanguages)
    {
        if (mainBundle is not null)
            foreach (var platform in CatalogueIds.Platforms)
                yield return (CatalogueIds.MainBundle(source.experience_id, platform), MainFile(platform), mainBundle);
        foreach (var language in catalogueLanguages)
            if (localizedBundles.TryGetValue(language.code, out var bytes))
                foreach (var platform in CatalogueIds.Platforms)
                    yield return (CatalogueIds.LocalizedBundle(CatalogueIds.Entry(source.experience_id, language.id), platform),
                        LocalizedFile(language.code, platform), bytes);
    }

    /// <summary>The catalogue entry of this experience in one language.</summary>
    public experienceDataClass CatalogueEntry(LanguageRef language)
    {
        if (!source.catalogue.TryGetValue(language.code, out var text))
            throw new AuthoringException($"Experience '{source.slug}' has no catalogue text for '{language.code}'.");
        int entryId = CatalogueIds.Entry(source.experience_id, language.id);
        var entry = new experienceDataClass
        {
            title = text.title,
            id = entryId,
            experience_id = source.experience_id,
            featured = source.featured,
            international = source.international,
            body = text.body,
            subject_id = source.subject_id,
            updated_at = source.updated_at,
            experience = new mainExperienceDetails
            {
                subject_id = source.subject_id,
                featured = source.featured,
                status = source.published,
                updated_at = source.updated_at,
                game = source.stars,
            },
        };
        if (thumbnail is not null)
            entry.experience.image = Attachable(source.title, CatalogueIds.Thumbnail(source.experience_id), thumbnailFile, thumbnail, "");
        if (mainBundle is not null)
            foreach (var platform in CatalogueIds.Platforms)
                entry.experience.asset_bundles.Add(Attachable(source.title, CatalogueIds.MainBundle(source.experience_id, platform), MainFile(platform), mainBundle, platform));
        if (localizedBundles.TryGetValue(language.code, out var localized))
            foreach (var platform in CatalogueIds.Platforms)
                entry.local_asset_bundles.Add(Attachable(ExperiencePacker.LocalizedTitle(source, language.code),
                    CatalogueIds.LocalizedBundle(entryId, platform), LocalizedFile(language.code, platform), localized, platform));
        return entry;
    }

    private attachablesClass Attachable(string title, int id, string file, byte[] bytes, string platform) => new()
    {
        title = title,
        id = id,
        file_name = file,
        crc = Crc32.HashToUInt32(bytes),
        attachable_id = id,
        size = bytes.Length,
        version = 1,
        updated_at = source.updated_at,
        platform = platform,
    };
}
