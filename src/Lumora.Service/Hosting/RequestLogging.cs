/*
 * Times each request around the rest of the pipeline and writes its log line once that has
 * finished or thrown. InvokeAsync keeps a Timing per request, which a response callback marks when
 * the answer starts. LevelOf turns the status and that time into a level, and one of two generated
 * log methods writes the line. Only the start time and the threshold decide slowness; the total
 * time is just reported.
 */
using System.Diagnostics;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Hosting;

/// <summary>
/// One log line per request, tokens removed from the query, at a level an operator can keep on:
/// server errors and slow requests at Warning, client errors at Information, the rest (and requests
/// the client gave up) at Debug. A request is slow when its answer starts late: a long download is not.
/// Endpoints marked with <see cref="ExcludeFromRequestLog"/> (the health probe) are not logged.
/// </summary>
internal sealed partial class RequestLogging
{
    private readonly RequestDelegate next;
    private readonly ILogger<RequestLogging> logger;
    private readonly TimeSpan slow;

    public RequestLogging(RequestDelegate next, ILogger<RequestLogging> logger, IOptions<RequestLogOptions> options)
    {
        this.next = next;
        this.logger = logger;
        slow = TimeSpan.FromMilliseconds(options.Value.SlowRequestMilliseconds);
    }

    /// <summary>
    /// Marks the endpoint with metadata that InvokeAsync looks for after the request has run.
    /// </summary>
    public static TBuilder ExcludeFromRequestLog<TBuilder>(TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new Excluded());

    public async Task InvokeAsync(HttpContext context)
    {
        var timing = new Timing(Stopwatch.GetTimestamp());
        // Runs just before the headers go out. The timing is passed as state, so the static lambda
        // captures nothing.
        context.Response.OnStarting(static state => ((Timing)state).MarkAnswerStarted(), timing);
        try
        {
            await next(context);
        }
        finally
        {
            // In a finally block, so a request whose handler throws is logged too, and the
            // exception travels on.
            var elapsed = Stopwatch.GetElapsedTime(timing.Started);
            // Without a started answer, as when the handler threw before writing, the whole time
            // counts as the wait.
            var untilAnswer = timing.UntilAnswer ?? elapsed;
            var status = context.Response.StatusCode;
            var level = LevelOf(status, untilAnswer);
            // The endpoint is read after next, when routing further down the pipeline has had its
            // turn. A request without an endpoint is still logged.
            if (logger.IsEnabled(level) && context.GetEndpoint()?.Metadata.GetMetadata<Excluded>() is null)
            {
                var request = context.Request;
                var target = request.Path.ToString() + LogRedaction.RedactQuery(request.QueryString.ToString());
                // Chooses the message, not the level: a quick 500 is a Warning too but goes to
                // Answered.
                if (untilAnswer >= slow)
                    AnsweredSlowly(logger, level, request.Method, target, status, untilAnswer.TotalMilliseconds, elapsed.TotalMilliseconds, slow.TotalMilliseconds);
                else
                    Answered(logger, level, request.Method, target, status, untilAnswer.TotalMilliseconds, elapsed.TotalMilliseconds);
            }
        }
    }

    /// <summary>
    /// The order of the arms matters. With a threshold of 1000 ms, a 404 after 20 ms is Information
    /// and after 1200 ms Warning; 499 stands before the &gt;= 400 arm, which would otherwise take
    /// it.
    /// </summary>
    private LogLevel LevelOf(int status, TimeSpan untilAnswer) => status switch
    {
        >= 500 => LogLevel.Warning,
        _ when untilAnswer >= slow => LogLevel.Warning,
        StatusCodes.Status499ClientClosedRequest => LogLevel.Debug,
        >= 400 => LogLevel.Information,
        _ => LogLevel.Debug,
    };

    [LoggerMessage(EventId = 1, Message = "{Method} {Target} answered {Status} after {UntilAnswer:0.0} ms, done in {Elapsed:0.0} ms")]
    private static partial void Answered(ILogger logger, LogLevel level, string method, string target, int status, double untilAnswer, double elapsed);

    [LoggerMessage(EventId = 2, Message = "{Method} {Target} answered {Status} after {UntilAnswer:0.0} ms, done in {Elapsed:0.0} ms: slower than {Threshold:0} ms")]
    private static partial void AnsweredSlowly(ILogger logger, LogLevel level, string method, string target, int status, double untilAnswer, double elapsed, double threshold);

    private sealed class Excluded;

    private sealed class Timing(long started)
    {
        public long Started { get; } = started;
        public TimeSpan? UntilAnswer { get; private set; }

        public Task MarkAnswerStarted()
        {
            UntilAnswer = Stopwatch.GetElapsedTime(Started);
            return Task.CompletedTask;
        }
    }
}
