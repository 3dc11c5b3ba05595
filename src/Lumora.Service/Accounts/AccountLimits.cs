using System.Threading.RateLimiting;
using Lumora.Service.Api;
using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Accounts;

/// <summary>
/// Marks a route as limited: its requests are counted per client address and per email (the form's
/// "email" field) in fixed windows, each operation apart, in the database (so every instance counts the same
/// requests). Over a limit the answer is 429 in the envelope.
/// </summary>
internal sealed record AccountLimit(string Operation)
{
    public const string Refused = "Too many attempts. Please wait a minute and try again.";

    /// <summary>The policy of the per-address count; the per-email count is the global limiter.</summary>
    public const string AddressPolicy = "account-address";

    /// <summary>
    /// Two limiters the middleware runs one after the other (email first), not one chained limiter: the
    /// middleware retries a refused chain, which would count a refused request twice at the address.
    /// </summary>
    public static void Configure(RateLimiterOptions limiter, AccountLimitOptions limits, IRateCounts counts, TimeProvider time)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (context, _) =>
            new ValueTask(Envelope.Failure(StatusCodes.Status429TooManyRequests, Refused).ExecuteAsync(context.HttpContext));
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Partition(context, limits.PerEmail, "email", static c => EmailOf(c.Request)));
        limiter.AddPolicy(AddressPolicy, context =>
            Partition(context, limits.PerAddress, "address", static c => c.Connection.RemoteIpAddress?.ToString()));

        RateLimitPartition<string> Partition(HttpContext context, int permits, string counted, Func<HttpContext, string?> keyOf)
        {
            if (context.GetEndpoint()?.Metadata.GetMetadata<AccountLimit>() is not { } limit || keyOf(context) is not { Length: > 0 } key)
                return RateLimitPartition.GetNoLimiter("");
            return StoredWindowLimiter.Partition($"{limit.Operation}|{counted}|{key}", counts, permits, TimeSpan.FromSeconds(limits.WindowSeconds), time);
        }
    }

    /// <summary>The form has been read ahead (see <see cref="AccountLimitPipeline"/>), so this does no I/O.</summary>
    private static string? EmailOf(HttpRequest request) =>
        request.HasFormContentType ? request.Form["email"].ToString().Trim().ToUpperInvariant() : null;
}

internal static class AccountLimitPipeline
{
    public static RouteHandlerBuilder Limited(this RouteHandlerBuilder route, string operation) =>
        route.WithMetadata(new AccountLimit(operation)).RequireRateLimiting(AccountLimit.AddressPolicy);

    public static IServiceCollection AddAccountLimits(this IServiceCollection services)
    {
        services.AddOptions<AccountLimitOptions>().BindConfiguration(AccountLimitOptions.Section)
            .Validate(l => l.PerAddress > 0 && l.PerEmail > 0 && l.WindowSeconds > 0, "Accounts:Limits values must be positive.")
            .ValidateOnStart();
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<AccountLimitOptions>, IRateCounts, TimeProvider>((limiter, limits, counts, time) =>
            AccountLimit.Configure(limiter, limits.Value, counts, time));
        return services.AddRateLimiter(_ => { });
    }

    /// <summary>
    /// Reads the form of a limited route before the limiter runs: the limiter's partitions are chosen
    /// synchronously, and the server allows no synchronous body reads.
    /// </summary>
    public static WebApplication UseAccountLimits(this WebApplication app)
    {
        app.Use(static async (context, next) =>
        {
            if (context.GetEndpoint()?.Metadata.GetMetadata<AccountLimit>() is not null && context.Request.HasFormContentType)
                await context.Request.ReadFormAsync(context.RequestAborted);
            await next(context);
        });
        app.UseRateLimiter();
        return app;
    }
}
