/*
 * Checks what leaves the service when something goes wrong: the client gets a bare 500 envelope,
 * the log gets the detail, and tokens stay out of the log. Each test starts its own service,
 * because two of them delete its stored files and two must shut it down before reading the log.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class FailureTests
{
    [Fact]
    public async Task A_server_fault_answers_500_in_the_envelope_without_any_detail_and_logs_the_detail()
    {
        var logs = new LogCollector();
        await using var service = await TestService.StartWithFixtureAsync(logs: logs);
        // A bundle whose stored file went missing underneath the service.
        foreach (var blob in Directory.EnumerateFiles(Path.Combine(service.DataDirectory, "blobs")))
            File.Delete(blob);

        // The content records still point to the bundle, so the request passes the lookup and
        // fails only when the file is opened.
        using var response = await service.Http.GetAsync("/api/my/attachables/stream/main/12?platform=android&token=");

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        var envelope = JsonNode.Parse(body)!.AsObject();
        Assert.Equal(["success", "data", "message"], envelope.Select(p => p.Key));
        Assert.False(envelope["success"]!.GetValue<bool>());
        // Stack trace lines in .NET start with this word, so its absence shows that no trace was
        // sent.
        Assert.DoesNotContain(" at ", body);
        Assert.DoesNotContain("Exception", body);
        Assert.DoesNotContain(service.DataDirectory, body);
        await service.DisposeAsync(); // the handler logs once the answer is on its way
        Assert.Contains(logs.Lines, line => line.Contains("FileNotFoundException", StringComparison.Ordinal));
    }

    [Fact]
    public async Task No_log_line_carries_a_token_even_at_the_most_detailed_level()
    {
        const string token = "s3cret-t0ken-value";
        var logs = new LogCollector();
        await using var service = await TestService.StartWithFixtureAsync(logs: logs);

        // The token is sent at the end of the query, at its start and on a path that fits no
        // route, so masking cannot depend on its position or on success.
        using (await service.Http.GetAsync($"/api/my/attachables/stream/main/12?platform=android&token={token}")) { }
        using (await service.Http.GetAsync($"/api/my/attachables/stream/main/999?token={token}&platform=ios")) { }
        using (await service.Http.GetAsync($"/api/my/attachables/stream/main/x?platform=ios&token={token}")) { }
        // Shutting down first lets late log lines arrive. The await using disposes once more at
        // the end, so DisposeAsync has to bear a second call.
        await service.DisposeAsync();

        // Proves that request lines are logged at all; otherwise the next check would pass on an
        // empty log.
        Assert.Contains(logs.Lines, line => line.Contains("/api/my/attachables/stream/main/12?platform=android&token=***", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, line => line.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_fault_still_forbids_content_sniffing()
    {
        await using var service = await TestService.StartWithFixtureAsync();
        foreach (var blob in Directory.EnumerateFiles(Path.Combine(service.DataDirectory, "blobs")))
            File.Delete(blob);

        using var response = await service.Http.GetAsync("/api/open/language_package/android");

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // GetValues throws when the header is absent, and Single fails when it was added twice.
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
    }
}
