/*
 * Serves experience pictures and the asset bundles for a platform. Pictures need no token, while
 * both stream routes pass their bundle kind to StreamBundle, which checks the token, then the
 * platform, then looks up the file. A found file goes out through FileDownloads; everything else
 * becomes an envelope with an HTTP error status.
 */
using Lumora.Service.Access;
using Lumora.Service.Storage;

namespace Lumora.Service.Api;

internal static class AttachablesApi
{
    public static IEndpointRouteBuilder MapAttachablesApi(this IEndpointRouteBuilder app)
    {
        app.MapFile("/api/open/attachables/show/{experienceId:int}", GetThumbnail);
        var stream = app.MapGroup("/api/my/attachables/stream").AnswerPrivately();
        // The lambda's parameter names are part of the route: experienceId binds to the path,
        // platform and token to the query string.
        stream.MapFile("/main/{experienceId:int}", (int experienceId, string? platform, string? token,
                IContentStore store, IBlobStore blobs, ITokenValidator tokens, CancellationToken cancellationToken) =>
            StreamBundle(BundleKind.Main, experienceId, platform, token, store, blobs, tokens, cancellationToken));
        stream.MapFile("/localized/{entryId:int}", (int entryId, string? platform, string? token,
                IContentStore store, IBlobStore blobs, ITokenValidator tokens, CancellationToken cancellationToken) =>
            StreamBundle(BundleKind.Localized, entryId, platform, token, store, blobs, tokens, cancellationToken));
        return app;
    }

    /// <summary>The query the application adds ("?download=true&amp;size=larg") asks for the one size kept.</summary>
    private static async Task<IResult> GetThumbnail(int experienceId, IContentStore store, IBlobStore blobs, CancellationToken cancellationToken) =>
        await store.FindThumbnailAsync(experienceId, cancellationToken) is { } file
            ? FileDownloads.Send(blobs, file)
            : FileDownloads.NotFound($"There is no picture for the experience {experienceId}.");

    private static async Task<IResult> StreamBundle(BundleKind kind, int ownerId, string? platform, string? token,
        IContentStore store, IBlobStore blobs, ITokenValidator tokens, CancellationToken cancellationToken)
    {
        // First, so an unknown token gets 401 even when the platform is missing too. A missing or
        // empty token passes as the guest's.
        if (await FileDownloads.RefuseUnknownTokenAsync(tokens, token, cancellationToken) is { } refusal)
            return refusal;
        if (string.IsNullOrEmpty(platform))
            return Envelope.Failure(StatusCodes.Status400BadRequest, "Name the platform: ?platform=android or ?platform=ios.");

        var owner = kind == BundleKind.Main ? "experience" : "catalogue entry";
        var lookup = await store.FindBundleAsync(kind, ownerId, platform, cancellationToken);
        // Unknown owner and missing bundle are both 404, but with different texts: for id 7 either
        // "There is no experience with the id 7." or that it has no main bundle for the platform.
        if (!lookup.OwnerKnown)
            return FileDownloads.NotFound($"There is no {owner} with the id {ownerId}.");
        return lookup.File is { } file
            ? FileDownloads.Send(blobs, file)
            : FileDownloads.NotFound($"The {owner} {ownerId} has no {(kind == BundleKind.Main ? "main" : "localized")} bundle for the platform \"{platform}\".");
    }
}
