using System.Globalization;
using System.Text;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Diagnostics;

/// <summary>
/// Where the process's resident memory goes, for developers: the kernel's totals, the mappings that hold
/// the most (native libraries by file, anonymous memory together), the managed heap and the text cache,
/// then the heap and the resident total again after a full collection (which the report runs).
/// Linux only for the kernel's part; elsewhere that part says it is unavailable.
/// </summary>
public static class MemoryReport
{
    private const int LargestMappings = 12;

    public static string Describe(World world)
    {
        var text = new StringBuilder();
        void line(string what, double bytes) => text.Append(CultureInfo.InvariantCulture, $"{what}: {bytes / (1024 * 1024):F1} MB\n");
        var rollup = Fields("/proc/self/smaps_rollup");
        if (rollup.Count == 0) text.Append("resident: unavailable\n");
        else
        {
            line("resident", rollup.GetValueOrDefault("Rss"));
            line("  anonymous", rollup.GetValueOrDefault("Anonymous"));
            line("  file-backed", rollup.GetValueOrDefault("Rss") - rollup.GetValueOrDefault("Anonymous"));
            foreach (var (name, bytes) in ResidentByMapping().OrderByDescending(m => m.Value).Take(LargestMappings))
                line("  " + name, bytes);
        }
        var gc = GC.GetGCMemoryInfo();
        line("managed heap", gc.HeapSizeBytes);
        line("  committed", gc.TotalCommittedBytes);
        line("  fragmented", gc.FragmentedBytes);
        var texts = TextTextureCache.Of(world);
        line($"text textures ({texts.count})", texts.pixelBytes);
        // What is live, apart from when the collector last ran: the figure to compare between runs.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        line("after a full collection: managed heap", GC.GetGCMemoryInfo().HeapSizeBytes);
        line("  resident", Fields("/proc/self/smaps_rollup").GetValueOrDefault("Rss"));
        return text.ToString();
    }

    /// <summary>Resident bytes per mapped file, with anonymous mappings (heaps, the managed heap, graphics buffers) as one.</summary>
    private static Dictionary<string, double> ResidentByMapping()
    {
        var result = new Dictionary<string, double>();
        string current = "anonymous";
        foreach (var row in ReadLines("/proc/self/smaps"))
        {
            var parts = row.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                current = parts.Length == 6 ? Path.GetFileName(parts[5].Trim()) is { Length: > 0 } file ? file : parts[5].Trim() : "anonymous";
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                result[current] = result.GetValueOrDefault(current) + Kilobytes(parts[1]);
        }
        return result;
    }

    private static Dictionary<string, double> Fields(string path)
    {
        var result = new Dictionary<string, double>();
        foreach (var row in ReadLines(path))
        {
            var parts = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 3 && parts[0].EndsWith(':') && parts[2] == "kB") result[parts[0].TrimEnd(':')] = Kilobytes(parts[1]);
        }
        return result;
    }

    private static double Kilobytes(string value) => double.Parse(value, CultureInfo.InvariantCulture) * 1024;

    private static IEnumerable<string> ReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }
}
