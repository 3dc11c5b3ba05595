using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Fetches the service's status record once per run and answers the update rules from it. The record
/// is a shared object, so a return to the boot screen reuses it without a request.
/// </summary>
public class updateMaintenanceManager : messageLogging
{
    public const string FailedMessage = "error";

    public settings_SO settings = new();
    public serverStatusDataClass serverStatus = new();
    /// <summary>URL 0: the maintenance check.</summary>
    public dataPaths_SO datapath = new();

    private readonly updateMaintenanceServerConnect _connect = new();

    public async Task<bool> getUpdateAndServerStatus()
    {
        if (serverStatus.statusIsFilled()) return true;
        try
        {
            var body = await _connect.getUpdateAndMaintenanceStatusFromServer(datapath.getUrl(0));
            var answer = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<serverStatusDataClass>>(body);
            if (answer is { Success: true, GenericObject: { success: true, data: { } status } })
            {
                jsonHelper.DeserializeJsonToSharedObject(JsonRecords.Serialize(status), serverStatus);
                Log.Info(" updates success");
                return true;
            }
            createMessage(FailedMessage);
            return false;
        }
        catch (LumoraInternetException e)
        {
            createMessage(e.Message);
            return false;
        }
    }

    /// <summary>This build is older than the service's latest.</summary>
    public bool doesAppNeedUpdating() => serverStatus.checkVersionIslater(appEVars.AppVersion);

    public string getLanguageUpdateDate() => serverStatus.LANGUAGE_UPDATED_AT;

    /// <summary>An update is compulsory once the service publishes a forced-update date after this build's, or one that does not parse.</summary>
    public bool isForcedUpdate()
    {
        createMessage(serverStatus.FORCE_UPDATED_AT_MESSAGE);
        return serverStatus.dateCompare(appEVars.forcedUpdateDate, serverStatus.FORCE_UPDATED_AT);
    }

    public bool isNormalUpdate()
    {
        createMessage(serverStatus.NORMAL_UPDATED_AT_MESSAGE);
        return serverStatus.dateCompare(appEVars.normalUpdateDate, serverStatus.NORMAL_UPDATED_AT);
    }

    /// <summary>The service has language data newer than the data in use.</summary>
    public bool languageNeedUpdating() => serverStatus.dateCompare(settings.lastDateLanguageUpdated, serverStatus.LANGUAGE_UPDATED_AT);
}
