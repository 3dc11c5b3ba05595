using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Content.Authoring;
using Lumora.Content.Bundles;

namespace Lumora.Content.SampleLibrary;

/// <summary>
/// The language package: one bundle holding every language table (a languageData_SO record named after
/// its language) and the fonts the tables name.
/// </summary>
public static class LanguagePackage
{
    public const string RecordType = "languageData_SO";

    /// <param name="tables">The JSON text of each table, with its file name for error messages.</param>
    /// <param name="font">The TTF bytes of a font name, or null when there is no such font.</param>
    public static byte[] Build(IEnumerable<(string file, string json)> tables, Func<string, byte[]?> font)
    {
        var bundle = new BundleWriter();
        foreach (var (file, json) in tables)
        {
            JsonObject table;
            try { table = JsonNode.Parse(json)?.AsObject() ?? throw new AuthoringException($"Language table '{file}' is empty."); }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                throw new AuthoringException($"Language table '{file}' is not a JSON object: {e.Message}");
            }
            var language = table["language"]?.GetValue<string>();
            if (string.IsNullOrEmpty(language)) throw new AuthoringException($"Language table '{file}' has no language name.");
            foreach (var fontName in FontNames(table))
                if (!bundle.Contains(fontName))
                    bundle.AddFont(fontName, font(fontName) ?? throw new AuthoringException($"Language table '{file}' names the font '{fontName}', which is not there."));
            bundle.AddRecordJson(language, RecordType, json);
        }
        return bundle.Build();
    }

    /// <summary>Every string value of a "font" key, anywhere in the table.</summary>
    private static IEnumerable<string> FontNames(JsonNode? node) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Key == "font" && p.Value is JsonValue v && v.TryGetValue<string>(out var name) && name.Length > 0
            ? new[] { name }
            : FontNames(p.Value)),
        JsonArray a => a.SelectMany(FontNames),
        _ => Enumerable.Empty<string>(),
    };
}
