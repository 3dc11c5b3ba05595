/*
 * Checks the /metrics route from outside. One test shows that it answers 404 with default
 * settings. The other switches it on, sends a few requests and reads the resulting text, once for
 * each store kind, since the store's timings must appear whichever database is in use.
 */
using System.Net;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>The operators' metrics route: off by default, Prometheus text when switched on.</summary>
public sealed class MetricsTests
{
    [Fact]
    public async Task The_metrics_route_is_off_unless_the_setting_is_on()
    {
        await using var service = await TestService.StartAsync(new FixtureRepository());

        using var response = await service.Http.GetAsync("/metrics");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task The_metrics_text_counts_requests_by_route_and_status_and_times_the_store(string kind)
    {
        // The settings for the chosen store are copied into a new dictionary, so adding the
        // metrics switch leaves the helper's own result untouched.
        var settings = new Dictionary<string, string?>(await StoreUnderTest.SettingsForAsync(kind)) { ["Metrics:Prometheus"] = "true" };
        await using var service = await TestService.StartAsync(new FixtureRepository(), settings);
        // These requests create the figures read below, so they must finish before /metrics is
        // fetched: the first gives a 200 on a known route, the second a 404 that matches no route.
        using (await service.Http.GetAsync($"/api/open/list/subjects/{FixtureRepository.LanguageId}")) { }
        using (await service.Http.GetAsync("/api/open/no-such-route")) { }
        using (await service.Http.GetAsync("/ready")) { }

        using var response = await service.Http.GetAsync("/metrics");
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType);
        var requests = text.Split('\n').Where(l => l.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal)).ToList();
        // The label holds the route's template and not the path that was requested. Different
        // language ids are thus counted together instead of adding a series for each.
        Assert.Contains(requests, l => l.Contains("http_route=\"/api/open/list/subjects/{languageId:int}\"") && l.Contains("http_response_status_code=\"200\""));
        Assert.Contains(requests, l => l.Contains("http_response_status_code=\"404\""));
        Assert.Contains(text.Split('\n'), l => l.StartsWith("lumora_store_operation_duration_seconds_count{", StringComparison.Ordinal)
            && l.Contains("operation=\"schema.version\""));
        // Metrics with the db_client_ prefix are expected only with PostgreSQL; the other kinds
        // are held to the store's own metric above.
        if (kind == StoreUnderTest.PostgreSql)
            Assert.Contains(text.Split('\n'), l => l.StartsWith("db_client_", StringComparison.Ordinal));
    }
}
