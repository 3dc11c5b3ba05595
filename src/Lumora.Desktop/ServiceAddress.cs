namespace Lumora.Desktop;

/// <summary>
/// The two bases of a configured service: the API base its routes sit under ("/api") and the web-site
/// base (lesson audio). The service prints its address without "/api"; users may give either form.
/// </summary>
internal static class ServiceAddress
{
    private const string ApiPath = "/api";

    public static (string apiBase, string siteBase) FromServiceUrl(string serviceUrl)
    {
        string trimmed = serviceUrl.TrimEnd('/');
        string site = trimmed.EndsWith(ApiPath, StringComparison.OrdinalIgnoreCase) ? trimmed[..^ApiPath.Length] : trimmed;
        return (site + ApiPath, site);
    }
}
