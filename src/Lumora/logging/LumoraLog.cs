namespace Lumora.Logging;

/// <summary>One usage-log entry.</summary>
public class LumoraLog
{
    public const int Success = 101;
    public const int TimeOut = 102;
    public const int Failure = 103;

    public string Title = "";
    /// <summary>101 success, 102 time-out, 103 error.</summary>
    public int ErrorCode;
    /// <summary>Local date and time of the entry, in the default text form.</summary>
    public string LogDate = "";
    public string Description = "";
    /// <summary>The object concerned, "n/a" when none.</summary>
    public string LoggedObject = "";
}
