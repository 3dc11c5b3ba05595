using Lumora.Service.Accounts;
using Lumora.Service.Api;
using Lumora.Service.Metrics;
using Microsoft.AspNetCore.WebUtilities;

namespace Lumora.Service.Hosting;

/// <summary>The request pipeline and the resource groups.</summary>
internal static class ServicePipeline
{
    public const string GenericFailure = "The service could not answer this request. Please try again later.";

    public static WebApplication UseLumoraService(this WebApplication app)
    {
        app.UseNoSniffHeader();
        app.UseResponseCompression();
        app.UseMiddleware<RequestLogging>();
        // The exception is logged by the handler middleware; the answer carries no detail of it.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context => Envelope.Failure(StatusCodes.Status500InternalServerError, GenericFailure).ExecuteAsync(context),
        });
        // Answers without a body (no route, a wrong method) still come as the envelope.
        app.UseStatusCodePages(context =>
        {
            var status = context.HttpContext.Response.StatusCode;
            return Envelope.Failure(status, ReasonPhrases.GetReasonPhrase(status)).ExecuteAsync(context.HttpContext);
        });

        app.UseAccountLimits();

        app.MapHealthApi();
        app.MapLumoraMetrics(app.Configuration);
        app.MapStatusApi();
        app.MapLocalizationApi();
        app.MapLibraryApi();
        app.MapAttachablesApi();
        app.MapAccountsApi();
        app.MapFollowsApi();
        app.MapLessonsApi();
        app.MapPushApi();
        app.MapPasswordResetPage();
        app.MapSitePagesApi();
        return app;
    }
}
