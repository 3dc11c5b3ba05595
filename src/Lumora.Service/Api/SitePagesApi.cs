/*
 * Serves the about, privacy, contact and FAQ pages. Map registers each path with a selector for
 * its configured page and a built-in page, and SitePage.Resolve settles on the page to show at
 * request time. Body turns that page into encoded HTML, and HtmlPage.Result adds the layout.
 */
using Lumora.Service.SitePages;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Api;

/// <summary>The web-site pages the application's settings menu opens, at the root of the service's address.</summary>
internal static class SitePagesApi
{
    public static IEndpointRouteBuilder MapSitePagesApi(this IEndpointRouteBuilder app)
    {
        Map(app, "/about", options => options.About, BuiltInSitePages.About);
        Map(app, "/privacy", options => options.Privacy, BuiltInSitePages.Privacy);
        Map(app, "/contact", options => options.Contact, BuiltInSitePages.Contact, ContactLine);
        Map(app, "/faq", options => options.Faq, BuiltInSitePages.Faq);
        return app;
    }

    /// <summary>
    /// The optional closing returns HTML that is appended unencoded, so it must encode its own
    /// values. Without one, the null adds nothing to the body.
    /// </summary>
    private static void Map(
        IEndpointRouteBuilder app, string path, Func<SitePagesOptions, SitePage?> configured, SitePage builtIn,
        Func<SitePagesOptions, string>? closing = null) =>
        app.MapGet(path, (HttpContext context, IOptions<SitePagesOptions> options) =>
        {
            var page = SitePage.Resolve(configured(options.Value), builtIn);
            return HtmlPage.Result(context, page.Title, Body(page) + closing?.Invoke(options.Value));
        });

    /// <summary>
    /// Paragraphs come first, then each question as a heading with its answer below.
    /// </summary>
    private static string Body(SitePage page) =>
        string.Concat(page.Paragraphs.Select(HtmlPage.Paragraph))
        + string.Concat(page.Questions.Select(entry => $"<h2>{HtmlPage.Encode(entry.Question)}</h2>{HtmlPage.Paragraph(entry.Answer)}"));

    private static string ContactLine(SitePagesOptions options)
    {
        // A blank address counts as none, which avoids an empty mailto link.
        var email = options.ContactEmail.Trim();
        return email.Length == 0
            ? HtmlPage.Paragraph(BuiltInSitePages.NoContactEmail)
            : $"<p>Write to us at <a href=\"mailto:{HtmlPage.Encode(email)}\">{HtmlPage.Encode(email)}</a>.</p>";
    }
}
