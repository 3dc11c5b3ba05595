using Lumora.Service.Access;
using Lumora.Service.Storage;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

/// <summary>Stored files go out with Content-Length, byte ranges and the content hash as a strong ETag.</summary>
internal static class FileDownloads
{
    /// <summary>File routes answer HEAD with the headers of GET (the server sends no body for HEAD).</summary>
    private static readonly string[] Methods = [HttpMethods.Get, HttpMethods.Head];

    public static RouteHandlerBuilder MapFile(this IEndpointRouteBuilder app, string pattern, Delegate handler) =>
        app.MapMethods(pattern, Methods, handler);

    public static IResult Send(IBlobStore blobs, StoredFile file) =>
        new StoredFileResult(blobs.Download(file, new EntityTagHeaderValue("\"" + file.Blob + "\"")), file.Length);

    /// <summary>
    /// An empty token is the guest's and streams free content. A token the validator does not know is
    /// refused with 401, which the application treats as a failed download.
    /// </summary>
    public static async ValueTask<IResult?> RefuseUnknownTokenAsync(ITokenValidator tokens, string? token, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(token) || await tokens.IsKnownAsync(token, cancellationToken))
            return null;
        return Envelope.Failure(StatusCodes.Status401Unauthorized, SignedIn.Expired);
    }

    public static Envelope NotFound(string message) => Envelope.Failure(StatusCodes.Status404NotFound, message);

    /// <summary>
    /// The file answer, except that a range outside the file answers 416 in the envelope; the file
    /// result itself sends that one empty. Its "Content-Range: bytes */LENGTH" header is kept.
    /// </summary>
    private sealed class StoredFileResult(IResult file, long length) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            await file.ExecuteAsync(httpContext);
            var response = httpContext.Response;
            if (response.StatusCode != StatusCodes.Status416RangeNotSatisfiable || response.HasStarted)
                return;
            await Envelope.Failure(StatusCodes.Status416RangeNotSatisfiable,
                    $"The requested range lies outside the file, which has {length} bytes.")
                .ExecuteAsync(httpContext);
        }
    }
}
