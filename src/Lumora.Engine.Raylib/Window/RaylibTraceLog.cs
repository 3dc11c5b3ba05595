using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to our log (standard error and the log file): standard output belongs
/// to the answers of an automation script.
/// </summary>
internal static class RaylibTraceLog
{
    public static unsafe void Install() => SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        var line = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(line); break;
            case TraceLogLevel.Warning: Log.Warn(line); break;
            default: Log.Info(line); break;
        }
    }
}
