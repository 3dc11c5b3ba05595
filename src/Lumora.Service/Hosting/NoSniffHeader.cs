using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Hosting;

internal static class NoSniffHeader
{
    /// <summary>
    /// "X-Content-Type-Options: nosniff" on every answer, so a browser never runs a file as other than its
    /// type. Added as the headers go out: the exception handler clears the headers set before it.
    /// </summary>
    public static IApplicationBuilder UseNoSniffHeader(this IApplicationBuilder app) =>
        app.Use(static (context, next) =>
        {
            context.Response.OnStarting(static response =>
            {
                ((HttpResponse)response).Headers[HeaderNames.XContentTypeOptions] = "nosniff";
                return Task.CompletedTask;
            }, context.Response);
            return next(context);
        });
}
