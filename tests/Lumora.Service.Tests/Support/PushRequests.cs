/*
 * Plays both a device and the operator against the push routes. A test registers a device id with
 * tags, opens a Stream for that id, sends through SendPushAsync and reads the result with
 * NextAsync. A Stream owns its HTTP response and one enumerator over it, so its events are
 * consumed in order and must be read by one caller at a time.
 */
using System.Net;
using System.Net.ServerSentEvents;
using System.Text.Json.Nodes;
using Lumora.Service.Api;

namespace Lumora.Service.Tests.Support;

/// <summary>A device's side of push: registering with tags and reading its event stream.</summary>
internal static class PushRequests
{
    public static string NewDeviceId() => Guid.NewGuid().ToString("D");

    public static async Task RegisterDeviceAsync(this HttpClient http, string deviceId, params string[] tags)
    {
        // Each tag becomes a separate form field named tag; with no tags only the device id is
        // sent.
        var (status, envelope) = await http.PostFormAsync("/api/push/register",
            [("device_id", deviceId), .. tags.Select(tag => ("tag", tag))]);
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.True(envelope.Succeeded(), envelope.Message());
    }

    /// <summary>An open stream; its events are read one at a time, each within a generous time.</summary>
    /// <summary>The operator's send route, with <paramref name="key"/> in its header (none: no header).</summary>
    public static async Task<(HttpStatusCode Status, JsonObject Envelope)> SendPushAsync(this HttpClient http, string? key, string body, params string[] tags)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/push/send")
        {
            Content = new FormUrlEncodedContent([new("title", "Lumora"), new("body", body), .. tags.Select(tag => KeyValuePair.Create("tag", tag))]),
        };
        if (key is not null) request.Headers.Add(PushApi.OperatorKeyHeader, key);
        using var response = await http.SendAsync(request);
        // Refusals are returned rather than thrown, so a test can check a missing or wrong key.
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }

    public sealed class Stream : IAsyncDisposable
    {
        private readonly HttpResponseMessage response;
        private readonly IAsyncEnumerator<SseItem<string>> events;

        private Stream(HttpResponseMessage response, IAsyncEnumerator<SseItem<string>> events)
        {
            this.response = response;
            this.events = events;
        }

        public static async Task<Stream> OpenAsync(HttpClient http, string deviceId, string? lastEventId = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/api/push/stream/" + deviceId);
            if (lastEventId is not null) request.Headers.Add("Last-Event-ID", lastEventId);
            // Returns once the headers arrive. The default would wait for the whole body, which
            // does not finish while the stream is open.
            var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            response.EnsureSuccessStatusCode();
            Assert.Equal("text/event-stream", response.Content.Headers.ContentType?.MediaType);
            var body = await response.Content.ReadAsStreamAsync();
            return new Stream(response, SseParser.Create(body).EnumerateAsync().GetAsyncEnumerator());
        }

        /// <summary>The next event that is not a keep-alive.</summary>
        public async Task<SseItem<string>> NextAsync()
        {
            while (true)
            {
                // The 30 seconds apply to each item, so a ping restarts the wait. Silence beyond
                // that throws TimeoutException.
                Assert.True(await events.MoveNextAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30)), "The stream ended.");
                if (events.Current.EventType != "ping") return events.Current;
            }
        }

        /// <summary>Whether the service ended the stream (within a generous time).</summary>
        public async Task<bool> EndedAsync()
        {
            try
            {
                // Discards remaining events, pings included, until the stream finishes; one that
                // stays silent but open throws TimeoutException.
                while (await events.MoveNextAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30))) { }
                return true;
            }
            catch (HttpIOException)
            {
                // A connection cut off mid-response counts as ended, just like an orderly finish.
                return true;
            }
        }

        public async ValueTask DisposeAsync()
        {
            // Closing the response first drops the connection, so the enumerator may find its
            // stream already disposed; that exception is expected and ignored.
            response.Dispose();
            try { await events.DisposeAsync(); }
            catch (ObjectDisposedException) { }
        }
    }
}
