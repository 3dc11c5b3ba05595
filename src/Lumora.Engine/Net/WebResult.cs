using System.Text;

namespace Lumora.Engine;

/// <summary>How a request ended.</summary>
public enum WebErrorKind
{
    None,
    /// <summary>The request's time-out passed first; the error text is <see cref="WebResult.TimeoutError"/>.</summary>
    Timeout,
    /// <summary>The server answered with a status of 400 or above; the body was not read.</summary>
    Http,
    /// <summary>No answer: no service address, name resolution, refused or broken connection, or an abort.</summary>
    Network,
}

/// <summary>The outcome of a sent request: an error text (null when none), its kind, the status and the body.</summary>
public sealed class WebResult
{
    public const string TimeoutError = "Request timeout";

    internal WebResult(WebErrorKind kind, string? error, int statusCode, byte[] data)
    {
        this.kind = kind;
        this.error = error;
        this.statusCode = statusCode;
        this.data = data;
    }

    public WebErrorKind kind { get; }
    public string? error { get; }
    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int statusCode { get; }
    /// <summary>The body kept in memory; empty for errors and for downloads written to a file.</summary>
    public byte[] data { get; }
    public string text => Encoding.UTF8.GetString(data);

    internal static WebResult Failed(WebErrorKind kind, string error, int statusCode = 0) => new(kind, error, statusCode, []);
}
