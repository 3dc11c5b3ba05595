/*
 * Builds a dataPaths_SO from JSON embedded in this assembly, so no data folder need be configured
 * first; each call reads and parses the resource again.
 */
using System.Reflection;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Loads a manager's path table from the embedded config/paths/&lt;name&gt;.json.</summary>
public static class pathTables
{
    private static readonly Assembly Resources = typeof(pathTables).Assembly;

    public static dataPaths_SO load(string tableName)
    {
        // The lookup is case-sensitive: "quiz" asks for Lumora.config.paths.quiz.json, and "Quiz"
        // would not match that resource.
        var resource = $"Lumora.config.paths.{tableName}.json";
        using var stream = Resources.GetManifestResourceStream(resource)
            ?? throw new ArgumentException($"There is no path table named '{tableName}'.", nameof(tableName));
        using var reader = new StreamReader(stream);
        return JsonRecords.Deserialize<dataPaths_SO>(reader.ReadToEnd());
    }
}
