using System.Diagnostics;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Hosting;

/// <summary>
/// One log line per request, tokens removed from the query, at a level an operator can keep on:
/// server errors and slow requests at Warning, client errors at Information, the rest at Debug.
/// Endpoints marked with <see cref="ExcludeFromRequestLog"/> (the health probe) are not logged.
/// </summary>
internal sealed partial class RequestLogging
{
    private sealed class Excluded;

    public static TBuilder ExcludeFromRequestLog<TBuilder>(TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new Excluded());

    private readonly RequestDelegate next;
    private readonly ILogger<RequestLogging> logger;
    private readonly TimeSpan slow;

    public RequestLogging(RequestDelegate next, ILogger<RequestLogging> logger, IOptions<RequestLogOptions> options)
    {
        this.next = next;
        this.logger = logger;
        slow = TimeSpan.FromMilliseconds(options.Value.SlowRequestMilliseconds);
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
            var elapsed = Stopwatch.GetElapsedTime(started);
            var status = context.Response.StatusCode;
            var level = LevelOf(status, elapsed);
            if (logger.IsEnabled(level) && context.GetEndpoint()?.Metadata.GetMetadata<Excluded>() is null)
            {
                var request = context.Request;
                var target = request.Path.ToString() + LogRedaction.RedactQuery(request.QueryString.ToString());
                if (elapsed >= slow)
                    AnsweredSlowly(logger, level, request.Method, target, status, elapsed.TotalMilliseconds, slow.TotalMilliseconds);
                else
                    Answered(logger, level, request.Method, target, status, elapsed.TotalMilliseconds);
            }
        }
    }

    private LogLevel LevelOf(int status, TimeSpan elapsed) => status switch
    {
        >= 500 => LogLevel.Warning,
        _ when elapsed >= slow => LogLevel.Warning,
        >= 400 => LogLevel.Information,
        _ => LogLevel.Debug,
    };

    [LoggerMessage(EventId = 1, Message = "{Method} {Target} answered {Status} in {Elapsed:0.0} ms")]
    private static partial void Answered(ILogger logger, LogLevel level, string method, string target, int status, double elapsed);

    [LoggerMessage(EventId = 2, Message = "{Method} {Target} answered {Status} in {Elapsed:0.0} ms, slower than {Threshold:0} ms")]
    private static partial void AnsweredSlowly(ILogger logger, LogLevel level, string method, string target, int status, double elapsed, double threshold);
}
