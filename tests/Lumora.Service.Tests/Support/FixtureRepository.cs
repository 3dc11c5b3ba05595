using System.Text.Json.Nodes;
using Lumora.Service.Import;

namespace Lumora.Service.Tests.Support;

/// <summary>
/// A small content repository in the hand-over format: one country with English (curricula 3 and 4) and
/// Arabic, one catalogue entry (experience 12, entry 101) with android and ios main bundles and an
/// android localized bundle, a thumbnail and two language packages.
/// </summary>
internal sealed class FixtureRepository
{
    public const int LanguageId = 1;
    public const int LanguageWithoutCategories = 2;
    public const int CurriculumId = 3;
    public const int CurriculumWithoutEntries = 4;
    public const int ExperienceId = 12;
    public const int EntryId = 101;
    public const int MainAndroid = 5001;
    public const int MainIos = 5002;
    public const int LocalizedAndroid = 6001;

    public Dictionary<string, byte[]> Files { get; } = new()
    {
        ["solar-system.main.android.lbundle"] = Bytes(1, 300_000),
        ["solar-system.main.ios.lbundle"] = Bytes(2, 200_000),
        ["solar-system.en.android.lbundle"] = Bytes(3, 50_000),
        ["solar-system.png"] = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. Bytes(4, 2_000)],
        ["languages.android.lbundle"] = Bytes(5, 40_000),
        ["languages.ios.lbundle"] = Bytes(6, 30_000),
    };

    /// <summary>The file of each bundle, as its catalogue record names it.</summary>
    private static readonly Dictionary<int, string> BundleFiles = new()
    {
        [MainAndroid] = "solar-system.main.android.lbundle",
        [MainIos] = "solar-system.main.ios.lbundle",
        [LocalizedAndroid] = "solar-system.en.android.lbundle",
    };

    /// <summary>The file behind each attachable id, as content.json lists it.</summary>
    public Dictionary<int, string> Attachables { get; } = new(BundleFiles);

    public string ThumbnailFile { get; set; } = "solar-system.png";

    public static byte[] Bytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public JsonArray Countries() =>
    [
        new JsonObject
        {
            ["id"] = 1, ["name"] = "International", ["created_at"] = "2020-01-01", ["updated_at"] = "2020-01-02",
            ["country_language"] = new JsonArray(
                Offer(1, LanguageId, "English", "en", CurriculumId, CurriculumWithoutEntries),
                Offer(2, LanguageWithoutCategories, "العربية", "ar")),
        },
    ];

    private static JsonObject Offer(int id, int languageId, string name, string code, params int[] curricula) => new()
    {
        ["id"] = id, ["country_id"] = 1, ["language_id"] = languageId,
        ["language"] = new JsonObject
        {
            ["id"] = languageId, ["name"] = name, ["code"] = code,
            ["syllabi"] = new JsonArray(new JsonObject
            {
                ["id"] = languageId * 10, ["name"] = "General", ["description"] = "", ["country_id"] = 1, ["language_id"] = languageId,
                ["curricula"] = new JsonArray(curricula.Select(c => (JsonNode)new JsonObject
                {
                    ["id"] = c, ["name"] = $"Grade {c}", ["syllabus_id"] = languageId * 10,
                }).ToArray()),
            }),
        },
    };

    public JsonArray Categories() =>
    [
        new JsonObject
        {
            ["title"] = "Science", ["id"] = 30, ["updated_at"] = "2020-01-01", ["isNew"] = false,
            ["children"] = new JsonArray(new JsonObject
            {
                ["title"] = "Space", ["id"] = 31, ["updated_at"] = "2020-01-01", ["isNew"] = false, ["status"] = true,
            }),
            ["orderInList"] = 0, ["status"] = true,
        },
    ];

    /// <summary>The catalogue entries as the service publishes them: version and size as given here.</summary>
    public JsonArray Entries(uint mainAndroidVersion = 1) =>
    [
        new JsonObject
        {
            ["title"] = "Solar System", ["id"] = EntryId, ["experience_id"] = ExperienceId, ["featured"] = true,
            ["international"] = true, ["body"] = "Eight planets.", ["subject_id"] = 31, ["updated_at"] = "2020-01-01",
            ["experience"] = new JsonObject
            {
                ["subject_id"] = 31, ["featured"] = true, ["status"] = true, ["updated_at"] = "2020-01-01",
                ["image"] = new JsonObject
                {
                    ["title"] = "solar", ["id"] = 7001, ["file_name"] = "solar-system.png", ["crc"] = 0, ["attachable_id"] = 0,
                    ["size"] = 0, ["version"] = 1, ["updated_at"] = "2020-01-01", ["platform"] = "",
                },
                ["asset_bundles"] = new JsonArray(
                    Bundle("solarSystem", MainAndroid, "android", mainAndroidVersion),
                    Bundle("solarSystem", MainIos, "ios", 1)),
                ["game"] = new JsonObject
                {
                    ["tire_one_time"] = 30, ["tire_one_attempt"] = 1, ["tire_two_time"] = 60, ["tire_two_attempt"] = 3,
                },
            },
            ["local_asset_bundles"] = new JsonArray(Bundle("solarSystemEnglish", LocalizedAndroid, "android", 1)),
            ["IsDataChanged"] = false,
            ["isNew"] = false,
            ["a_key_the_service_does_not_know"] = new JsonObject { ["kept"] = true },
        },
    ];

    private JsonObject Bundle(string title, int id, string platform, uint version) => new()
    {
        ["title"] = title, ["id"] = id, ["file_name"] = BundleFiles[id], ["crc"] = 1234567u, ["attachable_id"] = id,
        ["size"] = Files[BundleFiles[id]].Length, ["version"] = version, ["updated_at"] = "2020-01-01", ["platform"] = platform,
    };

    public JsonObject Content() => new()
    {
        ["format"] = 1,
        ["countries"] = Countries(),
        ["subjects"] = new JsonArray(new JsonObject { ["language_id"] = LanguageId, ["categories"] = Categories() }),
        ["experiences"] = new JsonArray(new JsonObject { ["curriculum_id"] = CurriculumId, ["entries"] = Entries() }),
        ["attachables"] = new JsonArray(Attachables.Select(a => (JsonNode)new JsonObject { ["id"] = a.Key, ["file"] = a.Value }).ToArray()),
        ["thumbnails"] = new JsonArray(new JsonObject { ["experience_id"] = ExperienceId, ["file"] = ThumbnailFile }),
        ["language_packages"] = new JsonArray(
            new JsonObject { ["platform"] = "android", ["file"] = "languages.android.lbundle" },
            new JsonObject { ["platform"] = "ios", ["file"] = "languages.ios.lbundle" }),
    };

    public async Task WriteAsync(string folder, JsonObject? content = null)
    {
        Directory.CreateDirectory(Path.Combine(folder, "files"));
        await File.WriteAllTextAsync(Path.Combine(folder, "content.json"), (content ?? Content()).ToJsonString());
        foreach (var (name, bytes) in Files)
            await File.WriteAllBytesAsync(Path.Combine(folder, "files", name), bytes);
    }
}
