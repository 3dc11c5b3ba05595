namespace Lumora.Logging;

/// <summary>One start's usage log: when it opened, on which device, and its entries in the order logged.</summary>
public class LumoraLogSession
{
    public string SessionDate = "";
    /// <summary>Never filled.</summary>
    public string Region = "";
    public string Device = "";
    public List<LumoraLog> SessionLogs = new();
}
