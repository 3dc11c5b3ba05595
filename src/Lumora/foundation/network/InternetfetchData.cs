using Lumora.Engine;
using Lumora.Logging;

namespace Lumora2;

/// <summary>
/// The JSON requests to the service: GET, DELETE and form POST with the fixed time-out, the shared
/// loading screen when asked for, and every network or HTTP failure raised as
/// <see cref="LumoraInternetException"/> carrying the text for the user.
/// </summary>
public static class InternetfetchData
{
    public const string TimeoutText = WebResult.TimeoutError;
    public const string ServerProblemText = "There seems to be a problem, \n please try again later!";
    public const string InternetProblemText = "Something is wrong with \n the internet!";

    /// <summary>The text of the current world's last classified failure ("" after a success).</summary>
    public static string internetError
    {
        get => appRuntime.state<requestState>().internetError;
        set => appRuntime.state<requestState>().internetError = value;
    }

    /// <summary>GET of the escaped URL; the body text.</summary>
    public static async Task<string> fetchDataFromServer(string url, bool loadScreenState)
    {
        using var request = WebRequest.Get(UrlEscaping.Escape(url));
        var result = await send("GET", request, loadScreenState);
        if (NetworkOrServerError(result)) throw new LumoraInternetException(internetError);
        return result.text;
    }

    /// <summary>DELETE of the escaped URL; the body text, empty when there is none.</summary>
    public static async Task<string> deleteDataFromServer(string url, bool loadScreenState)
    {
        using var request = WebRequest.Delete(UrlEscaping.Escape(url));
        var result = await send("DELETE", request, loadScreenState);
        if (NetworkOrServerError(result)) throw new LumoraInternetException(internetError);
        var body = result.text;
        Log.Info(bodyLog.safe(body));
        return body;
    }

    /// <summary>POST of the form's fields, url-encoded, to the URL as given (not escaped); the body text.</summary>
    public static async Task<string> submitFormToServer(string url, WebForm form, bool loadScreenState)
    {
        using var request = WebRequest.PostForm(url, form);
        var result = await send("POST", request, loadScreenState);
        var body = result.text;
        Log.Info("from soruce" + bodyLog.safe(body));
        if (NetworkOrServerError(result)) throw new LumoraInternetException(internetError);
        Log.Info(bodyLog.safe(body));
        return body;
    }

    /// <summary>Whether the request failed; leaves the text for the user in <see cref="internetError"/>.</summary>
    public static bool NetworkOrServerError(WebResult request)
    {
        (internetError, bool failed) = request switch
        {
            { error: null or "" } => ("", false),
            { error: TimeoutText } => (TimeoutText, true),
            { kind: WebErrorKind.Http } => (ServerProblemText, true),
            { kind: WebErrorKind.Network } => (InternetProblemText, true),
            _ => ("", false),
        };
        return failed;
    }

    /// <summary>
    /// Sends with the fixed time-out and leaves the outcome in the usage log; the loading screen is hidden
    /// again however the request ends.
    /// </summary>
    private static async Task<WebResult> send(string method, WebRequest request, bool loadScreenState)
    {
        request.timeout = appEVars.WebTimeOut;
        if (loadScreenState) commonLoadingScreenSingleton.Singleton?.enableLoadingScreen();
        try
        {
            var result = await request.SendAsync(appRuntime.clock);
            requestUsageLog.record(method, request.url, result);
            return result;
        }
        finally
        {
            if (loadScreenState) commonLoadingScreenSingleton.Singleton?.disableLoadingScreen();
        }
    }
}
