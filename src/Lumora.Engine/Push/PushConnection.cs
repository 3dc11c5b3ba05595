using System.Net;
using System.Net.ServerSentEvents;
using System.Text.Json;

namespace Lumora.Engine.Push;

/// <summary>
/// The one connection a subscribed device keeps to the service, on a background task: register the device
/// with its tags, then read the server-sent events, resuming from the last event id after every drop.
/// Failures wait longer each time (up to a minute; five when the service offers no push), and each
/// outage is logged once, so a missing service neither blocks the application nor fills the log.
/// </summary>
internal sealed class PushConnection
{
    internal static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    internal static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(1);
    internal static readonly TimeSpan NoPushRetry = TimeSpan.FromMinutes(5);
    /// <summary>The service sends a keep-alive every 20 s; this much silence means the connection is dead.</summary>
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RegisterTimeOut = TimeSpan.FromSeconds(20);

    private enum Outcome { Stopped, Dropped, Unreachable, NoPush }

    public readonly record struct Target(string serviceBase, string deviceId, IReadOnlyDictionary<string, string> tags);

    private readonly Func<Target> target;
    private readonly Action<PushMessage> deliver;
    private readonly CancellationTokenSource stopping = new();
    private readonly Lock gate = new();
    private CancellationTokenSource? attempt;
    private string? lastEventId;
    private volatile bool connected;
    private bool outageLogged;

    private PushConnection(Func<Target> target, Action<PushMessage> deliver)
    {
        this.target = target;
        this.deliver = deliver;
    }

    /// <param name="target">Read at every attempt, on the background task.</param>
    /// <param name="deliver">Called on the background task for every notification.</param>
    public static PushConnection Start(Func<Target> target, Action<PushMessage> deliver)
    {
        var connection = new PushConnection(target, deliver);
        _ = Task.Run(connection.RunAsync);
        return connection;
    }

    /// <summary>Connects again at once (the tags changed); the last event id keeps anything from being missed.</summary>
    public void Restart()
    {
        lock (gate) attempt?.Cancel();
    }

    public void Stop() => stopping.Cancel();

    /// <summary>Whether the stream is open now (it has answered since the last drop).</summary>
    public bool isConnected => connected;

    private async Task RunAsync()
    {
        var failures = 0;
        while (!stopping.IsCancellationRequested)
        {
            using var current = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            lock (gate) attempt = current;
            var (outcome, heard) = await ConnectOnceAsync(current.Token);
            if (stopping.IsCancellationRequested) break;
            if (current.IsCancellationRequested && outcome == Outcome.Stopped) continue;
            failures = heard ? 0 : failures + 1;
            Report(outcome);
            var wait = outcome == Outcome.NoPush ? NoPushRetry : Backoff(failures);
            try
            {
                await Task.Delay(wait, current.Token);
            }
            catch (OperationCanceledException)
            {
                // Stopped, or asked to connect again now.
            }
        }
        lock (gate) attempt = null;
    }

    /// <summary>Doubles from a second up to a minute, spread a little so many devices do not return at once.</summary>
    internal static TimeSpan Backoff(int failures)
    {
        var doubled = FirstRetry.TotalSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 16));
        var seconds = Math.Min(LongestRetry.TotalSeconds, doubled);
        return TimeSpan.FromSeconds(seconds * (0.8 + 0.4 * Random.Shared.NextDouble()));
    }

    /// <summary>The outcome, and whether the service answered with at least one event.</summary>
    private async Task<(Outcome, bool)> ConnectOnceAsync(CancellationToken cancellationToken)
    {
        var heard = false;
        try
        {
            var (serviceBase, deviceId, tags) = target();
            if (!await RegisterAsync(serviceBase, deviceId, tags, cancellationToken)) return (Outcome.NoPush, false);
            using var request = new HttpRequestMessage(HttpMethod.Get, serviceBase + "/stream/" + Uri.EscapeDataString(deviceId));
            if (lastEventId is not null) request.Headers.TryAddWithoutValidation("Last-Event-ID", lastEventId);
            using var silence = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            silence.CancelAfter(Silence);
            using var response = await SharedHttp.client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, silence.Token);
            if (!response.IsSuccessStatusCode) return (Outcome.Dropped, false);
            await using var body = await response.Content.ReadAsStreamAsync(silence.Token);
            await foreach (var item in SseParser.Create(body).EnumerateAsync(silence.Token))
            {
                silence.CancelAfter(Silence);
                heard = true;
                if (!connected) Connected();
                if (item.EventId is { Length: > 0 } id) lastEventId = id;
                if (item.EventType == "notification" && Parse(item.Data) is { } message) deliver(message);
            }
            return (Outcome.Dropped, heard);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return (Outcome.Stopped, heard);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or JsonException)
        {
            return (heard ? Outcome.Dropped : Outcome.Unreachable, heard);
        }
    }

    /// <summary>False when the service has no push routes (it answers 404 or 405).</summary>
    private static async Task<bool> RegisterAsync(string serviceBase, string deviceId, IReadOnlyDictionary<string, string> tags, CancellationToken cancellationToken)
    {
        using var timeOut = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeOut.CancelAfter(RegisterTimeOut);
        using var form = new FormUrlEncodedContent([new("device_id", deviceId), .. tags.Select(tag => KeyValuePair.Create("tag", tag.Key + "=" + tag.Value))]);
        using var request = new HttpRequestMessage(HttpMethod.Post, serviceBase + "/register") { Content = form };
        request.Headers.Accept.ParseAdd("application/json");
        using var response = await SharedHttp.client.SendAsync(request, timeOut.Token);
        if (response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed) return false;
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("The registration was refused.", null, response.StatusCode);
        return true;
    }

    private static PushMessage? Parse(string data)
    {
        using var json = JsonDocument.Parse(data);
        var root = json.RootElement;
        var body = root.TryGetProperty("body", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() ?? "" : "";
        var title = root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "";
        return body.Length == 0 ? null : new PushMessage(title, body);
    }

    private void Connected()
    {
        connected = true;
        outageLogged = false;
        Log.Info("Push: connected to the service");
    }

    private void Report(Outcome outcome)
    {
        var wasConnected = connected;
        connected = false;
        if (outageLogged) return;
        outageLogged = true;
        Log.Info(outcome switch
        {
            Outcome.NoPush => "Push: this service offers no notifications; asking again in a few minutes",
            _ when wasConnected => "Push: the connection to the service dropped; connecting again in the background",
            _ => "Push: the service cannot be reached; trying again in the background",
        });
    }
}
