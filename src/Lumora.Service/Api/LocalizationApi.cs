/*
 * Serves the country list and the language package of a platform, both without a sign-in filter.
 * The list comes from the content store and goes out through Envelope.Json; a package is first
 * looked up in that store, then sent from the blob store.
 */
using Lumora.Service.Storage;

namespace Lumora.Service.Api;

internal static class LocalizationApi
{
    public static IEndpointRouteBuilder MapLocalizationApi(this IEndpointRouteBuilder app)
    {
        var open = app.MapGroup("/api/open");
        open.MapGet("/list/localizations", GetCountries);
        open.MapFile("/language_package/{platform}", GetLanguagePackage);
        return app;
    }

    private static async Task<Envelope> GetCountries(IContentStore store, CancellationToken cancellationToken) =>
        Envelope.Json(await store.GetCountriesAsync(cancellationToken));

    /// <summary>
    /// An unknown platform gives null and is answered with a message naming it.
    /// </summary>
    private static async Task<IResult> GetLanguagePackage(string platform, IContentStore store, IBlobStore blobs, CancellationToken cancellationToken) =>
        await store.FindLanguagePackageAsync(platform, cancellationToken) is { } file
            ? FileDownloads.Send(blobs, file)
            : FileDownloads.NotFound($"There is no language package for the platform \"{platform}\".");
}
