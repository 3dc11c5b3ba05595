/*
 * Serves as a request body that writes its byte array to the connection slice by slice, raising a
 * counter after each write so another thread can read the fraction sent meanwhile.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Lumora.Engine;

/// <summary>Sends a prepared body in slices and counts what was handed to the connection.</summary>
internal sealed class ProgressContent : HttpContent
{
    private const int Slice = 64 * 1024;
    private readonly byte[] _body;
    private long _sent;

    public ProgressContent(byte[] body, MediaTypeHeaderValue? contentType)
    {
        _body = body;
        Headers.ContentType = contentType;
    }

    /// <summary>
    /// An empty body reports 1, which avoids dividing zero by zero.
    /// </summary>
    public float progress => _body.Length == 0 ? 1f : (float)Interlocked.Read(ref _sent) / _body.Length;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        for (int offset = 0; offset < _body.Length; offset += Slice)
        {
            // The last slice may be short: a 100,000-byte body goes out as 65,536 and then 34,464
            // bytes.
            int count = Math.Min(Slice, _body.Length - offset);
            await stream.WriteAsync(_body.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            Interlocked.Add(ref _sent, count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override bool TryComputeLength(out long length)
    {
        // Knowing the length lets HttpClient send Content-Length instead of chunks.
        length = _body.Length;
        return true;
    }
}
