namespace Lumora.Service.Hosting;

/// <summary>The "RequestLog" configuration section.</summary>
internal sealed class RequestLogOptions
{
    public const string Section = "RequestLog";

    /// <summary>A request that takes at least this long is logged at Warning whatever its status.</summary>
    public int SlowRequestMilliseconds { get; set; } = 1000;
}
