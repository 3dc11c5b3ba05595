/*
 * Checks the JSON routes of a shared seeded service: the shape of the envelope, the records inside
 * it and the ways a request is turned down. Expected records come from a fixture repository built
 * beside the service. Two kinds of failure are kept apart: a well-formed id that is unknown
 * answers 200 with success false, while a path that fits no route answers 404 and a wrong method
 * 405. All of them use the same envelope.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class CatalogueRoutesTests(SeededService seeded) : IClassFixture<SeededService>
{
    private readonly TestService service = seeded.Service;
    /// <summary>
    /// Serves as the expected side only. The comparisons rely on a new FixtureRepository giving the
    /// same records as the one the service was seeded from.
    /// </summary>
    private readonly FixtureRepository fixture = new();

    /// <summary>
    /// The last two rows repeat the route before them with a trailing slash and with an extra
    /// query, neither of which may disturb the answer.
    /// </summary>
    public static TheoryData<string> JsonRoutes => new()
    {
        "/api/open/status",
        "/api/open/maintanace_check",
        "/api/open/list/localizations",
        $"/api/open/list/subjects/{FixtureRepository.LanguageId}",
        $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}",
        $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}/",
        $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}?language_id=1",
    };

    [Theory]
    [MemberData(nameof(JsonRoutes))]
    public async Task Every_json_route_answers_the_envelope_and_nothing_else(string path)
    {
        var envelope = await service.GetEnvelopeAsync(path);

        // Keys are compared as a sequence, so an extra, missing or reordered key fails.
        Assert.Equal(["success", "data", "message"], envelope.Select(p => p.Key));
        Assert.True(envelope["success"]!.GetValue<bool>());
        Assert.NotNull(envelope["data"]);
        Assert.Equal("", envelope["message"]!.GetValue<string>());
    }

    /// <summary>
    /// The second value is not sent to the service; it picks the expected list in the switch of the
    /// test below.
    /// </summary>
    public static TheoryData<string, string> PassedThroughLists => new()
    {
        { "/api/open/list/localizations", "countries" },
        { $"/api/open/list/subjects/{FixtureRepository.LanguageId}", "categories" },
        { $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}", "entries" },
    };

    [Theory]
    [MemberData(nameof(PassedThroughLists))]
    public async Task Catalogue_records_come_back_exactly_as_content_json_has_them(string path, string list)
    {
        // Any word other than the first two falls through to the entries, so a row for another
        // list needs an arm of its own.
        JsonNode expected = list switch
        {
            "countries" => fixture.Countries(),
            "categories" => fixture.Categories(),
            _ => fixture.Entries(),
        };

        var envelope = await service.GetEnvelopeAsync(path);

        // DeepEquals ignores the order of properties inside an object but not the order of array
        // items, so records must also come back in the fixture's order.
        Assert.True(JsonNode.DeepEquals(expected, envelope["data"]), $"expected {expected.ToJsonString()}\nactual {envelope["data"]?.ToJsonString()}");
    }

    /// <summary>
    /// The name is compared after parsing, so it may travel as raw UTF-8 or as JSON escapes.
    /// </summary>
    [Fact]
    public async Task Non_latin_names_travel_unchanged()
    {
        var envelope = await service.GetEnvelopeAsync("/api/open/list/localizations");

        var names = envelope["data"]![0]!["country_language"]!.AsArray().Select(o => o!["language"]!["name"]!.GetValue<string>());
        Assert.Contains("العربية", names);
    }

    public static TheoryData<string> KnownIdsWithoutRecords => new()
    {
        $"/api/open/list/subjects/{FixtureRepository.LanguageWithoutCategories}",
        $"/api/open/list/asset_experiences/{FixtureRepository.CurriculumWithoutEntries}",
    };

    /// <summary>
    /// A known id without records is a success with an empty array. An unknown id, tested next, is
    /// a refusal with null data.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownIdsWithoutRecords))]
    public async Task An_id_of_the_country_tree_without_records_answers_an_empty_list(string path)
    {
        var envelope = await service.GetEnvelopeAsync(path);

        Assert.True(envelope["success"]!.GetValue<bool>());
        Assert.Empty(envelope["data"]!.AsArray());
    }

    /// <summary>
    /// The id -3 is a valid integer, so it gets as far as the lookup and is refused there like 99
    /// and 77, instead of being a 404 like abc.
    /// </summary>
    [Theory]
    [InlineData("/api/open/list/subjects/99", "language", "99")]
    [InlineData("/api/open/list/asset_experiences/77", "curriculum", "77")]
    [InlineData("/api/open/list/asset_experiences/-3", "curriculum", "-3")]
    public async Task An_unknown_id_is_a_refusal_the_application_can_show(string path, string what, string id)
    {
        // The path is fetched twice: once for the status code, once through the helper that
        // returns the parsed envelope.
        using var response = await service.Http.GetAsync(path);
        var envelope = await service.GetEnvelopeAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.False(envelope["success"]!.GetValue<bool>());
        Assert.Null(envelope["data"]);
        Assert.Contains(what, envelope["message"]!.GetValue<string>());
        Assert.Contains(id, envelope["message"]!.GetValue<string>());
    }

    /// <summary>
    /// Covers ids that are no integer or do not fit one (99999999999 is above 2,147,483,647),
    /// missing or surplus segments and unknown routes. The client resolves the dots in a path
    /// before sending, so the row with ../../ arrives as /api/open/etc/passwd.
    /// </summary>
    [Theory]
    [InlineData("/api/open/list/subjects/abc")]
    [InlineData("/api/open/list/subjects/1.5")]
    [InlineData("/api/open/list/subjects/99999999999")]
    [InlineData("/api/open/list/subjects/")]
    [InlineData("/api/open/list/asset_experiences/1/extra")]
    [InlineData("/api/my/attachables/stream/main/x?platform=android&token=")]
    [InlineData("/api/my/attachables/stream/sideways/12?platform=android")]
    [InlineData("/api/open/attachables/show/../../etc/passwd")]
    [InlineData("/api/open/language_package/")]
    [InlineData("/api/nothing/here")]
    [InlineData("/")]
    public async Task A_malformed_path_is_404_in_the_envelope(string path)
    {
        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal(["success", "data", "message"], envelope.Select(p => p.Key));
        Assert.False(envelope["success"]!.GetValue<bool>());
    }

    /// <summary>
    /// The path exists but accepts no POST, hence 405 and not 404, still with a body the
    /// application can parse.
    /// </summary>
    [Fact]
    public async Task A_write_to_a_read_route_is_refused_in_the_envelope()
    {
        using var response = await service.Http.PostAsync("/api/open/status", new FormUrlEncodedContent([]));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.False(JsonNode.Parse(await response.Content.ReadAsStringAsync())!["success"]!.GetValue<bool>());
    }
}
