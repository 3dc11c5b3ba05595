namespace Lumora.Service.Status;

/// <summary>
/// The status record the application checks at every start. Bound from the "Status" configuration
/// section and sent as it is, so the configuration keys are the record's own field names.
/// The defaults publish build 204 with no forced update: the application forces an update only when
/// FORCE_UPDATED_AT is later than its own reference date (2019-10-31) or does not parse.
/// </summary>
public sealed class serverStatusDataClass
{
    public const string Section = "Status";

    public int APP_STATUS { get; set; } = 1;
    public int APP_VERSION { get; set; } = 204;
    public string LANGUAGE_UPDATED_AT { get; set; } = "2020-01-01";
    public string DATA_UPDATED_AT { get; set; } = "2020-01-01";
    public string FORCE_UPDATED_AT { get; set; } = "2019-10-01";
    public string NORMAL_UPDATED_AT { get; set; } = "2019-10-01";
    public string DATA_UPDATED_AT_MESSAGE { get; set; } = "New content is available.";
    public string FORCE_UPDATED_AT_MESSAGE { get; set; } = "This version of Lumora is no longer supported. Please update to continue.";
    public string NORMAL_UPDATED_AT_MESSAGE { get; set; } = "A new version of Lumora is available.";
    public int HOME_ID { get; set; } = 18;
}
