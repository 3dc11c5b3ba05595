using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Logging;

/// <summary>
/// The run's usage log: opens one session per start, keeps the ledger of sessions and prunes it after
/// 100, and writes the session file again after every entry. The first logger of a world stays across
/// scene switches; a later one removes itself. Entries pass the log's redaction, so no token, password
/// or file key reaches a session file.
/// </summary>
public class LoggerMain : Component, ILumoraLogger
{
    public const string StartTitle = "Logger";
    public const string StartDescription = "successfully booted";
    public const string NoObject = "n/a";

    /// <summary>The current world's logger, none before it has started.</summary>
    public static LoggerMain? LoggerSingleton => perWorld<LoggerMain>.current.value;

    public LogginDataObject data = new();

    protected override void Awake()
    {
        if (!perWorldSingleton.claim(this)) return;
        data = new LogginDataObject();
        perWorld<ILumoraLogger>.of(world).value = this;
    }

    protected override void Start() => backgroundTask.forget(bootLogger(), "usage log");

    protected override void OnDestroy()
    {
        if (perWorld<ILumoraLogger>.of(world).value == this) perWorld<ILumoraLogger>.of(world).value = null;
        perWorldSingleton.release(this);
    }

    public void LogOK(string title, string description, string loggedobject) => add(LumoraLog.Success, title, description, loggedobject);
    public void LogTimeOut(string title, string description, string loggedobject) => add(LumoraLog.TimeOut, title, description, loggedobject);
    public void LogError(string title, string description, string loggedobject) => add(LumoraLog.Failure, title, description, loggedobject);

    private async Task bootLogger()
    {
        try
        {
            if (!createNewSessionLog()) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run goes on without a usage log.
            Log.Error($"the usage log cannot open its session: {e.Message}");
            return;
        }
        await DeleteLogs();
    }

    /// <summary>Opens this run's session; false when it was open already or its folder cannot be made.</summary>
    public bool createNewSessionLog()
    {
        if (data.SessionIsOngoing)
        {
            Log.Info("lumora log already booted");
            return false;
        }
        data.SessionIsOngoing = true;
        if (!readLedger())
        {
            if (!readWriteData.Createfolder(data.FolderName)) return false;
            data.logledger = new LogLedger();
            saveLedger();
        }
        var now = localNow;
        data.sessionFileName = LogginDataObject.sessionFileNameFor(data.logledger.Logs.Count + 1, now);
        data.logledger.Logs.Add(data.sessionFileName);
        saveLedger();
        data.Session = new LumoraLogSession { SessionDate = now.ToString(CultureInfo.CurrentCulture), Device = deviceModel };
        LogOK(StartTitle, StartDescription, NoObject);
        return true;
    }

    /// <summary>
    /// Past the limit, removes every older session file, one per frame, then starts the ledger again with
    /// the current session alone.
    /// </summary>
    public async Task DeleteLogs()
    {
        if (data.logledger.Logs.Count <= data.numberOfLogsTokeep) return;
        foreach (var name in data.logledger.Logs.Take(data.logledger.Logs.Count - 1).ToList())
        {
            readWriteData.DeleteFileOnDisk(data.FolderName, name);
            await world.waits.NextFrame(destroyCancellationToken);
        }
        readWriteData.DeleteFileOnDisk(data.FolderName, data.LedgerFileName);
        data.logledger = new LogLedger();
        data.logledger.Logs.Add(data.sessionFileName);
        saveLedger();
    }

    /// <summary>
    /// True when the ledger on disk was read; one that cannot be read, decrypted or parsed is ignored, and
    /// the session opens against a new ledger that replaces it.
    /// </summary>
    private bool readLedger()
    {
        if (!readWriteData.CheckIfFileExists(data.FolderName, data.LedgerFileName)) return false;
        var text = recordFile.read("the usage-log ledger", data.FolderName, data.LedgerFileName);
        if (text.Length == 0) return false;
        try
        {
            data.logledger = JsonRecords.Deserialize<LogLedger>(text);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"the usage-log ledger is not readable: {e.Message}");
            return false;
        }
    }

    private void saveLedger() =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(data.logledger), false, data.FolderName, data.LedgerFileName);

    private void add(int code, string title, string description, string loggedobject)
    {
        if (data.Session is not { } session) return;
        session.SessionLogs.Add(new LumoraLog
        {
            Title = Log.Redact(title),
            ErrorCode = code,
            LogDate = localNow.ToString(CultureInfo.CurrentCulture),
            Description = Log.Redact(description),
            LoggedObject = Log.Redact(loggedobject),
        });
        try
        {
            readWriteData.WriteFileToDisk(JsonRecords.Serialize(session), false, data.FolderName, data.sessionFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the usage-log session cannot be written: {e.Message}");
        }
    }

    private DateTime localNow => world.clock.GetLocalNow().DateTime;

    private static string deviceModel => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";
}
