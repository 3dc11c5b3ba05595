/*
 * Checks the catalogue answers kept beside the content, on each store kind that
 * StoreUnderTest.Kinds supplies. One test publishes two snapshots in a row and reads the second
 * one's answers and version back; the other drops the answers table and lets InitializeAsync
 * rebuild it from the content that stayed. Both flatten an answer set into text keyed by route and
 * owner, so that bodies compare as readable strings.
 */
using System.Data.Common;
using System.Text;
using Lumora.Service.Catalogue;
using Lumora.Service.Storage;
using Lumora.Service.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Lumora.Service.Tests.Storage;

/// <summary>The precomputed catalogue answers in both stores: written with the content, read back with its version.</summary>
public sealed class CatalogueAnswerStoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    /// <summary>
    /// Copies the snapshot and builds its answers from the same ids and lists, because
    /// ContentStoreTests.Snapshot carries one fixed "{}" answer that does not match its content. A
    /// member added to ContentSnapshot has to be copied here too, or the published content differs
    /// from the snapshot passed in.
    /// </summary>
    private static ContentSnapshot WithAnswers(ContentSnapshot snapshot) => new()
    {
        Source = snapshot.Source,
        Countries = snapshot.Countries,
        KnownIds = snapshot.KnownIds,
        CategoryLists = snapshot.CategoryLists,
        ExperienceLists = snapshot.ExperienceLists,
        BundleRoutes = snapshot.BundleRoutes,
        Attachables = snapshot.Attachables,
        Thumbnails = snapshot.Thumbnails,
        LanguagePackages = snapshot.LanguagePackages,
        CatalogueAnswers = CatalogueAnswers.Build(snapshot.KnownIds, snapshot.CategoryLists, snapshot.ExperienceLists),
    };

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also proves that a route and owner pair has
    /// at most one answer.
    /// </summary>
    private static Dictionary<(CatalogueRoute, int), string> Texts(CatalogueAnswerSet set) =>
        set.Answers.ToDictionary(a => (a.Route, a.OwnerId), a => Encoding.UTF8.GetString(a.Body));

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Answers_come_back_with_the_version_of_the_import_that_wrote_them(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var store = under.Stores.Content;
        Assert.Equal(0, await store.GetContentVersionAsync(None));
        Assert.Empty((await store.GetCatalogueAnswersAsync(None)).Answers);

        await store.ReplaceContentAsync(WithAnswers(ContentStoreTests.Snapshot("first")), None);
        var first = await store.GetCatalogueAnswersAsync(None);
        await store.ReplaceContentAsync(WithAnswers(ContentStoreTests.Snapshot("second", """{"id":3}""")), None);
        var second = await store.GetCatalogueAnswersAsync(None);

        await using var other = under.OpenAgain();

        // Only the direction is checked: a later import must have a higher version, by whatever
        // step.
        Assert.True(second.ContentVersion > first.ContentVersion);
        Assert.Equal(second.ContentVersion, await store.GetContentVersionAsync(None));
        Assert.Equal(second.ContentVersion, await other.Content.GetContentVersionAsync(None));
        var texts = Texts(second);
        Assert.Equal("""{"success":true,"data":[{"id":1,"name":"Space"}],"message":""}""", texts[(CatalogueRoute.Subjects, 1)]);
        // Language 7 is a known id without a category list, so it still gets an answer, with empty
        // data. Curriculum 4 is the same case below.
        Assert.Equal("""{"success":true,"data":[],"message":""}""", texts[(CatalogueRoute.Subjects, 7)]);
        Assert.Equal("""{"success":true,"data":[{"id":101,"experience_id":12,"name":"Sölar ☀"}],"message":""}""", texts[(CatalogueRoute.Experiences, 3)]);
        Assert.Equal("""{"success":true,"data":[],"message":""}""", texts[(CatalogueRoute.Experiences, 4)]);
        // Languages 1 and 7 plus curricula 3 and 4 make four answers; the experience and entry ids
        // in the snapshot add none.
        Assert.Equal(4, texts.Count);
        Assert.All(second.Answers, a => Assert.Equal(CatalogueAnswers.TagOf(a.Body), a.ETag));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task The_schema_step_gives_content_published_before_it_the_answers_an_import_would_have_written(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var snapshot = ContentStoreTests.Snapshot("before the step");
        // Published without WithAnswers, so its only stored answer is the fixed "{}". That goes
        // with the dropped table, and the answers found later can come only from the kept content.
        await under.Stores.Content.ReplaceContentAsync(snapshot, None);
        // Back to the step before: the table and its version row gone, the content kept.
        await ExecuteAsync(under, kind, $"DROP TABLE catalogue_answers; DELETE FROM schema_version WHERE version = {SchemaSteps.LatestVersion};");
        Assert.Equal(SchemaSteps.LatestVersion - 1, await under.Stores.Content.GetSchemaVersionAsync(None));

        await under.Stores.Content.InitializeAsync(None);

        Assert.Equal(SchemaSteps.LatestVersion, await under.Stores.Content.GetSchemaVersionAsync(None));
        var built = CatalogueAnswers.Build(snapshot.KnownIds, snapshot.CategoryLists, snapshot.ExperienceLists)
            .ToDictionary(a => (a.Route, a.OwnerId), a => Encoding.UTF8.GetString(a.Body));
        var migrated = await under.Stores.Content.GetCatalogueAnswersAsync(None);
        // Both sides are sorted by route and owner because a dictionary promises no order.
        Assert.Equal(built.OrderBy(p => p.Key), Texts(migrated).OrderBy(p => p.Key));
        Assert.Equal(migrated.Answers.Count, migrated.Answers.Select(a => a.ETag).Distinct().Count());
    }

    private static async Task ExecuteAsync(StoreUnderTest under, string kind, string sql)
    {
        // Opens its own connection, since this SQL bypasses the stores. Pooling is off for SQLite
        // so that disposal closes the database file instead of keeping the connection open in the
        // pool.
        await using DbConnection connection = kind == StoreUnderTest.PostgreSql
            ? new Npgsql.NpgsqlConnection(under.Settings["Store:PostgreSql"])
            : new SqliteConnection($"Data Source={under.DatabasePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
