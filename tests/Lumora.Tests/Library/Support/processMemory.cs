namespace Lumora.Tests.Library.Support;

/// <summary>The process's peak resident size (VmHWM), where the system reports it.</summary>
public static class processMemory
{
    /// <summary>Tests that measure the peak run in this collection, apart from every other test.</summary>
    public const string Collection = "the process's peak memory";

    /// <summary>Starts a new peak where the system allows it (Linux: "5" to clear_refs) and answers the peak now.</summary>
    public static long ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return PeakBytes();
    }

    /// <summary>The peak in bytes; 0 where /proc is not there, so the checks pass trivially off Linux.</summary>
    public static long PeakBytes()
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return 0;
        var line = File.ReadLines(path).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? 0 : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }
}

[CollectionDefinition(processMemory.Collection, DisableParallelization = true)]
public sealed class processMemoryCollection;
