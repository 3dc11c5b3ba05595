using Lumora.Service.Storage;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Api;

/// <summary>
/// Sends a stored catalogue answer as it is, with its tag; a client that already holds it
/// (If-None-Match) gets 304 and no body.
/// </summary>
internal sealed class CatalogueAnswerResult(CatalogueAnswer answer) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.Headers.ETag = answer.ETag;
        if (HoldsAnswer(httpContext.Request))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = answer.Body.Length;
        return response.Body.WriteAsync(answer.Body, httpContext.RequestAborted).AsTask();
    }

    private bool HoldsAnswer(HttpRequest request)
    {
        var ifNoneMatch = request.Headers.IfNoneMatch;
        if (ifNoneMatch.Count == 0 || !EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags))
            return false;
        var current = EntityTagHeaderValue.Parse(answer.ETag);
        // If-None-Match compares weakly.
        return tags.Any(tag => tag.Equals(EntityTagHeaderValue.Any) || tag.Compare(current, useStrongComparison: false));
    }
}
