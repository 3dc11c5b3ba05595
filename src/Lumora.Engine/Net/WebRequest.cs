using System.Net.Http.Headers;

namespace Lumora.Engine;

/// <summary>
/// One HTTP request over the shared client. Send it once with <see cref="SendAsync"/>; the await resumes
/// on the caller's context (the frame loop). Progress can be read every frame while it runs, and
/// <see cref="Abort"/> ends it. Failures of the exchange come back as a <see cref="WebResult"/> with an
/// error; a malformed URL or a failure to write the target file is raised.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const int CopyBuffer = 81920;

    private readonly HttpMethod _method;
    private readonly WebForm? _form;
    private readonly bool _multipart;
    private readonly CancellationTokenSource _abort = new();
    private ProgressContent? _upload;
    private string? _targetFile;
    private long _received;
    private long _expected = -1;
    private int _state;

    private WebRequest(HttpMethod method, string url, WebForm? form = null, bool multipart = false)
    {
        _method = method;
        this.url = url;
        _form = form;
        _multipart = multipart;
    }

    public static WebRequest Get(string url) => new(HttpMethod.Get, url);
    public static WebRequest Delete(string url) => new(HttpMethod.Delete, url);

    /// <summary>A POST of the form's text fields as "application/x-www-form-urlencoded".</summary>
    public static WebRequest PostForm(string url, WebForm form) => new(HttpMethod.Post, url, form);

    /// <summary>A POST of the form's fields and files as "multipart/form-data".</summary>
    public static WebRequest PostMultipart(string url, WebForm form) => new(HttpMethod.Post, url, form, multipart: true);

    public string url { get; }

    /// <summary>Seconds the whole exchange may take on the given clock; 0 means no limit.</summary>
    public int timeout;

    /// <summary>Streams the body straight into a file instead of memory; the file is replaced only when the download completes.</summary>
    public void DownloadToFile(string path) => _targetFile = path;

    public long downloadedBytes => Interlocked.Read(ref _received);

    /// <summary>The announced body length, or -1 when the server sent none.</summary>
    public long expectedBytes => Interlocked.Read(ref _expected);

    /// <summary>Fraction 0-1 of the body received; stays 0 while the length is unknown.</summary>
    public float downloadProgress
    {
        get
        {
            long expected = expectedBytes;
            return expected > 0 ? Math.Clamp((float)downloadedBytes / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Fraction 0-1 of a multipart body handed to the connection.</summary>
    public float uploadProgress => _upload?.progress ?? 0f;

    public bool isDone => Volatile.Read(ref _state) == 2;

    public void Abort() => _abort.Cancel();

    public async Task<WebResult> SendAsync(TimeProvider clock)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
            throw new InvalidOperationException("A request is sent once.");
        try
        {
            if (!TryMakeUri(url, out var uri))
                return WebResult.Failed(WebErrorKind.Network, "Cannot resolve destination host");
            return await ExchangeAsync(uri, clock).ConfigureAwait(false);
        }
        finally
        {
            Volatile.Write(ref _state, 2);
        }
    }

    private async Task<WebResult> ExchangeAsync(Uri uri, TimeProvider clock)
    {
        using var timeoutSource = timeout > 0
            ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout), clock)
            : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeoutSource.Token, _abort.Token);
        using var inFlight = OutsideWork.Mark(clock);
        var token = linked.Token;
        try
        {
            using var message = await BuildMessageAsync(uri, token).ConfigureAwait(false);
            using var response = await SharedHttp.client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status >= 400)
                return WebResult.Failed(WebErrorKind.Http, $"HTTP/1.1 {status} {response.ReasonPhrase}", status);
            Interlocked.Exchange(ref _expected, response.Content.Headers.ContentLength ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            byte[] data = _targetFile is null
                ? await ReadToMemoryAsync(body, token).ConfigureAwait(false)
                : await ReadToFileAsync(body, _targetFile, token).ConfigureAwait(false);
            return new WebResult(WebErrorKind.None, null, status, data);
        }
        catch (OperationCanceledException) when (timeoutSource.IsCancellationRequested)
        {
            return WebResult.Failed(WebErrorKind.Timeout, WebResult.TimeoutError);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            return WebResult.Failed(WebErrorKind.Network, "Request aborted");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed(WebErrorKind.Network, e.Message);
        }
        catch (HttpIOException e)
        {
            return WebResult.Failed(WebErrorKind.Network, e.Message);
        }
    }

    private async Task<HttpRequestMessage> BuildMessageAsync(Uri uri, CancellationToken token)
    {
        var message = new HttpRequestMessage(_method, uri);
        if (_form is null) return message;
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (!_multipart)
        {
            message.Content = new FormUrlEncodedContent(_form.fields);
            return message;
        }
        using var multipart = new MultipartFormDataContent();
        foreach (var field in _form.fields) multipart.Add(new StringContent(field.Value), field.Key);
        foreach (var file in _form.files)
        {
            var part = new ByteArrayContent(file.contents);
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.mimeType);
            multipart.Add(part, file.fieldName, file.fileName);
        }
        var bytes = await multipart.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        _upload = new ProgressContent(bytes, multipart.Headers.ContentType);
        message.Content = _upload;
        return message;
    }

    private async Task<byte[]> ReadToMemoryAsync(Stream body, CancellationToken token)
    {
        long expected = expectedBytes;
        using var memory = new MemoryStream(expected > 0 && expected <= int.MaxValue ? (int)expected : 0);
        await CopyCountingAsync(body, memory, token).ConfigureAwait(false);
        return memory.ToArray();
    }

    private async Task<byte[]> ReadToFileAsync(Stream body, string path, CancellationToken token)
    {
        var partial = path + ".part";
        try
        {
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, CopyBuffer, useAsync: true))
                await CopyCountingAsync(body, file, token).ConfigureAwait(false);
            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
        return [];
    }

    private async Task CopyCountingAsync(Stream from, Stream to, CancellationToken token)
    {
        var buffer = new byte[CopyBuffer];
        int read;
        while ((read = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            await to.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            Interlocked.Add(ref _received, read);
        }
    }

    /// <summary>
    /// An absolute http(s) URL. A URL without a host (a path on an unset service base) is answered as
    /// unreachable; anything else that is not http(s) is a caller error.
    /// </summary>
    private static bool TryMakeUri(string url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        if (url.Length == 0 || url[0] == '/') return false;
        throw new ArgumentException("The URL is not an absolute http or https URL.", nameof(url));
    }

    public void Dispose() => _abort.Dispose();
}
