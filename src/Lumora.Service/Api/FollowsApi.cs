/*
 * Maps the same set of routes twice, once with the caller as student and once as teacher; the side
 * is captured when the routes are mapped, not read from the request. The handlers take the
 * caller's id from SignedIn and leave the rules to FollowLinks, whose FollowAnswer becomes an
 * Envelope through Answer. The two list routes first ask FollowLinks whether the caller belongs on
 * that side, and only then read the store.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Follows;
using Lumora.Service.Follows.Wire;

namespace Lumora.Service.Api;

/// <summary>
/// The links between teachers and students, the same five routes for each side: ask by email (a form),
/// accept a request by its id, decline or remove by the other person's user id, the requests the caller
/// can accept, and the accepted list. Every route acts for the token's account only.
/// </summary>
internal static class FollowsApi
{
    private const string NotAForm = "Send the fields as a form.";

    /// <summary>The paths of one side, under /api/my.</summary>
    private sealed record SidePaths(string Add, string Accept, string Remove, string Pending, string Accepted);

    public static IEndpointRouteBuilder MapFollowsApi(this IEndpointRouteBuilder app)
    {
        var my = app.MapGroup("/api/my").RequireSignedIn().AnswerPrivately();
        // The side names the caller, the paths name the other person: a student works with
        // /teachers/ and a teacher with /students/.
        MapSide(my, FollowSide.Student, new SidePaths("/teachers/add/", "/teachers/accept/{id:long}", "/remove_teacher/{id:long}",
            "/teachers/pending/", "/teachers/"));
        MapSide(my, FollowSide.Teacher, new SidePaths("/students/add/", "/students/accept/{id:long}", "/remove_student/{id:long}",
            "/students/pending/", "/students/"));
        return app;
    }

    /// <summary>
    /// The paths for accept and remove must keep a parameter called id, since the lambdas bind it
    /// by that name.
    /// </summary>
    private static void MapSide(RouteGroupBuilder my, FollowSide side, SidePaths paths)
    {
        // The group's sign-in check runs before this endpoint's own filter, so the account id is
        // known by the time PerAccountLimit asks for it.
        my.MapPost(paths.Add, (HttpContext context, FollowLinks links, CancellationToken cancellationToken) => AskAsync(context, links, side, cancellationToken))
            .AddEndpointFilter(PerAccountLimit);
        my.MapGet(paths.Accept, async (long id, HttpContext context, FollowLinks links, CancellationToken cancellationToken) =>
            Answer(await links.AcceptAsync(SignedIn.AccountId(context), side, id, cancellationToken)));
        my.MapGet(paths.Remove, async (long id, HttpContext context, FollowLinks links, CancellationToken cancellationToken) =>
            Answer(await links.RemoveAsync(SignedIn.AccountId(context), side, id, cancellationToken)));
        my.MapGet(paths.Pending, (HttpContext context, FollowLinks links, IFollowStore store, CancellationToken cancellationToken) =>
            PendingAsync(context, links, store, side, cancellationToken));
        my.MapGet(paths.Accepted, (HttpContext context, FollowLinks links, IFollowStore store, CancellationToken cancellationToken) =>
            AcceptedAsync(context, links, store, side, cancellationToken));
    }

    private static async Task<Envelope> AskAsync(HttpContext context, FollowLinks links, FollowSide side, CancellationToken cancellationToken)
    {
        if (!context.Request.HasFormContentType) return Envelope.Refusal(NotAForm);
        var form = await context.Request.ReadFormAsync(cancellationToken);
        // A missing email field becomes empty text and is passed on as such; no check of the
        // address happens here.
        return Answer(await links.AskAsync(SignedIn.AccountId(context), side, form["email"].ToString().Trim(), cancellationToken));
    }

    private static async Task<Envelope> PendingAsync(HttpContext context, FollowLinks links, IFollowStore store, FollowSide side,
        CancellationToken cancellationToken)
    {
        // Gives either a caller or a refusal. The refusal has to be tested first, because caller!
        // below counts on it being null.
        var (caller, refusal) = await links.CallerOnAsync(SignedIn.AccountId(context), side, cancellationToken);
        if (refusal is not null) return Answer(refusal);
        var pending = await store.PendingForAsync(caller!.Id, side, cancellationToken);
        // The caller's id goes along with each request so that the record is built from the
        // caller's point of view. With nothing pending, data is an empty list.
        return Envelope.Of(pending.Select(request => followerDataClass.Of(request, caller.Id)).ToList());
    }

    private static async Task<Envelope> AcceptedAsync(HttpContext context, FollowLinks links, IFollowStore store, FollowSide side,
        CancellationToken cancellationToken)
    {
        var (caller, refusal) = await links.CallerOnAsync(SignedIn.AccountId(context), side, cancellationToken);
        if (refusal is not null) return Answer(refusal);
        var people = await store.LinkedWithAsync(caller!.Id, side, cancellationToken);
        return Envelope.Of(people.Select(PersonDetail.Of).ToList());
    }

    /// <summary>
    /// Refusals go out with HTTP 200 and success false, so the application shows the message
    /// instead of treating the request as failed.
    /// </summary>
    private static Envelope Answer(FollowAnswer answer) => answer.Success ? Envelope.Done(answer.Message) : Envelope.Refusal(answer.Message);

    /// <summary>Runs after the token check, which names the account the requests count against.</summary>
    private static async ValueTask<object?> PerAccountLimit(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        // The attempt is taken before the handler looks at the form, so a request that AskAsync
        // then refuses still counts. Over the limit, next is not called and no link is asked for.
        var http = context.HttpContext;
        if (!http.RequestServices.GetRequiredService<FollowLimits>().TryTake(SignedIn.AccountId(http)))
            return Envelope.Failure(StatusCodes.Status429TooManyRequests, AccountLimit.Refused);
        return await next(context);
    }
}
