/*
 * Builds the HTML answer shared by the service's web pages. Callers put a body together with
 * Encode and Paragraph, then hand it to Result, which sets the content security policy on the
 * response and returns the full document. The heading is encoded here, but the body is inserted as
 * it stands, so each caller must encode its own text first.
 */
using System.Text.Encodings.Web;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

/// <summary>The one layout of the service's own web pages: plain HTML, no scripts, never framed.</summary>
internal static class HtmlPage
{
    /// <summary>
    /// Turns "a&lt;b" into "a&amp;lt;b" and escapes quotes too, so the result also fits inside a
    /// quoted attribute.
    /// </summary>
    public static string Encode(string text) => HtmlEncoder.Default.Encode(text);

    public static string Paragraph(string text) => $"<p>{Encode(text)}</p>";

    /// <summary>A page with <paramref name="heading"/> as its title; <paramref name="body"/> is HTML already encoded.</summary>
    public static IResult Result(HttpContext context, string heading, string body, int status = StatusCodes.Status200OK)
    {
        // 'unsafe-inline' is what lets the style block below apply, and form-action 'self' lets a
        // page post back to this service. Anything else, such as an image or script, is blocked
        // until it is listed here.
        context.Response.Headers[HeaderNames.ContentSecurityPolicy] =
            "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        // With two dollar signs only double braces interpolate, so the single braces of the CSS
        // stay literal.
        var html = $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{Encode(heading)}}</title>
            <style>
              body { font-family: system-ui, sans-serif; background: #f5f6f8; color: #1a1a1a; margin: 0; padding: 32px 16px; line-height: 1.5; }
              main { max-width: 560px; margin: 0 auto; background: #fff; border-radius: 12px; padding: 24px; box-shadow: 0 2px 8px rgba(0,0,0,.08); }
              h2 { font-size: 1.1rem; margin: 24px 0 4px; }
              label { display: block; margin: 16px 0 4px; }
              input[type=password] { display: block; width: 100%; box-sizing: border-box; padding: 8px; margin-top: 4px; border-radius: 8px; border: 1px solid #ccc; }
              button { margin-top: 24px; padding: 10px 16px; border: 0; border-radius: 8px; background: #2563eb; color: #fff; font-size: 1rem; }
              a { color: #2563eb; }
              .problem { color: #b91c1c; }
            </style>
            </head>
            <body><main>
            <h1>{{Encode(heading)}}</h1>
            {{body}}
            </main></body>
            </html>
            """;
        return Results.Content(html, "text/html; charset=utf-8", statusCode: status);
    }
}
