/*
 * Reads resources embedded in the assembly, on demand through Read and Names, while the narration
 * table is parsed once, when the class is initialised, and kept in NarrationLines.
 */
using System.Reflection;

namespace Lumora.Content.SampleLibrary;

/// <summary>The data files the sample builder ships inside its assembly (narration, language tables, fonts).</summary>
internal static class SampleData
{
    /// <summary>
    /// Must stay above NarrationLines: static initialisers run in textual order, and ReadLines
    /// reaches this field through Read.
    /// </summary>
    private static readonly Assembly Assembly = typeof(SampleData).Assembly;

    public static byte[]? Read(string name)
    {
        using var stream = Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static IEnumerable<string> Names(string prefix) =>
        Assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>Narration lines by "{slug}-{slide}" and language code.</summary>
    public static IReadOnlyDictionary<(string key, string code), string> NarrationLines { get; } = ReadLines();

    private static Dictionary<(string, string), string> ReadLines()
    {
        var text = System.Text.Encoding.UTF8.GetString(Read("samples/narration/lines.tsv") ?? Array.Empty<byte>());
        var lines = new Dictionary<(string, string), string>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('\t');
            // Needs exactly three tab-separated columns, key, code and text; other lines are
            // skipped, and a repeated key and code keeps the last text.
            if (parts.Length == 3) lines[(parts[0], parts[1])] = parts[2];
        }
        return lines;
    }
}
