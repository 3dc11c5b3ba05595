using Lumora.Service.Accounts;

namespace Lumora.Service.Api;

/// <summary>Routes of one user's account: the "token" query must be a live sign-in, else 401 in the envelope.</summary>
internal static class SignedIn
{
    public const string Expired = "Your session has expired. Please sign in again.";

    private static readonly object AccountKey = new();

    public static RouteGroupBuilder RequireSignedIn(this RouteGroupBuilder group) =>
        group.AddEndpointFilter(static async (context, next) =>
        {
            var http = context.HttpContext;
            var token = http.Request.Query["token"].ToString();
            if (token.Length == 0 || await http.RequestServices.GetRequiredService<AccountTokens>().FindOwnerAsync(token, http.RequestAborted) is not { } accountId)
                return Envelope.Failure(StatusCodes.Status401Unauthorized, Expired);
            http.Items[AccountKey] = accountId;
            return await next(context);
        });

    /// <summary>The account of the request's token, set by <see cref="RequireSignedIn"/>.</summary>
    public static long AccountId(HttpContext context) => (long)context.Items[AccountKey]!;

    public static string Token(HttpContext context) => context.Request.Query["token"].ToString();
}
