/*
 * Checks the catalogue lists served over HTTP: their exact bytes, entity tags and 304 answers,
 * gzip and brotli packing, and the moment changed content becomes visible. Tests that only read
 * share the service of the class fixture, while the two that replace content start their own with
 * a fake clock. Expected bytes come from the store, from an earlier plain request or from a
 * literal, and are compared with what the route sends.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Lumora.Service.Api;
using Lumora.Service.Catalogue;
using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Lumora.Service.Tests.Storage;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Service.Tests;

/// <summary>The catalogue answers served from memory: tags and 304, compression, and what a plain client gets.</summary>
public sealed class CatalogueAnswerTests(SeededService seeded) : IClassFixture<SeededService>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands every one the same fixture,
    /// so a test using this field must leave the stored content as it found it.
    /// </summary>
    private readonly TestService service = seeded.Service;

    private static readonly string Subjects = $"/api/open/list/subjects/{FixtureRepository.LanguageId}";
    private static readonly string Experiences = $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}";

    /// <summary>
    /// Two lists with records and two of known ids without any, so an empty list has to pass the
    /// same byte and tag checks as a full one.
    /// </summary>
    public static TheoryData<string> Routes => new()
    {
        Subjects,
        Experiences,
        $"/api/open/list/subjects/{FixtureRepository.LanguageWithoutCategories}",
        $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumWithoutEntries}",
    };

    /// <summary>
    /// Reads the list straight from the store, wraps it in the envelope and expects the route to
    /// send precisely those bytes, so any difference in spacing, escaping or key order fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public async Task A_plain_client_gets_the_envelope_of_the_stored_list_byte_for_byte(string path)
    {
        // No settings are given, so a second set of stores opens with its defaults on the folder
        // of the running service. The comparison holds only while both look at the same data.
        await using var stores = ServiceStores.Open(new ConfigurationBuilder().Build(), new ServiceDataFolder(service.DataDirectory), NullLoggerFactory.Instance);
        var store = stores.Content;
        // The id is the text after the last slash, so /api/open/list/subjects/7 gives 7. A route
        // with a trailing slash or a query would make the parse throw.
        var id = int.Parse(path[(path.LastIndexOf('/') + 1)..]);
        // The path decides which list is read. The result is used without a null check below, so
        // Routes may name only ids the store knows.
        var list = path.Contains("subjects") ? await store.GetCategoriesAsync(id, CancellationToken.None) : await store.GetExperiencesAsync(id, CancellationToken.None);
        var expected = Envelope.Json(list!).ToUtf8Bytes();

        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.Empty(response.Content.Headers.ContentEncoding);
        Assert.Equal(expected.Length, response.Content.Headers.ContentLength);
        Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);
    }

    /// <summary>
    /// Takes the tag of a first answer and sends it back in several forms. A match must give 304
    /// and no body, anything else 200 with the same bytes as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public async Task A_client_holding_the_answer_gets_304_without_a_body_and_a_changed_tag_gets_the_answer(string path)
    {
        using var first = await service.Http.GetAsync(path);
        var tag = first.Headers.ETag!;

        // If-None-Match compares weakly, so the W/ prefix does not count. One matching tag in a
        // list is enough, and the star matches any existing answer.
        foreach (var (ifNoneMatch, expected) in new[]
        {
            (tag.ToString(), HttpStatusCode.NotModified),
            (tag.Tag, HttpStatusCode.NotModified),                        // the strong form of a weak tag matches weakly
            ($"\"other\", {tag}", HttpStatusCode.NotModified),
            ("*", HttpStatusCode.NotModified),
            ("\"other\"", HttpStatusCode.OK),
            ("W/\"other\"", HttpStatusCode.OK),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            // Added without validation so that the header goes out as the raw text of the case,
            // including the list and the star.
            request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            using var response = await service.Http.SendAsync(request);

            // The message names the header form, since a bare comparison inside the loop would not
            // tell which case failed.
            Assert.True(expected == response.StatusCode, $"If-None-Match: {ifNoneMatch} answered {response.StatusCode}");
            // The 304 has to repeat the tag as well, and in the same form: equality of these
            // values includes whether the tag is weak.
            Assert.Equal(tag, response.Headers.ETag);
            var body = await response.Content.ReadAsByteArrayAsync();
            if (expected == HttpStatusCode.NotModified) Assert.Empty(body);
            else Assert.Equal(await first.Content.ReadAsByteArrayAsync(), body);
        }
    }

    [Fact]
    public async Task Each_answer_has_its_own_tag()
    {
        var tags = new List<string>();
        foreach (var path in Routes)
        {
            using var response = await service.Http.GetAsync(path.ToString());
            tags.Add(response.Headers.ETag!.ToString());
        }

        // The two empty lists are the same bytes and so the same tag; the others differ.
        Assert.Equal(3, tags.Distinct().Count());
    }

    /// <summary>
    /// Both catalogue lists in both encodings, plus two other JSON routes with one encoding each,
    /// so packing is also checked away from those lists.
    /// </summary>
    public static TheoryData<string, string> Encodings => new()
    {
        { Subjects, "gzip" },
        { Subjects, "br" },
        { Experiences, "gzip" },
        { Experiences, "br" },
        { "/api/open/list/localizations", "gzip" },
        { "/api/open/status", "br" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public async Task Json_answers_are_compressed_for_clients_that_ask_and_unpack_to_the_plain_bytes(string path, string encoding)
    {
        var plain = await service.Http.GetByteArrayAsync(path);
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        // One encoding is offered, so the service has no choice and the answer must name exactly
        // this one.
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue(encoding));

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal([encoding], response.Content.Headers.ContentEncoding);
        // Without Vary a shared cache could hand packed bytes to a client that cannot unpack them.
        Assert.Contains("Accept-Encoding", response.Headers.Vary);
        // Unpacking is done by hand here. A client that decompressed by itself would also drop the
        // Content-Encoding header asserted above.
        await using var packed = await response.Content.ReadAsStreamAsync();
        await using Stream unpacked = encoding == "br" ? new BrotliStream(packed, CompressionMode.Decompress) : new GZipStream(packed, CompressionMode.Decompress);
        using var bytes = new MemoryStream();
        await unpacked.CopyToAsync(bytes);
        Assert.Equal(plain, bytes.ToArray());
    }

    [Fact]
    public async Task An_unknown_id_is_still_refused_in_the_envelope()
    {
        var envelope = await service.GetEnvelopeAsync("/api/open/list/asset_experiences/999");

        Assert.False(envelope["success"]!.GetValue<bool>());
        Assert.Equal("There is no curriculum with the id 999.", envelope["message"]!.GetValue<string>());
    }

    /// <summary>
    /// Runs once for each kind of store. The service answers once, other stores then replace the
    /// content underneath it, and the old bytes must stay until the check interval is over.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Content_another_process_publishes_is_served_once_the_check_interval_has_passed_and_not_before(string kind)
    {
        // This clock moves only through Advance, so the real time the test takes does not count
        // towards the interval.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var settings = await StoreUnderTest.SettingsForAsync(kind);
        await using var running = await TestService.StartAsync(new FixtureRepository(), settings, time: time);
        var before = await running.Http.GetByteArrayAsync(Subjects);
        // Plays the other process: it shares the settings and the data folder with the running
        // service but none of its objects in memory.
        await using var other = ServiceStores.Open(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
            new ServiceDataFolder(running.DataDirectory), NullLoggerFactory.Instance);
        var snapshot = ContentStoreTests.Snapshot("another instance");
        // Built from the same lists that are published below, so the stored answers and the stored
        // lists agree.
        var answers = CatalogueAnswers.Build(snapshot.KnownIds, snapshot.CategoryLists, snapshot.ExperienceLists);

        // The snapshot is copied member by member to add the answers. A member added to
        // ContentSnapshot later has to be copied here too, or it is left out of what is published.
        await other.Content.ReplaceContentAsync(new ContentSnapshot
        {
            Source = snapshot.Source, Countries = snapshot.Countries, KnownIds = snapshot.KnownIds, CategoryLists = snapshot.CategoryLists,
            ExperienceLists = snapshot.ExperienceLists, BundleRoutes = snapshot.BundleRoutes, Attachables = snapshot.Attachables,
            Thumbnails = snapshot.Thumbnails, LanguagePackages = snapshot.LanguagePackages, CatalogueAnswers = answers,
        }, CancellationToken.None);

        // Stops one millisecond short of the interval and then adds that millisecond, which pins
        // the change to exactly CheckInterval, not later.
        time.Advance(CatalogueAnswerCache.CheckInterval - TimeSpan.FromMilliseconds(1));
        Assert.Equal(before, await running.Http.GetByteArrayAsync(Subjects));
        time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("""{"success":true,"data":[{"id":1,"name":"Space"}],"message":""}""", Encoding.UTF8.GetString(await running.Http.GetByteArrayAsync(Subjects)));
        Assert.Equal(answers.Single(a => a.Route == CatalogueRoute.Subjects && a.OwnerId == 7).Body,
            await running.Http.GetByteArrayAsync("/api/open/list/subjects/7"));
    }

    /// <summary>
    /// The clock is never advanced here, so the new answer cannot be the work of the interval check
    /// and must follow from the import itself.
    /// </summary>
    [Fact]
    public async Task An_import_in_the_same_process_is_served_at_once()
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var running = await TestService.StartAsync(new FixtureRepository(), time: time);
        using var before = await running.Http.GetAsync(Experiences);
        var changed = new FixtureRepository();
        // Only one bundle file differs from the fixture. The list is still expected to change, so
        // it must carry something that depends on that file.
        changed.Files["solar-system.main.android.lbundle"] = FixtureRepository.Bundle(78, 90_000);

        await running.ImportAsync(changed);

        using var after = await running.Http.GetAsync(Experiences);
        Assert.NotEqual(before.Headers.ETag, after.Headers.ETag);
        // GetAsync had already buffered the first body, so it still holds the bytes from before
        // the import.
        Assert.NotEqual(await before.Content.ReadAsByteArrayAsync(), await after.Content.ReadAsByteArrayAsync());
    }
}
