using Lumora.Service.Catalogue;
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

    private static async Task<IResult> GetCategories(int languageId, CatalogueAnswerCache answers, CancellationToken cancellationToken) =>
        await answers.FindAsync(CatalogueRoute.Subjects, languageId, cancellationToken) is { } answer
            ? new CatalogueAnswerResult(answer)
            : Envelope.Refusal($"There is no language with the id {languageId}.");

    private static async Task<IResult> GetExperiences(int curriculumId, CatalogueAnswerCache answers, CancellationToken cancellationToken) =>
        await answers.FindAsync(CatalogueRoute.Experiences, curriculumId, cancellationToken) is { } answer
            ? new CatalogueAnswerResult(answer)
            : Envelope.Refusal($"There is no curriculum with the id {curriculumId}.");
}
