/*
 * Checks how content is published, looked up and replaced, and how the schema is set up when
 * several instances start together. Most tests open a store of each kind through StoreUnderTest,
 * publish with ReplaceContentAsync and read back through the lookups; the PostgreSQL-only test
 * opens its stores itself so that the first schema set-up happens under competition. Snapshot also
 * feeds CatalogueAnswerStoreTests and FollowAndLessonStoreTests, so a change to its ids or lists
 * can break their expectations.
 */
using Lumora.Service.Storage;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Lumora.Service.Tests.Storage;

/// <summary>The content store's behaviour, the same on SQLite and PostgreSQL.</summary>
public sealed class ContentStoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    /// <summary>
    /// Repeats one character 64 times, which gives every file in a snapshot a distinct name that is
    /// easy to recognise in a failure.
    /// </summary>
    private static string Blob(char c) => new(c, 64);

    /// <summary>
    /// The content holds its edge cases on purpose-built ids. Language 7 and curriculum 4 are known
    /// but have no list, which separates an empty answer from an unknown id. Entry 101 and the
    /// Android route of experience 12 occur twice, so publishing has to tolerate duplicates.
    /// Attachable 6001 has the largest uint as its version, and one name holds non-ASCII
    /// characters, to show that neither is damaged in storage.
    /// </summary>
    internal static ContentSnapshot Snapshot(string source, string countryJson = """{"id":2,"country_language":[]}""") => new()
    {
        Source = source,
        Countries = [countryJson, """{"id":9,"country_language":[]}"""],
        KnownIds = [new(KnownIdKind.Language, 1), new(KnownIdKind.Language, 7), new(KnownIdKind.Curriculum, 3), new(KnownIdKind.Curriculum, 4),
            new(KnownIdKind.Experience, 12), new(KnownIdKind.Entry, 101), new(KnownIdKind.Entry, 101)],
        CategoryLists = [new(1, """[{"id":1,"name":"Space"}]""")],
        ExperienceLists = [new(3, """[{"id":101,"experience_id":12,"name":"Sölar ☀"}]""")],
        BundleRoutes = [new(BundleKind.Main, 12, "android", 5001), new(BundleKind.Main, 12, "android", 5001), new(BundleKind.Localized, 101, "ios", 6001)],
        Attachables = [new(5001, Blob('a'), 300_000, 3), new(6001, Blob('b'), 50_000, uint.MaxValue)],
        Thumbnails = [new(12, new StoredFile(Blob('c'), 2_000, "image/png"))],
        LanguagePackages = [new("android", new StoredFile(Blob('d'), 40_000, "application/octet-stream"))],
        CatalogueAnswers = [new(CatalogueRoute.Subjects, 1, "{}"u8.ToArray(), "W/\"a\"")],
    };

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task An_empty_store_answers_empty_lists_and_unknown_ids(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Content;

        Assert.False(await store.HasContentAsync(None));
        // The country list depends on no id, so it is an empty JSON array here, while the lookups
        // by id below give null for an id that is not known.
        Assert.Equal("[]", await store.GetCountriesAsync(None));
        Assert.Null(await store.GetCategoriesAsync(1, None));
        Assert.Null(await store.GetExperiencesAsync(3, None));
        // The first value tells whether the owner id is known, the second holds the file if there
        // is one.
        Assert.Equal(new BundleLookup(false, null), await store.FindBundleAsync(BundleKind.Main, 12, "android", None));
        Assert.Empty(await store.GetAttachablesAsync(None));
        Assert.Empty(await store.GetReferencedBlobsAsync(None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_published_snapshot_is_read_back_as_it_was_given(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Content;

        await store.ReplaceContentAsync(Snapshot("first"), None);

        Assert.True(await store.HasContentAsync(None));
        // The store joins the separate country documents into one JSON array, in the order the
        // snapshot gave them.
        Assert.Equal("""[{"id":2,"country_language":[]},{"id":9,"country_language":[]}]""", await store.GetCountriesAsync(None));
        Assert.Equal("""[{"id":1,"name":"Space"}]""", await store.GetCategoriesAsync(1, None));
        // Language 7 is known without a list and gives "[]"; language 8 was never published and
        // gives null.
        Assert.Equal("[]", await store.GetCategoriesAsync(7, None));
        Assert.Null(await store.GetCategoriesAsync(8, None));
        Assert.Equal("""[{"id":101,"experience_id":12,"name":"Sölar ☀"}]""", await store.GetExperiencesAsync(3, None));
        Assert.Equal("[]", await store.GetExperiencesAsync(4, None));
        // The route for experience 12 on Android names attachable 5001, and the blob and size come
        // from that attachable. The snapshot gives attachables no media type, so the expected one
        // is supplied by the store.
        Assert.Equal(new BundleLookup(true, new StoredFile(Blob('a'), 300_000, "application/octet-stream")),
            await store.FindBundleAsync(BundleKind.Main, 12, "android", None));
        // Experience 12 is known but has no iOS route: the lookup says known, with no file. Entry
        // 102, further down, is not known at all.
        Assert.Equal(new BundleLookup(true, null), await store.FindBundleAsync(BundleKind.Main, 12, "ios", None));
        Assert.Equal(new BundleLookup(true, new StoredFile(Blob('b'), 50_000, "application/octet-stream")),
            await store.FindBundleAsync(BundleKind.Localized, 101, "ios", None));
        Assert.Equal(new BundleLookup(false, null), await store.FindBundleAsync(BundleKind.Localized, 102, "ios", None));
        Assert.Equal(new StoredFile(Blob('c'), 2_000, "image/png"), await store.FindThumbnailAsync(12, None));
        Assert.Null(await store.FindThumbnailAsync(13, None));
        Assert.Equal(new StoredFile(Blob('d'), 40_000, "application/octet-stream"), await store.FindLanguagePackageAsync("android", None));
        Assert.Null(await store.FindLanguagePackageAsync("ios", None));
        var attachables = await store.GetAttachablesAsync(None);
        Assert.Equal(new StoredAttachable(5001, Blob('a'), 300_000, 3), attachables[5001]);
        // 4,294,967,295 does not fit a signed 32-bit column, so this fails if the version is
        // narrowed on its way in or out.
        Assert.Equal(uint.MaxValue, attachables[6001].Version);
        // Blobs are gathered from attachables, thumbnails and language packages alike. They are
        // sorted here because the order of the result does not matter.
        Assert.Equal(new[] { Blob('a'), Blob('b'), Blob('c'), Blob('d') }, (await store.GetReferencedBlobsAsync(None)).Order());
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_second_snapshot_replaces_the_first_whole(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Content;
        await store.ReplaceContentAsync(Snapshot("first"), None);

        // Keeps curriculum 3 as the only known id and leaves the other lists empty, so anything
        // else still found afterwards is left over from the first snapshot.
        await store.ReplaceContentAsync(new ContentSnapshot
        {
            Source = "second",
            Countries = ["""{"id":5}"""],
            KnownIds = [new(KnownIdKind.Curriculum, 3)],
            CategoryLists = [],
            ExperienceLists = [],
            BundleRoutes = [],
            Attachables = [],
            Thumbnails = [],
            LanguagePackages = [],
            CatalogueAnswers = [],
        }, None);

        Assert.Equal("""[{"id":5}]""", await store.GetCountriesAsync(None));
        Assert.Null(await store.GetCategoriesAsync(1, None));
        // Curriculum 3 is still known but lost its list, hence "[]"; language 1 above is no longer
        // known, hence null.
        Assert.Equal("[]", await store.GetExperiencesAsync(3, None));
        Assert.Equal(new BundleLookup(false, null), await store.FindBundleAsync(BundleKind.Main, 12, "android", None));
        Assert.Null(await store.FindThumbnailAsync(12, None));
        Assert.Empty(await store.GetReferencedBlobsAsync(None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Instances_starting_at_once_apply_the_schema_once_and_a_later_start_changes_nothing(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        await under.Stores.Content.ReplaceContentAsync(Snapshot("kept"), None);
        // ToList opens the six stores once. A lazy sequence would open new ones at each
        // enumeration, and the finally block would dispose different stores from those the test
        // used.
        var others = Enumerable.Range(0, 6).Select(_ => under.OpenAgain()).ToList();
        try
        {
            // The database already has its schema and content, so each of these starts must find
            // nothing to do; the reads below show that none of them reset the tables.
            await Task.WhenAll(others.Select(stores => Task.Run(() => stores.Content.InitializeAsync(None))));

            Assert.True(await others[0].Content.HasContentAsync(None));
            Assert.Equal("""[{"id":1,"name":"Space"}]""", await others[5].Content.GetCategoriesAsync(1, None));
        }
        finally
        {
            foreach (var stores in others) await stores.DisposeAsync();
        }
    }

    [PostgresFact]
    public async Task Instances_starting_at_once_on_a_new_database_create_its_schema_once()
    {
        // Takes the settings without StoreUnderTest.OpenAsync, which hands out stores whose schema
        // is ready, because here the six starts must create it themselves.
        var settings = await StoreUnderTest.SettingsForAsync(StoreUnderTest.PostgreSql);
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(settings).Build();
        var folder = Directory.CreateTempSubdirectory("lumora-store-test-").FullName;
        var starts = Enumerable.Range(0, 6).Select(_ => ServiceStores.Open(configuration,
            new Hosting.ServiceDataFolder(folder), Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance)).ToList();
        try
        {
            await Task.WhenAll(starts.Select(stores => Task.Run(() => stores.Content.InitializeAsync(None))));

            await using var connection = new Npgsql.NpgsqlConnection(settings["Store:PostgreSql"]);
            await connection.OpenAsync();
            await using var versions = new Npgsql.NpgsqlCommand("SELECT array_agg(version ORDER BY version) FROM schema_version;", connection);
            // The array keeps duplicates, so a step recorded twice fails as surely as a missing
            // one: with a latest version of 3 the only accepted result is 1, 2, 3.
            Assert.Equal(Enumerable.Range(1, SchemaSteps.LatestVersion), (int[])(await versions.ExecuteScalarAsync())!);
        }
        finally
        {
            foreach (var stores in starts) await stores.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }
}
