/*
 * Fetches the service's public HTML pages and checks their built-in text, the text configuration
 * puts in its place, and the encoding of that text. Each test case starts its own service, because
 * the texts come in as start settings. Most tests go through GetPageAsync, which hands over both
 * the response, for headers and status, and the body as a string. The HTML is checked by searching
 * for exact fragments, so a change in the markup the pages are built from, even in white space
 * between tags, can fail these tests.
 */
using System.Net;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class SitePagesTests
{
    public static TheoryData<string, string> BuiltInPages => new()
    {
        { "/about", "About Lumora" },
        { "/privacy", "Privacy" },
        { "/contact", "Contact" },
        { "/faq", "Frequently asked questions" },
    };

    /// <summary>
    /// Reads the body whatever the status and leaves the response open; the caller must dispose it.
    /// </summary>
    private static async Task<(HttpResponseMessage Response, string Html)> GetPageAsync(TestService service, string path)
    {
        var response = await service.Http.GetAsync(path);
        return (response, await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(BuiltInPages))]
    public async Task Each_page_is_plain_html_with_its_built_in_title_and_cannot_run_scripts_or_be_framed(string path, string title)
    {
        await using var service = await TestService.StartAsync();

        var (response, html) = await GetPageAsync(service, path);

        // Disposed by the caller only after the headers have been checked, even when an assertion
        // throws.
        using (response)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
            Assert.Contains($"<title>{title}</title>", html);
            Assert.Contains($"<h1>{title}</h1>", html);
            Assert.Contains("<p>", html);
            // The tag is left unclosed in the search so that a script element with attributes is
            // found as well.
            Assert.DoesNotContain("<script", html);
            // Single also fails when the header is sent twice, and GetValues throws when it is
            // absent.
            var policy = response.Headers.GetValues("Content-Security-Policy").Single();
            Assert.Contains("default-src 'none'", policy);
            Assert.Contains("frame-ancestors 'none'", policy);
            Assert.Equal("nosniff", response.Headers.GetValues("X-Content-Type-Options").Single());
        }
    }

    [Theory]
    [InlineData("/about", "About")]
    [InlineData("/privacy", "Privacy")]
    [InlineData("/contact", "Contact")]
    [InlineData("/faq", "Faq")]
    public async Task Configured_text_replaces_the_built_in_text_and_comes_out_encoded(string path, string section)
    {
        // Title and paragraphs hold markup, an ampersand and quotes, so each character that needs
        // encoding appears at least once. The index at the end of a Paragraphs key gives the
        // position in the list.
        await using var service = await TestService.StartAsync(settings: new Dictionary<string, string?>
        {
            [$"SitePages:{section}:Title"] = "Our <b>school</b>",
            [$"SitePages:{section}:Paragraphs:0"] = "First <script>alert(1)</script> & more",
            [$"SitePages:{section}:Paragraphs:1"] = "Second \"quoted\"",
        });

        var (response, html) = await GetPageAsync(service, path);

        using (response)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Contains("<title>Our &lt;b&gt;school&lt;/b&gt;</title>", html);
            Assert.Contains("<p>First &lt;script&gt;alert(1)&lt;/script&gt; &amp; more</p>", html);
            Assert.Contains("<p>Second &quot;quoted&quot;</p>", html);
            Assert.DoesNotContain("<script", html);
            Assert.DoesNotContain("<b>", html);
            // The configured paragraphs stand alone, not after the built-in ones (answers and the contact line aside).
            var paragraphs = Count(html, "<p>") - Count(html, "</h2><p>") - (path == "/contact" ? 1 : 0);
            Assert.Equal(2, paragraphs);
        }
    }

    /// <summary>
    /// Splitting gives one piece more than there are matches: three matches give four pieces, and
    /// no match gives one piece and so a count of 0.
    /// </summary>
    private static int Count(string html, string part) => html.Split(part).Length - 1;

    [Fact]
    public async Task The_faq_shows_its_questions_with_their_answers_and_takes_configured_ones_encoded()
    {
        // Two services run side by side, one with default settings, so the built-in and configured
        // questions are seen in one test.
        await using var builtIn = await TestService.StartAsync();
        await using var configured = await TestService.StartAsync(settings: new Dictionary<string, string?>
        {
            ["SitePages:Faq:Questions:0:Question"] = "Is <i>this</i> free?",
            ["SitePages:Faq:Questions:0:Answer"] = "Ask <script>x</script> us.",
        });

        var (builtInResponse, builtInHtml) = await GetPageAsync(builtIn, "/faq");
        var (configuredResponse, configuredHtml) = await GetPageAsync(configured, "/faq");

        using (builtInResponse)
        using (configuredResponse)
        {
            // A range leaves room to add or drop one built-in question without changing the test.
            Assert.InRange(Count(builtInHtml, "<h2>"), 4, 5);
            Assert.Contains("<h2>I forgot my password. What now?</h2>", builtInHtml);
            Assert.Contains("<h2>Is &lt;i&gt;this&lt;/i&gt; free?</h2><p>Ask &lt;script&gt;x&lt;/script&gt; us.</p>", configuredHtml);
            // One configured question replaces the whole built-in list; merging would leave
            // several headings.
            Assert.Equal(1, Count(configuredHtml, "<h2>"));
        }
    }

    /// <summary>
    /// Null leaves the setting out and the empty string sets it to nothing; both must lead to the
    /// administrator text. In the last row a raw quote would end the href attribute and start an
    /// onclick one, so the expected link has each quote as &amp;quot;.
    /// </summary>
    public static TheoryData<string?, string> ContactAddresses => new()
    {
        { null, "administrator, who runs this Lumora service" },
        { "", "administrator, who runs this Lumora service" },
        { "help@school.example", "<a href=\"mailto:help@school.example\">help@school.example</a>" },
        { "a\"onclick=\"x@school.example", "<a href=\"mailto:a&quot;onclick=&quot;x@school.example\">" },
    };

    [Theory]
    [MemberData(nameof(ContactAddresses))]
    public async Task The_contact_page_gives_the_configured_address_or_points_to_the_school(string? email, string expected)
    {
        var settings = new Dictionary<string, string?>();
        if (email is not null) settings["SitePages:ContactEmail"] = email;
        await using var service = await TestService.StartAsync(settings: settings);

        var (response, html) = await GetPageAsync(service, "/contact");

        using (response)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Contains(expected, html);
            // Checks both directions: the administrator text is present without an address and
            // absent once one is configured.
            Assert.Equal(string.IsNullOrEmpty(email), html.Contains("administrator"));
        }
    }

    /// <summary>
    /// The rows cover a name that is not a page, a page name under /api, and a longer path below a
    /// real page; none may fall through to an existing page.
    /// </summary>
    [Theory]
    [InlineData("/terms")]
    [InlineData("/api/about")]
    [InlineData("/about/more")]
    public async Task An_unknown_page_stays_not_found(string path)
    {
        await using var service = await TestService.StartAsync();

        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
