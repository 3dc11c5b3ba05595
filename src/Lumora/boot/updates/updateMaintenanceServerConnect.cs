namespace Lumora2;

/// <summary>The status request of the update check.</summary>
public class updateMaintenanceServerConnect
{
    public Task<string> getUpdateAndMaintenanceStatusFromServer(string url) =>
        InternetfetchData.fetchDataFromServer(url, true);
}
