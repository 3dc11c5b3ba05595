/*
 * Checks response headers against one seeded service that all the tests share and only read from.
 * HEAD must repeat the headers of GET, an unsatisfiable range must report the file length, and
 * routes that take a token must mark their answers private. The nosniff header must be on
 * successes, errors and unknown routes alike. Because the service is shared, a test that imports
 * or changes content does not belong here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class ResponseHeaderTests(SeededService seeded) : IClassFixture<SeededService>
{
    /// <summary>
    /// xUnit creates the test class anew for each case but passes the same fixture, so the tests
    /// must not dispose this service.
    /// </summary>
    private readonly TestService service = seeded.Service;

    [Theory]
    [MemberData(nameof(DownloadTests.Files), MemberType = typeof(DownloadTests))]
    public async Task Head_on_a_file_route_answers_the_headers_of_get_without_a_body(string path, string file, string contentType)
    {
        using var get = await service.Http.GetAsync(path);
        using var head = await service.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // The length is that of the file GET would send, although the HEAD body is empty.
        Assert.Equal(new FixtureRepository().Files[file].Length, head.Content.Headers.ContentLength);
        Assert.Equal(contentType, head.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Headers(get), Headers(head));
    }

    /// <summary>Every header but Date, which may tick between the two answers.</summary>
    private static string[] Headers(HttpResponseMessage response) =>
        response.Headers.Concat(response.Content.Headers)
            .Where(header => header.Key != "Date")
            .Select(header => header.Key + ": " + string.Join(", ", header.Value))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// The bundle has 300,000 bytes, so its last offset is 299,999. The first range starts far past
    /// it and the second starts exactly one byte past it, which catches an off-by-one in the bounds
    /// check.
    /// </summary>
    [Theory]
    [InlineData("bytes=400000-")]
    [InlineData("bytes=300000-300010")]
    public async Task An_unsatisfiable_range_is_416_in_the_envelope_with_the_length_in_content_range(string range)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/my/attachables/stream/main/12?platform=android&token=");
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal("bytes */300000", response.Content.Headers.GetValues("Content-Range").Single());
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        // This compares a sequence, so the order of the three keys counts as well as their names.
        Assert.Equal(["success", "data", "message"], envelope.Select(p => p.Key));
        Assert.False(envelope["success"]!.GetValue<bool>());
        Assert.Contains("300000 bytes", envelope["message"]!.GetValue<string>());
    }

    /// <summary>
    /// The flag follows the route and not the outcome: the token routes stay private with an empty
    /// token, an unknown id (999) or no platform, while the open routes are not private.
    /// </summary>
    public static TheoryData<string, bool> CacheCases => new()
    {
        { "/api/my/attachables/stream/main/12?platform=android&token=a-token", true },
        { "/api/my/attachables/stream/localized/101?platform=android&token=", true },
        { "/api/my/attachables/stream/main/999?platform=android&token=a-token", true },
        { "/api/my/attachables/stream/main/12?token=a-token", true },
        { "/api/open/attachables/show/12?download=true&size=larg", false },
        { "/api/open/language_package/android", false },
        { "/api/open/status", false },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public async Task Answers_of_routes_that_take_a_token_are_private_to_the_user(string path, bool isPrivate)
    {
        using var response = await service.Http.GetAsync(path);

        // An answer without a Cache-Control header counts as not private.
        Assert.Equal(isPrivate, response.Headers.CacheControl?.Private ?? false);
    }

    public static TheoryData<string, string> EveryKindOfAnswer => new()
    {
        { "GET", "/api/open/status" },
        { "GET", "/api/open/list/subjects/999" },
        { "GET", "/api/my/attachables/stream/main/12?platform=android&token=" },
        { "HEAD", "/api/open/language_package/ios" },
        { "GET", "/api/my/attachables/stream/main/999?platform=android&token=" },
        { "GET", "/api/my/attachables/stream/main/12?token=" },
        { "GET", "/no/such/route" },
        { "POST", "/api/open/status" },
        { "GET", "/health" },
    };

    [Theory]
    [MemberData(nameof(EveryKindOfAnswer))]
    public async Task Every_answer_forbids_content_sniffing(string method, string path)
    {
        using var response = await service.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        // GetValues throws when the header is missing and Single fails when it is sent twice, so
        // exactly one value passes.
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
    }
}
