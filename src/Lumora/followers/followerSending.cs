using Lumora.Engine;

namespace Lumora2;

/// <summary>How both sides send: every request with the loading screen; GETs are escaped by the request layer.</summary>
public static class followerSending
{
    public static Task<string> get(string url) => InternetfetchData.fetchDataFromServer(url, true);

    /// <summary>The form post is escaped here: the request layer sends a form's URL as given.</summary>
    public static Task<string> postEmail(string url, string email)
    {
        var form = new WebForm();
        form.AddField("email", email);
        return InternetfetchData.submitFormToServer(UrlEscaping.Escape(url), form, true);
    }
}
