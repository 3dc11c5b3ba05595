namespace Lumora2.library;

/// <summary>The category list request; failures pass to the caller as <see cref="LumoraInternetException"/>.</summary>
public class categoryServerConnect
{
    public Task<string> loadCategoriesFromServer(string url) => InternetfetchData.fetchDataFromServer(url, false);
}
