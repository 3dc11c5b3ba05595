namespace Lumora.Content.Authoring;

/// <summary>The fixed numbering of catalogue entries and attachables made from an experience.</summary>
public static class CatalogueIds
{
    public static readonly string[] Platforms = { "android", "ios" };

    /// <summary>One catalogue entry per experience and language.</summary>
    public static int Entry(int experienceId, int languageId) => experienceId * 100 + languageId;

    public static int MainBundle(int experienceId, string platform) => 500_000 + experienceId * 10 + PlatformIndex(platform);

    public static int LocalizedBundle(int entryId, string platform) => 600_000 + entryId * 10 + PlatformIndex(platform);

    public static int Thumbnail(int experienceId) => 700_000 + experienceId;

    private static int PlatformIndex(string platform) => Array.IndexOf(Platforms, platform) is var i and >= 0
        ? i
        : throw new ArgumentException($"Unknown platform '{platform}'.", nameof(platform));
}
