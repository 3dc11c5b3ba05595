using Lumora.Service.Storage;

namespace Lumora.Service.Api;

internal static class LibraryApi
{
    public static IEndpointRouteBuilder MapLibraryApi(this IEndpointRouteBuilder app)
    {
        var lists = app.MapGroup("/api/open/list");
        lists.MapGet("/subjects/{languageId:int}", GetCategories);
        lists.MapGet("/asset_experiences/{curriculumId:int}", GetExperiences);
        return app;
    }

    private static async Task<Envelope> GetCategories(int languageId, IContentStore store, CancellationToken cancellationToken) =>
        await store.GetCategoriesAsync(languageId, cancellationToken) is { } categories
            ? Envelope.Json(categories)
            : Envelope.Refusal($"There is no language with the id {languageId}.");

    private static async Task<Envelope> GetExperiences(int curriculumId, IContentStore store, CancellationToken cancellationToken) =>
        await store.GetExperiencesAsync(curriculumId, cancellationToken) is { } experiences
            ? Envelope.Json(experiences)
            : Envelope.Refusal($"There is no curriculum with the id {curriculumId}.");
}
