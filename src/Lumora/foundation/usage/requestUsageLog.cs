using Lumora.Engine;

namespace Lumora.Logging;

/// <summary>
/// What the request layer and the transfers leave in the usage log: the method and the address without its query (where
/// the token travels), and how the request ended. Form fields are never written.
/// </summary>
public static class requestUsageLog
{
    public const string Title = "Request";

    public static void record(string method, string url, WebResult result)
    {
        if (usageLogger.current is not { } logger) return;
        var address = withoutQuery(url);
        switch (result.kind)
        {
            case WebErrorKind.None:
                logger.LogOK(Title, $"{method} answered {result.statusCode}", address);
                break;
            case WebErrorKind.Timeout:
                logger.LogTimeOut(Title, $"{method} timed out", address);
                break;
            default:
                logger.LogError(Title, $"{method} failed: {result.kind} {result.statusCode}", address);
                break;
        }
    }

    private static string withoutQuery(string url)
    {
        int query = url.IndexOfAny(['?', '#']);
        return query < 0 ? url : url[..query];
    }
}
