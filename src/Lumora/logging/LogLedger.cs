namespace Lumora.Logging;

/// <summary>The session file names on record, oldest first.</summary>
public class LogLedger
{
    public List<string> Logs = new();
}
