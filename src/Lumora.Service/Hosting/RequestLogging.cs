using System.Diagnostics;

namespace Lumora.Service.Hosting;

/// <summary>One log line per request, with tokens removed from the query.</summary>
internal sealed class RequestLogging
{
    private readonly RequestDelegate next;
    private readonly ILogger<RequestLogging> logger;

    public RequestLogging(RequestDelegate next, ILogger<RequestLogging> logger)
    {
        this.next = next;
        this.logger = logger;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            if (logger.IsEnabled(LogLevel.Information))
            {
                var request = context.Request;
                logger.LogInformation("{Method} {Target} answered {Status} in {Elapsed:0.0} ms",
                    request.Method, LogRedaction.Redact(request.Path.ToString() + request.QueryString.ToString()),
                    context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
    }
}
