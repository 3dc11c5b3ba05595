using System.Text.Encodings.Web;
using Lumora.Service.Accounts;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

/// <summary>
/// The page the reset mail links to: GET shows the form, POST sets the new password and says so. The
/// code travels in the query and the form, never in the path, so the request log masks it.
/// </summary>
internal static class PasswordResetPage
{
    private const string Invalid = "This link is no longer valid. Ask the Lumora app for a new one.";
    private const string Mismatch = "The two passwords are not the same.";
    private const string Done = "Your password has been changed. You can now sign in to the Lumora app with it.";

    public static IEndpointRouteBuilder MapPasswordResetPage(this IEndpointRouteBuilder app)
    {
        app.MapGet(PasswordResets.PagePath, ShowForm);
        app.MapPost(PasswordResets.PagePath, SetPassword);
        return app;
    }

    private static async Task<IResult> ShowForm(HttpContext context, string? code, PasswordResets resets, CancellationToken cancellationToken) =>
        !string.IsNullOrEmpty(code) && await resets.FindOwnerAsync(code, cancellationToken) is not null
            ? Page(context, Form(code, null))
            : Page(context, Paragraph(Invalid), StatusCodes.Status404NotFound);

    private static async Task<IResult> SetPassword(HttpContext context, PasswordResets resets, PasswordHashing passwords, CancellationToken cancellationToken)
    {
        if (!context.Request.HasFormContentType)
            return Page(context, Paragraph(Invalid), StatusCodes.Status400BadRequest);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        var code = form["code"].ToString();
        var password = form["new_password"].ToString();
        if (code.Length == 0 || await resets.FindOwnerAsync(code, cancellationToken) is null)
            return Page(context, Paragraph(Invalid), StatusCodes.Status404NotFound);
        if (!AccountInput.IsPassword(password))
            return Page(context, Form(code, AccountInput.ShortPassword));
        if (password != form["password_confirmation"].ToString())
            return Page(context, Form(code, Mismatch));

        return await resets.CompleteAsync(code, passwords.Hash(password), cancellationToken)
            ? Page(context, Paragraph(Done))
            : Page(context, Paragraph(Invalid), StatusCodes.Status404NotFound);
    }

    private static string Paragraph(string text) => $"<p>{HtmlEncoder.Default.Encode(text)}</p>";

    private static string Form(string code, string? problem) => $"""
        {(problem is null ? "" : $"<p class=\"problem\">{HtmlEncoder.Default.Encode(problem)}</p>")}
        <form method="post" action="{PasswordResets.PagePath}">
          <input type="hidden" name="code" value="{HtmlEncoder.Default.Encode(code)}">
          <label>New password <input type="password" name="new_password" minlength="{AccountInput.MinPasswordLength}" required autocomplete="new-password"></label>
          <label>Once more <input type="password" name="password_confirmation" minlength="{AccountInput.MinPasswordLength}" required autocomplete="new-password"></label>
          <button type="submit">Set the new password</button>
        </form>
        """;

    /// <summary>Not cached, no referrer (the address holds the code), no scripts, no framing.</summary>
    private static IResult Page(HttpContext context, string body, int status = StatusCodes.Status200OK)
    {
        var headers = context.Response.Headers;
        headers[HeaderNames.CacheControl] = "no-store";
        headers["Referrer-Policy"] = "no-referrer";
        headers[HeaderNames.ContentSecurityPolicy] = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        var html = $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Lumora: choose a new password</title>
            <style>
              body { font-family: system-ui, sans-serif; background: #f5f6f8; color: #1a1a1a; margin: 0; padding: 32px 16px; }
              main { max-width: 420px; margin: 0 auto; background: #fff; border-radius: 12px; padding: 24px; box-shadow: 0 2px 8px rgba(0,0,0,.08); }
              label { display: block; margin: 16px 0 4px; }
              input[type=password] { display: block; width: 100%; box-sizing: border-box; padding: 8px; margin-top: 4px; border-radius: 8px; border: 1px solid #ccc; }
              button { margin-top: 24px; padding: 10px 16px; border: 0; border-radius: 8px; background: #2563eb; color: #fff; font-size: 1rem; }
              .problem { color: #b91c1c; }
            </style>
            </head>
            <body><main>
            <h1>Choose a new password</h1>
            {{body}}
            </main></body>
            </html>
            """;
        return Results.Content(html, "text/html; charset=utf-8", statusCode: status);
    }
}
