using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

internal static class PrivateAnswers
{
    /// <summary>
    /// Marks the answers of routes that take a token as "Cache-Control: private": they are one user's,
    /// so a shared cache must not keep them. The user's own client may, and revalidates by ETag.
    /// </summary>
    public static TBuilder AnswerPrivately<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(static (context, next) =>
        {
            context.HttpContext.Response.Headers[HeaderNames.CacheControl] = "private";
            return next(context);
        });
}
