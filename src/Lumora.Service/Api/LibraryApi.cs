/*
 * Serves the open catalogue lists of subjects by language and experiences by curriculum. Both
 * routes pass their kind and id to AnswerAsync, which asks the shared CatalogueAnswerCache and
 * wraps what it finds in a CatalogueAnswerResult. The ":int" constraints mean a non-numeric id
 * matches no route and never reaches the cache.
 */
using Lumora.Service.Catalogue;
using Lumora.Service.Storage;

namespace Lumora.Service.Api;

internal static class LibraryApi
{
    public static IEndpointRouteBuilder MapLibraryApi(this IEndpointRouteBuilder app)
    {
        // Taken once: a parameter bound from the services would open a request scope on every request.
        var answers = app.ServiceProvider.GetRequiredService<CatalogueAnswerCache>();
        var lists = app.MapGroup("/api/open/list");
        lists.MapGet("/subjects/{languageId:int}", (int languageId, CancellationToken cancellationToken) =>
            AnswerAsync(answers, CatalogueRoute.Subjects, languageId, cancellationToken));
        lists.MapGet("/asset_experiences/{curriculumId:int}", (int curriculumId, CancellationToken cancellationToken) =>
            AnswerAsync(answers, CatalogueRoute.Experiences, curriculumId, cancellationToken));
        return app;
    }

    /// <summary>
    /// A null answer means the id is unknown; the route then only decides whether the message
    /// speaks of a language or a curriculum.
    /// </summary>
    private static async Task<IResult> AnswerAsync(CatalogueAnswerCache answers, CatalogueRoute route, int id, CancellationToken cancellationToken) =>
        await answers.FindAsync(route, id, cancellationToken) is { } answer
            ? new CatalogueAnswerResult(answer)
            : Envelope.Refusal(route == CatalogueRoute.Subjects ? $"There is no language with the id {id}." : $"There is no curriculum with the id {id}.");
}
