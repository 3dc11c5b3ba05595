namespace Lumora2;

/// <summary>The service's status record: latest build, and the dates of the last forced, normal and language updates.</summary>
public class serverStatusDataClass
{
    public int APP_STATUS;
    public int APP_VERSION;
    public string LANGUAGE_UPDATED_AT = "";
    public string DATA_UPDATED_AT = "";
    public string FORCE_UPDATED_AT = "";
    public string NORMAL_UPDATED_AT = "";
    public string DATA_UPDATED_AT_MESSAGE = "";
    public string FORCE_UPDATED_AT_MESSAGE = "";
    public string NORMAL_UPDATED_AT_MESSAGE = "";
    public int HOME_ID;

    public bool statusIsFilled() => APP_VERSION > 0;

    public bool checkVersionIslater(int buildNumber) => buildNumber < APP_VERSION;

    /// <summary>Whether the local date is strictly earlier than the service's; a date that does not parse counts as earlier.</summary>
    public bool dateCompare(string? localDate, string? serverDate) =>
        !dateChecking.CheckDateparsing(localDate) || !dateChecking.CheckDateparsing(serverDate)
        || dateChecking.CompareDateTime(localDate!, serverDate!);
}
