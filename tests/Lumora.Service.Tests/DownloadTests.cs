/*
 * Checks the routes that send files: experience bundles, pictures and language packages. Each test
 * asks the shared seeded service and compares the answer with the fixture's own bytes, covering
 * whole files, byte ranges, entity tags and refusals. Unlike the catalogue lists, a file that does
 * not exist is answered with a real 404, because the application stores whatever a 200 brings.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class DownloadTests(SeededService seeded) : IClassFixture<SeededService>
{
    private readonly TestService service = seeded.Service;
    /// <summary>
    /// Files maps a file name to its bytes. It must match what the service was seeded with, since
    /// lengths and contents are compared directly.
    /// </summary>
    private readonly FixtureRepository fixture = new();

    /// <summary>
    /// Each row gives the path, the fixture file expected behind it and the media type. Id 12 is an
    /// experience, with a bundle for each platform and a picture, while 101 is the id of a
    /// localized entry.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "/api/my/attachables/stream/main/12?platform=android&token=", "solar-system.main.android.lbundle", "application/octet-stream" },
        { "/api/my/attachables/stream/main/12?platform=ios&token=", "solar-system.main.ios.lbundle", "application/octet-stream" },
        { "/api/my/attachables/stream/localized/101?platform=android&token=", "solar-system.en.android.lbundle", "application/octet-stream" },
        { "/api/open/attachables/show/12?download=true&size=larg", "solar-system.png", "image/png" },
        { "/api/open/language_package/android", "languages.android.lbundle", "application/octet-stream" },
        { "/api/open/language_package/ios", "languages.ios.lbundle", "application/octet-stream" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_file_route_streams_the_stored_bytes_with_length_type_and_strong_etag(string path, string file, string contentType)
    {
        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(fixture.Files[file], await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(fixture.Files[file].Length, response.Content.Headers.ContentLength);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        // Announces that ranges are accepted, which lets a client resume a broken download.
        Assert.Equal("bytes", Assert.Single(response.Headers.AcceptRanges));
        // A strong tag promises identical bytes. A weak one could not be used with If-Range to
        // continue a partial download.
        Assert.False(response.Headers.ETag!.IsWeak);
        // The quotes belong to the tag itself; between them stand exactly 64 lowercase hex digits.
        Assert.Matches("^\"[0-9a-f]{64}\"$", response.Headers.ETag.Tag);
    }

    /// <summary>
    /// An empty token must not block the download, and neither must that of a real account, which
    /// the second case creates first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Bundles_stream_with_or_without_a_token(bool signedIn)
    {
        var token = signedIn ? (await service.Http.NewSignedInUserAsync()).Token : "";
        using var response = await service.Http.GetAsync($"/api/my/attachables/stream/main/12?platform=android&token={token}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The rows assume a bundle of 300,000 bytes. The suffix form bytes=-50 therefore starts at
    /// 299,950, and 299990-400000 is cut at the end of the file, leaving 10 bytes.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-99", 0, 100)]
    [InlineData("bytes=1000-1999", 1000, 1000)]
    [InlineData("bytes=299000-", 299_000, 1000)]
    [InlineData("bytes=-50", 299_950, 50)]
    [InlineData("bytes=299990-400000", 299_990, 10)]
    public async Task A_range_request_answers_206_with_exactly_those_bytes(string range, int from, int length)
    {
        var bundle = fixture.Files["solar-system.main.android.lbundle"];
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/my/attachables/stream/main/12?platform=android&token=");
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(length, response.Content.Headers.ContentLength);
        // Both ends of a content range are inclusive, so 100 bytes from 0 are reported as 0-99.
        Assert.Equal(new ContentRangeHeaderValue(from, from + length - 1, bundle.Length), response.Content.Headers.ContentRange);
        Assert.Equal(bundle.AsSpan(from, length).ToArray(), await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// This range starts beyond the 300,000 bytes, so nothing can be sent. A range that starts
    /// inside the file and only ends too late is shortened instead.
    /// </summary>
    [Fact]
    public async Task A_range_past_the_end_is_416()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/my/attachables/stream/main/12?platform=android&token=");
        request.Headers.Range = RangeHeaderValue.Parse("bytes=400000-");

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
    }

    [Theory]
    [InlineData(true, HttpStatusCode.NotModified)]
    [InlineData(false, HttpStatusCode.OK)]
    public async Task If_none_match_answers_304_only_for_the_current_etag(bool sameTag, HttpStatusCode expected)
    {
        const string path = "/api/my/attachables/stream/localized/101?platform=android&token=";
        using var first = await service.Http.GetAsync(path);
        // The other tag has the right shape, quotes and 64 digits, so it is turned down for its
        // value and not for its form.
        var tag = sameTag ? first.Headers.ETag! : new EntityTagHeaderValue("\"" + new string('0', 64) + "\"");
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.IfNoneMatch.Add(tag);

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.NotModified)
            Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The message must name both the kind of thing that was missing and the value asked for.
    /// Platform names are case-sensitive, so Android fails where android works. Id 12 fails on the
    /// localized route because that one takes entry ids, and entry 101 exists but has no file for
    /// ios.
    /// </summary>
    [Theory]
    [InlineData("/api/my/attachables/stream/main/999?platform=android&token=", "experience", "999")]
    [InlineData("/api/my/attachables/stream/main/12?platform=windows&token=", "platform", "windows")]
    [InlineData("/api/my/attachables/stream/main/12?platform=Android&token=", "platform", "Android")]
    [InlineData("/api/my/attachables/stream/localized/12?platform=android&token=", "entry", "12")]
    [InlineData("/api/my/attachables/stream/localized/101?platform=ios&token=", "localized", "ios")]
    [InlineData("/api/open/attachables/show/13?download=true&size=larg", "picture", "13")]
    [InlineData("/api/open/language_package/windows", "language package", "windows")]
    public async Task An_unknown_file_is_404_with_the_reason_never_a_200_the_application_would_save(string path, string what, string id)
    {
        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        var envelope = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.False(envelope["success"]!.GetValue<bool>());
        Assert.Contains(what, envelope["message"]!.GetValue<string>());
        Assert.Contains(id, envelope["message"]!.GetValue<string>());
    }

    /// <summary>
    /// A platform that is missing or empty is a faulty request and gives 400, whereas a platform
    /// that is named but unknown gives 404.
    /// </summary>
    [Theory]
    [InlineData("/api/my/attachables/stream/main/12?token=")]
    [InlineData("/api/my/attachables/stream/localized/101?platform=&token=")]
    public async Task A_bundle_request_without_platform_is_400(string path)
    {
        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("platform", await response.Content.ReadAsStringAsync());
    }
}
