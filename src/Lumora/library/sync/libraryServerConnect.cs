namespace Lumora2.library;

/// <summary>The experience list requests; failures pass to the caller as <see cref="LumoraInternetException"/>.</summary>
public class libraryServerConnect
{
    /// <summary>The first load shows the loading screen: the library is what the user waits for.</summary>
    public Task<string> loadExperiencesFromServer(string url) => InternetfetchData.fetchDataFromServer(url, true);

    /// <summary>A refresh runs under the pull-down loader instead.</summary>
    public Task<string> updateExperiencesFromServer(string url) => InternetfetchData.fetchDataFromServer(url, false);
}
