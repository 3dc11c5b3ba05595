using System.Globalization;
using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lumora.Service.Push;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Api;

/// <summary>
/// Push notifications without an account: a device registers its id and tags, keeps one server-sent-events
/// connection open and gets the notifications whose target tags it has; an operator with the key sends them.
/// </summary>
internal static class PushApi
{
    public const string OperatorKeyHeader = "X-Operator-Key";
    public const string BadDevice = "A device id has 8 to 64 letters, digits or \"-\".";
    public const string UnknownDevice = "This device is not registered.";
    public const string WrongKey = "The operator key is missing or wrong.";
    private const string NotAForm = "Send the fields as a form.";
    private const int Batch = 100;

    public static IEndpointRouteBuilder MapPushApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/push/register", RegisterAsync).RequireRateLimiting(PushRegistration.RegisterPolicy);
        app.MapGet("/api/push/stream/{deviceId}", StreamAsync);
        app.MapPost("/api/push/send", SendAsync);
        return app;
    }

    private static async Task<Envelope> RegisterAsync(HttpContext context, IPushStore store, TimeProvider time, CancellationToken cancellationToken)
    {
        if (!context.Request.HasFormContentType) return Envelope.Refusal(NotAForm);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        var deviceId = form["device_id"].ToString();
        if (!IsDeviceId(deviceId)) return Envelope.Refusal(BadDevice);
        var (tags, problem) = PushTags.Parse(form["tag"].Select(tag => tag ?? ""));
        if (tags is null) return Envelope.Refusal(problem!);
        await store.RegisterAsync(deviceId, tags, time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken);
        return Envelope.Done("");
    }

    private static async Task<IResult> StreamAsync(string deviceId, HttpContext context, IPushStore store, PushFeed feed,
        IOptions<PushOptions> options, IHostApplicationLifetime lifetime)
    {
        if (!IsDeviceId(deviceId)) return Envelope.Failure(StatusCodes.Status400BadRequest, BadDevice);
        if (await store.TagsOfAsync(deviceId, context.RequestAborted) is null) return Envelope.Failure(StatusCodes.Status404NotFound, UnknownDevice);
        long? resume = long.TryParse(context.Request.Headers["Last-Event-ID"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id : null;
        context.Response.Headers.CacheControl = "no-store";
        // Stopping the service ends the stream, so a restart does not wait for connected devices.
        var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
        context.Response.RegisterForDispose(ending);
        return TypedResults.ServerSentEvents(Events(deviceId, resume, store, feed, TimeSpan.FromSeconds(options.Value.KeepAliveSeconds), ending.Token));
    }

    /// <summary>
    /// Every event carries the position reached as its id: "ready" first when the device gives none (it starts
    /// from now), then "notification" for each one it is a target of and "ping" when quiet. A device that
    /// reconnects with the last id gets everything stored after it, across restarts of the service.
    /// </summary>
    private static async IAsyncEnumerable<SseItem<string>> Events(string deviceId, long? resume, IPushStore store, PushFeed feed, TimeSpan quiet,
        [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        var position = resume ?? await store.LatestIdAsync(cancellationToken);
        if (resume is null) yield return Item("ready", "{}", position);
        while (!cancellationToken.IsCancellationRequested)
        {
            if (await store.TagsOfAsync(deviceId, cancellationToken) is not { } tags) yield break;
            var found = await store.AfterAsync(position, Batch, cancellationToken);
            foreach (var notification in found)
            {
                position = notification.Id;
                if (PushTags.Reaches(notification.Target, tags))
                    yield return Item("notification", JsonSerializer.Serialize(new { title = notification.Title, body = notification.Body }), position);
            }
            if (found.Count == Batch) continue;
            if (!await WaitAsync(feed, position, quiet, cancellationToken)) yield break;
            if (found.Count == 0) yield return Item("ping", "{}", position);
        }
    }

    /// <summary>False once the stream is ending.</summary>
    private static async Task<bool> WaitAsync(PushFeed feed, long position, TimeSpan quiet, CancellationToken cancellationToken)
    {
        try
        {
            await feed.WaitBeyondAsync(position, quiet, cancellationToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static SseItem<string> Item(string type, string data, long position) =>
        new(data, type) { EventId = position.ToString(CultureInfo.InvariantCulture) };

    private static async Task<Envelope> SendAsync(HttpContext context, IPushStore store, PushFeed feed, TimeProvider time,
        IOptions<PushOptions> options, CancellationToken cancellationToken)
    {
        var key = options.Value.OperatorKey;
        if (string.IsNullOrEmpty(key)) return Envelope.Failure(StatusCodes.Status404NotFound, "Not Found");
        if (!SameKey(context.Request.Headers[OperatorKeyHeader].ToString(), key)) return Envelope.Failure(StatusCodes.Status401Unauthorized, WrongKey);
        if (!context.Request.HasFormContentType) return Envelope.Refusal(NotAForm);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        var (target, problem) = PushTags.Parse(form["tag"].Select(tag => tag ?? ""));
        var title = form["title"].ToString();
        var body = form["body"].ToString();
        problem ??= PushSending.Problem(title, body);
        if (problem is not null) return Envelope.Refusal(problem);
        var id = await PushSending.StoreAsync(store, target!, title, body, time, cancellationToken);
        feed.Announce(id);
        return Envelope.Of(new { id });
    }

    /// <summary>Compares digests, so neither the length nor the first differing character shows in the time taken.</summary>
    private static bool SameKey(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    private static bool IsDeviceId(string id) => id.Length is >= 8 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
