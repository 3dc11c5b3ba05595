using System.Globalization;
using Lumora2;

namespace Lumora.Logging;

/// <summary>The run's session holder: the ledger in memory, the open session and where both are kept.</summary>
public class LogginDataObject
{
    public LogLedger logledger = new();
    public LumoraLogSession? Session;
    public string sessionFileName = "";
    public bool SessionIsOngoing;
    public string FolderName = appEVars.AppConfigFolder;
    public string LedgerFileName = appEVars.LogsTrackerFileName;
    public int numberOfLogsTokeep = appEVars.NumberOfLogs;

    /// <summary>"llog" + the session number + "_" + the local start time as MMddyyyy_HHmmss, e.g. llog3_03052024_140709.</summary>
    public static string sessionFileNameFor(int sessionNumber, DateTime localStart) =>
        "llog" + sessionNumber.ToString(CultureInfo.InvariantCulture) + "_"
        + localStart.ToString("MMddyyyy_HHmmss", CultureInfo.InvariantCulture);
}
