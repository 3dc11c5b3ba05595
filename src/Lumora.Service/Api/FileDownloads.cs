using Lumora.Service.Access;
using Lumora.Service.Storage;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

/// <summary>Stored files go out straight from disk: Content-Length, byte ranges and the content hash as a strong ETag.</summary>
internal static class FileDownloads
{
    public static IResult Send(BlobStore blobs, StoredFile file) =>
        TypedResults.PhysicalFile(
            blobs.PathOf(file.Blob),
            file.ContentType,
            entityTag: new EntityTagHeaderValue("\"" + file.Blob + "\""),
            enableRangeProcessing: true);

    /// <summary>
    /// An empty token is the guest's and streams free content. A token the validator does not know is
    /// refused with 401, which the application treats as a failed download.
    /// </summary>
    public static async ValueTask<IResult?> RefuseUnknownTokenAsync(ITokenValidator tokens, string? token, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(token) || await tokens.IsKnownAsync(token, cancellationToken))
            return null;
        return Envelope.Failure(StatusCodes.Status401Unauthorized, "Your session has expired. Please sign in again.");
    }

    public static Envelope NotFound(string message) => Envelope.Failure(StatusCodes.Status404NotFound, message);
}
