/*
 * Lets a user choose a new password with a mailed code. ShowForm checks the code and puts it in a
 * hidden field; SetPassword gets it back from the form, checks it again, validates the two
 * passwords and completes the reset. No state is kept between the two requests, so the code must
 * survive each redisplay of the form. Both handlers answer through Page, which sets the privacy
 * headers.
 */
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

    /// <summary>
    /// The code is nullable so that a link without one gets the readable "no longer valid" page
    /// instead of a binding error.
    /// </summary>
    private static async Task<IResult> ShowForm(HttpContext context, string? code, PasswordResets resets, CancellationToken cancellationToken) =>
        !string.IsNullOrEmpty(code) && await resets.FindOwnerAsync(code, cancellationToken) is not null
            ? Page(context, Form(code, null))
            : Page(context, HtmlPage.Paragraph(Invalid), StatusCodes.Status404NotFound);

    private static async Task<IResult> SetPassword(HttpContext context, PasswordResets resets, PasswordHashing passwords, CancellationToken cancellationToken)
    {
        if (!context.Request.HasFormContentType)
            return Page(context, HtmlPage.Paragraph(Invalid), StatusCodes.Status400BadRequest);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        var code = form["code"].ToString();
        var password = form["new_password"].ToString();
        // Checked again because the POST can arrive long after the form was shown, or without it.
        // It comes before the password checks, so a dead code never gets the form back.
        if (code.Length == 0 || await resets.FindOwnerAsync(code, cancellationToken) is null)
            return Page(context, HtmlPage.Paragraph(Invalid), StatusCodes.Status404NotFound);
        // Shows the form again with status 200 and the same code, so the user can retry without a
        // new mail. The typed passwords are not sent back.
        if (!AccountInput.IsPassword(password))
            return Page(context, Form(code, AccountInput.ShortPassword));
        if (password != form["password_confirmation"].ToString())
            return Page(context, Form(code, Mismatch));

        // The result still counts after the check above: the code may stop being valid in between,
        // and success is shown only when CompleteAsync returns true. Only the hash is passed on.
        return await resets.CompleteAsync(code, passwords.Hash(password), cancellationToken)
            ? Page(context, HtmlPage.Paragraph(Done))
            : Page(context, HtmlPage.Paragraph(Invalid), StatusCodes.Status404NotFound);
    }

    /// <summary>
    /// The code comes from the request, so it is encoded before it enters the attribute. The
    /// minlength is only a hint to the browser; SetPassword enforces the rule.
    /// </summary>
    private static string Form(string code, string? problem) => $"""
        {(problem is null ? "" : $"<p class=\"problem\">{HtmlPage.Encode(problem)}</p>")}
        <form method="post" action="{PasswordResets.PagePath}">
          <input type="hidden" name="code" value="{HtmlPage.Encode(code)}">
          <label>New password <input type="password" name="new_password" minlength="{AccountInput.MinPasswordLength}" required autocomplete="new-password"></label>
          <label>Once more <input type="password" name="password_confirmation" minlength="{AccountInput.MinPasswordLength}" required autocomplete="new-password"></label>
          <button type="submit">Set the new password</button>
        </form>
        """;

    /// <summary>Not cached and no referrer: the address holds the code.</summary>
    private static IResult Page(HttpContext context, string body, int status = StatusCodes.Status200OK)
    {
        var headers = context.Response.Headers;
        headers[HeaderNames.CacheControl] = "no-store";
        headers["Referrer-Policy"] = "no-referrer";
        return HtmlPage.Result(context, "Choose a new password", body, status);
    }
}
