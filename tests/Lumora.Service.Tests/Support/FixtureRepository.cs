/*
 * Builds a content hand-over in memory that a test can alter and then write to disk. Files holds
 * the bytes, BundleFiles and Attachables tie ids to file names, and Content joins the JSON from
 * Countries, Categories and Entries into one document. Changes to Files, Attachables or
 * ThumbnailFile must come before Content or WriteAsync is called, because the JSON is built from
 * their state at that moment. Random bytes come from fixed seeds, so two fresh instances hold the
 * same contents.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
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
    /// <summary>
    /// Countries offers this language, but Content lists subjects only for LanguageId, which gives
    /// tests a known language with no categories.
    /// </summary>
    public const int LanguageWithoutCategories = 2;
    public const int CurriculumId = 3;
    /// <summary>
    /// Offered under LanguageId in Countries, while Content lists experiences only for
    /// CurriculumId, so this curriculum is known but has no entries.
    /// </summary>
    public const int CurriculumWithoutEntries = 4;
    public const int ExperienceId = 12;
    public const int EntryId = 101;
    public const int MainAndroid = 5001;
    public const int MainIos = 5002;
    public const int LocalizedAndroid = 6001;

    /// <summary>
    /// Belongs to the instance, so a test can replace or remove a file without touching other
    /// fixtures. Entries reads bundle sizes from here: a replaced bundle changes the published
    /// size, and a removed one makes Entries throw KeyNotFoundException.
    /// </summary>
    public Dictionary<string, byte[]> Files { get; } = new()
    {
        ["solar-system.main.android.lbundle"] = Bundle(1, 300_000),
        ["solar-system.main.ios.lbundle"] = Bundle(2, 200_000),
        ["solar-system.en.android.lbundle"] = Bundle(3, 50_000),
        ["solar-system.png"] = [.. PngHeader(512, 512), .. Bytes(4, 2_000)],
        ["languages.android.lbundle"] = Bundle(5, 40_000),
        ["languages.ios.lbundle"] = Bundle(6, 30_000),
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

    /// <summary>
    /// Feeds only the thumbnails list in Content; the image record in Entries keeps its own fixed
    /// file name. Setting this to a name that Files lacks produces a thumbnail without a file.
    /// </summary>
    public string ThumbnailFile { get; set; } = "solar-system.png";

    public static byte[] Bytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A bundle the application opens, exactly <paramref name="length"/> bytes long: a manifest without objects and random bytes stored as they are.</summary>
    public static byte[] Bundle(int seed, int length)
    {
        // Only the padding length varies between calls. The padding is stored uncompressed, so
        // each extra padding byte makes the archive exactly one byte longer.
        byte[] Make(int padding) =>
            Zip(("manifest.json", Encoding.UTF8.GetBytes("""{"format":1,"objects":[]}"""), CompressionLevel.Optimal),
                ("padding.bin", Bytes(seed, padding), CompressionLevel.NoCompression));
        // Make(0) measures the archive's fixed overhead, and the padding fills the rest. With an
        // overhead of h bytes, a 300,000-byte bundle gets 300,000 - h bytes of padding. A length
        // below h gives a negative array size and throws.
        return Make(length - Make(0).Length);
    }

    public static byte[] Zip(params (string Name, byte[] Bytes, CompressionLevel Level)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, because disposal writes the
        // zip's central directory; without it the bytes are not a complete zip.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes, level) in entries)
            {
                // A fixed date keeps the same entries the same bytes.
                var entry = zip.CreateEntry(name, level);
                // Has to be set before Open: in create mode the date can no longer change once the
                // entry has been opened for writing.
                entry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
                // Disposed at the end of each pass, since an archive in create mode allows only
                // one entry to be open for writing at a time.
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        return buffer.ToArray();
    }

    /// <summary>The start of a PNG file up to the size in its IHDR chunk.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // Covers the 8-byte signature, the chunk length (13), the type IHDR, then width at offset
        // 16 and height at 20. The rest of the IHDR data and its checksum are left out, so this
        // suits readers that need only the size.
        var header = new byte[24];
        byte[] start = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        start.CopyTo(header, 0);
        // PNG stores numbers big-endian: a width of 512 becomes the bytes 0, 0, 2, 0.
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        return header;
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

    /// <summary>
    /// Builds one language offer with a single syllabus whose id is ten times the language id, so
    /// language 1 gets syllabus 10 and language 2 gets 20. Without curricula the syllabus stays,
    /// with an empty list.
    /// </summary>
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
            // Space (31) is nested under Science (30), and the catalogue entry's subject_id points
            // at the child, so the two ids must stay in step with Entries.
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

    /// <summary>
    /// Size is the current length of the file in Files, whereas crc is a constant that does not
    /// follow the bytes. The id doubles as attachable_id, which is how a record leads to its file
    /// through Attachables.
    /// </summary>
    private JsonObject Bundle(string title, int id, string platform, uint version) => new()
    {
        ["title"] = title, ["id"] = id, ["file_name"] = BundleFiles[id], ["crc"] = 1234567u, ["attachable_id"] = id,
        ["size"] = Files[BundleFiles[id]].Length, ["version"] = version, ["updated_at"] = "2020-01-01", ["platform"] = platform,
    };

    /// <summary>
    /// Builds new nodes on every call, so a test can edit the result freely. Entries is called
    /// without a version here; a test that wants another one replaces that part and passes the
    /// document to WriteAsync.
    /// </summary>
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
        // Creates the target folder too when it is missing, and does nothing when both exist.
        Directory.CreateDirectory(Path.Combine(folder, "files"));
        await File.WriteAllTextAsync(Path.Combine(folder, "content.json"), (content ?? Content()).ToJsonString());
        // Writes what Files holds without comparing it to the JSON, so a test can produce a listed
        // file that is absent. Files left by an earlier write to the same folder are overwritten
        // by name, not removed.
        foreach (var (name, bytes) in Files)
            await File.WriteAllBytesAsync(Path.Combine(folder, "files", name), bytes);
    }
}
