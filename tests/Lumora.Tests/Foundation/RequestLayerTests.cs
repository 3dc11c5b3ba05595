/*
 * Checks how InternetfetchData sends GET, form POST and DELETE requests and turns their outcomes
 * into a body, or into a LumoraInternetException with a text for the user. Most tests start a
 * LoopbackServer on a local port, run the call inside the frame loop through AppTestContext, and
 * then look at the returned body, the requests the server recorded, the loading panel or the
 * captured log lines. Start steps one frame and hands back the pending task, for tests that act
 * while a request waits; Run steps until the task ends. The last outcome's text also stays in the
 * static internetError.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class RequestLayerTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// ThrowsAsync wants exactly this type, so an unconverted exception from the web layer fails
    /// the test.
    /// </summary>
    private async Task<LumoraInternetException> FailingGet(string url) =>
        await Assert.ThrowsAsync<LumoraInternetException>(() => _app.Run(() => InternetfetchData.fetchDataFromServer(url, false)));

    [Fact]
    public async Task A_request_still_unanswered_after_20_seconds_fails_with_the_timeout_text()
    {
        // Holds the request open until the server stops, so nothing but the client's own timeout
        // can end it.
        await using var server = new LoopbackServer((_, stopping) => Task.Delay(Timeout.Infinite, stopping));
        var request = _app.Start(() => InternetfetchData.fetchDataFromServer(server.url + "/open/status", false));

        // Waiting for arrival first shows that the request really left. It must then still be
        // pending after 19 more seconds, and the next 200 frames must bring the timeout.
        Assert.True(_app.host.RunUntil(() => !server.requests.IsEmpty, 600), "the request never reached the server");
        _app.host.StepSeconds(19);
        Assert.False(request.IsCompleted, "the request failed before its 20 seconds were up");
        Assert.True(_app.host.RunUntil(() => request.IsCompleted, 200));

        var error = await Assert.ThrowsAsync<LumoraInternetException>(() => request);
        Assert.Equal("Request timeout", error.Message);
        Assert.Equal("Request timeout", InternetfetchData.internetError);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task An_http_error_fails_with_the_problem_text_and_no_body(int status)
    {
        // The body claims success, so the status code has to win over the content.
        await using var server = LoopbackServer.Answering(status, "{\"success\":true,\"data\":\"secret body\"}");
        var error = await FailingGet(server.url + "/open/status");
        Assert.Equal("There seems to be a problem, \n please try again later!", error.Message);
        // ToString gives the bare message, without the type name and stack trace that .NET
        // exceptions normally add.
        Assert.Equal(error.Message, error.ToString());
        Assert.DoesNotContain("secret body", error.Message);
    }

    [Fact]
    public async Task A_refused_connection_fails_with_the_internet_text()
    {
        // FreePort opens a listener, notes its port and closes it again, so the connection is
        // refused at once and not left waiting.
        var error = await FailingGet($"http://127.0.0.1:{LoopbackServer.FreePort()}/open/status");
        Assert.Equal("Something is wrong with \n the internet!", error.Message);
    }

    [Fact]
    public async Task Without_a_configured_service_every_request_fails_as_offline()
    {
        // The context was built without a domain or site address. Both GET and POST must then
        // report the same text as a refused connection, not the ArgumentException of the next
        // test.
        var error = await FailingGet(appEVars.InternetStatusCheck);
        Assert.Equal("Something is wrong with \n the internet!", error.Message);
        var post = await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _app.Run(() => InternetfetchData.submitFormToServer(appEVars.PostAuthenticateUrl, new WebForm(), false)));
        Assert.Equal(error.Message, post.Message);
    }

    [Fact]
    public async Task A_url_that_is_not_http_raises_unchanged()
    {
        // An unsupported scheme is a caller's mistake, so it is not turned into a
        // LumoraInternetException that would blame the connection.
        await Assert.ThrowsAsync<ArgumentException>(() => _app.Run(() => InternetfetchData.fetchDataFromServer("ftp://host/x", false)));
    }

    [Fact]
    public async Task Get_escapes_what_a_uri_cannot_hold_and_keeps_reserved_characters()
    {
        await using var server = LoopbackServer.Answering(200, "{\"success\":true}");
        // The space must become %20, while ?, &, = and the slash in q=a/b stay as they are;
        // escaping those would change the meaning of the query.
        var body = await _app.Run(() => InternetfetchData.fetchDataFromServer(server.url + "/open/show/solar system?download=true&size=larg&q=a/b", false));
        Assert.Equal("{\"success\":true}", body);
        Assert.Equal("", InternetfetchData.internetError);
        var seen = Assert.Single(server.requests);
        Assert.Equal("GET", seen.method);
        Assert.Equal("/open/show/solar%20system?download=true&size=larg&q=a/b", seen.rawUrl);
    }

    [Fact]
    public async Task Post_sends_the_url_unchanged_with_the_form_and_the_json_accept_header()
    {
        await using var server = LoopbackServer.Answering(200, "{\"success\":true,\"message\":\"ok\"}");
        var form = new WebForm();
        form.AddField("email", "a@b.example");
        form.AddField("name", "Ada Lovelace");
        // Already escaped: a second pass would turn %2F into %252F, and unescaping would turn it
        // into a path separator. RawUrl shows the address as it was sent, so either change would
        // be seen.
        const string path = "/signup%2Fnew?ref=a%20b&x=%C3%A9";
        var body = await _app.Run(() => InternetfetchData.submitFormToServer(server.url + path, form, false));

        Assert.Equal("{\"success\":true,\"message\":\"ok\"}", body);
        var seen = Assert.Single(server.requests);
        Assert.Equal("POST", seen.method);
        Assert.Equal(path, seen.rawUrl);
        Assert.Equal("application/json", seen.accept);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.contentType);
        // Form encoding differs from the URL rules above: a space becomes + here, and @ becomes
        // %40.
        Assert.Equal("email=a%40b.example&name=Ada+Lovelace", seen.bodyText);
    }

    [Fact]
    public async Task Delete_answers_the_body_and_an_empty_text_when_there_is_none()
    {
        // Lesson 7 gets a body and any other address a 200 with zero bytes, which must come back
        // as an empty text and not as null or an error.
        await using var server = new LoopbackServer(ctx =>
            LoopbackServer.Respond(ctx, 200, ctx.Request.RawUrl!.EndsWith("/7") ? Encoding.UTF8.GetBytes("{\"success\":true}") : []));
        Assert.Equal("{\"success\":true}", await _app.Run(() => InternetfetchData.deleteDataFromServer(server.url + "/my/lessons/7", false)));
        Assert.Equal("", await _app.Run(() => InternetfetchData.deleteDataFromServer(server.url + "/my/lessons/8", false)));
        Assert.All(server.requests, r => Assert.Equal("DELETE", r.method));
    }

    [Fact]
    public async Task The_loading_screen_shows_while_a_flagged_request_waits_and_hides_after()
    {
        // Holds the answer back until the panel has been seen; without this gate the request could
        // finish before the check.
        var release = new TaskCompletionSource();
        await using var server = new LoopbackServer(async ctx =>
        {
            await release.Task;
            await LoopbackServer.Respond(ctx, 200, "{}"u8.ToArray());
        });
        var panel = LoadingScreen();

        var request = _app.Start(() => InternetfetchData.fetchDataFromServer(server.url + "/open/status", true));
        // Start has already stepped the frame in which the request began, so the panel must be
        // showing by now.
        Assert.True(panel.activeSelf);
        release.SetResult();
        Assert.True(_app.host.RunUntil(() => request.IsCompleted));
        await request;
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public async Task The_loading_screen_hides_before_an_error_is_raised()
    {
        var panel = LoadingScreen();
        await Assert.ThrowsAsync<LumoraInternetException>(() =>
            _app.Run(() => InternetfetchData.fetchDataFromServer($"http://127.0.0.1:{LoopbackServer.FreePort()}/x", true)));
        Assert.False(panel.activeSelf);
        // Shown by hand because a bad address may raise before the request shows the panel itself;
        // a panel still hidden from the first half would prove nothing.
        panel.SetActive(true);
        await Assert.ThrowsAsync<ArgumentException>(() => _app.Run(() => InternetfetchData.fetchDataFromServer("mailto:x", true)));
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// Starting shown exposes a stray hide, and starting hidden a stray show, for all three kinds
    /// of request.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Without_the_flag_the_loading_screen_is_left_as_it_is(bool shownBefore)
    {
        await using var server = LoopbackServer.Answering(200, "{}");
        var panel = LoadingScreen();
        panel.SetActive(shownBefore);
        var form = new WebForm();
        await _app.Run(() => InternetfetchData.fetchDataFromServer(server.url + "/a", false));
        await _app.Run(() => InternetfetchData.submitFormToServer(server.url + "/b", form, false));
        await _app.Run(() => InternetfetchData.deleteDataFromServer(server.url + "/c", false));
        Assert.Equal(shownBefore, panel.activeSelf);
    }

    [Fact]
    public async Task Logged_bodies_carry_no_token_or_password()
    {
        // The password holds escaped quotes, so a mask that stopped at the first quote character
        // would leave the rest of the value in the log.
        const string answer = "{\"success\":true,\"data\":{\"token\":\"tk-4f9a\",\"password\":\"pw \\\"quoted\\\"\"},\"message\":\"signed in\"}";
        await using var server = LoopbackServer.Answering(200, answer);
        var lines = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel _, string line) => lines.Add(line);
        Log.written += Capture;
        string body;
        try
        {
            // The token is in the query too, so a log line that includes the address is covered by
            // the same check.
            body = await _app.Run(() => InternetfetchData.submitFormToServer(server.url + "/authenticate?token=tk-4f9a", new WebForm(), false));
        }
        finally
        {
            // Log.written is static and would keep calling this test's handler, so the handler is
            // removed even when the request throws.
            Log.written -= Capture;
        }
        // Masking applies to the log alone; the caller still gets the body with its token.
        Assert.Equal(answer, body);
        Assert.Contains(lines, l => l.StartsWith("from soruce{\"success\":true", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("tk-4f9a") || l.Contains("quoted"));
        Assert.Contains(lines, l => l.Contains("signed in"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    public async Task A_large_answer_is_logged_as_its_size_and_a_head_without_a_secret_cut_at_its_end(int secretCutAfter)
    {
        // The head ends inside the token's value (or right at its start).
        string opening = "{\"data\":{\"note\":\"";
        // The text between note and token is 11 characters, so beforeToken is HeadLength -
        // secretCutAfter - 1 long. With 3, the first four characters of the token fall inside the
        // head and its closing quote outside, so a mask that needs the closing quote would miss
        // it.
        string beforeToken = opening + new string('n', bodyLog.HeadLength - opening.Length - secretCutAfter - 12) + "\",\"token\":\"";
        // The 20,000 numbers with their commas add 108,889 characters, far more than the 400
        // allowed for the logged line.
        string answer = beforeToken + "tk-9c1e7b5a-long-secret\"," + "\"list\":[" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => i.ToString())) + "]}}";
        await using var server = LoopbackServer.Answering(200, answer);
        var lines = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel _, string line) => lines.Add(line);
        Log.written += Capture;
        try
        {
            await _app.Run(() => InternetfetchData.submitFormToServer(server.url + "/catalogue", new WebForm(), false));
        }
        finally
        {
            Log.written -= Capture;
        }
        var logged = Assert.Single(lines, l => l.StartsWith("from soruce{\"data\"", StringComparison.Ordinal));
        // The size is that of the full answer, not of the head that was kept.
        Assert.EndsWith($"… ({answer.Length} characters)", logged);
        Assert.True(logged.Length < 400, $"{logged.Length} characters logged");
        Assert.DoesNotContain(lines, l => l.Contains("tk-") || l.Contains("9c1e"));
    }

    [Theory]
    [InlineData(WebErrorKind.None, null, "", false)]
    [InlineData(WebErrorKind.Timeout, "Request timeout", "Request timeout", true)]
    [InlineData(WebErrorKind.Http, "HTTP/1.1 500 Internal Server Error", "There seems to be a problem, \n please try again later!", true)]
    [InlineData(WebErrorKind.Network, "Connection refused", "Something is wrong with \n the internet!", true)]
    [InlineData(WebErrorKind.Network, "Request aborted", "Something is wrong with \n the internet!", true)]
    public async Task Requests_are_classified_by_their_outcome(WebErrorKind kind, string? error, string text, bool failed)
    {
        // Timeout and network cases are held open until the server stops, so the client has to end
        // them.
        await using var server = new LoopbackServer((ctx, stopping) => kind switch
        {
            WebErrorKind.Http => LoopbackServer.Respond(ctx, 500, []),
            WebErrorKind.None => LoopbackServer.Respond(ctx, 200, "{}"u8.ToArray()),
            _ => Task.Delay(Timeout.Infinite, stopping),
        });
        // Two rows share the Network kind, so the error text decides whether to use a dead port or
        // a live server.
        using var request = WebRequest.Get(kind == WebErrorKind.Network && error == "Connection refused"
            ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/" : server.url + "/");
        request.timeout = kind == WebErrorKind.Timeout ? 20 : 0;
        var sending = _app.Start(() => request.SendAsync(_app.world.clock));
        if (error == "Request aborted")
        {
            // Abort comes after the server has seen the request, so it interrupts one in flight
            // and not one still unsent.
            Assert.True(_app.host.RunUntil(() => !server.requests.IsEmpty, 600));
            request.Abort();
        }
        Assert.True(_app.host.RunUntil(() => sending.IsCompleted, 3000));
        var result = await sending;
        Assert.Equal(kind, result.kind);
        // The wording of a refused connection comes from the platform, so that row's text only
        // selects the case and is not compared.
        if (error != "Connection refused") Assert.Equal(error, result.error);
        // Must run before internetError is read: the request was sent directly through WebRequest,
        // and this call both classifies the result and sets the text.
        Assert.Equal(failed, InternetfetchData.NetworkOrServerError(result));
        Assert.Equal(text, InternetfetchData.internetError);
    }

    /// <summary>
    /// Builds a loading screen whose panel starts hidden and returns the panel, so a test can read
    /// activeSelf. Call it before the request, and once per test: a second
    /// commonLoadingScreenSingleton in the same world does not survive.
    /// </summary>
    private GameObject LoadingScreen()
    {
        var holder = _app.NewObject("loading");
        var panel = new GameObject(_app.world, "panel", holder.transform);
        panel.SetActive(false);
        holder.AddComponent<commonLoadingScreenSingleton>().loadingDisplayCanvas = panel;
        return panel;
    }
}
