using System.Reflection;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The language built into the application: the English table and its fonts, embedded in this assembly,
/// used when no language package can be loaded.
/// </summary>
public static class defaultLanguageRecord
{
    private const string TableResource = "Lumora.localization.English.json";
    private const string FontResourcePrefix = "Lumora.localization.fonts.";

    private static readonly Assembly Resources = typeof(defaultLanguageRecord).Assembly;

    private static readonly Lazy<fontAssetReferences> EmbeddedFonts = new(() => new fontAssetReferences(LoadFonts()));

    /// <summary>
    /// A new record holding the built-in English texts, its fonts resolved from the embedded faces; every
    /// record made here shares the same font assets, read once.
    /// </summary>
    public static languageData_SO Create()
    {
        using var stream = OpenResource(TableResource);
        return JsonSerializer.Deserialize<languageData_SO>(stream, BundleJson.CreateOptions(EmbeddedFonts.Value))
            ?? throw new InvalidDataException("The built-in language table is empty.");
    }

    private static List<FontAsset> LoadFonts()
    {
        var fonts = new List<FontAsset>();
        foreach (var resource in Resources.GetManifestResourceNames())
        {
            if (!resource.StartsWith(FontResourcePrefix, StringComparison.Ordinal)) continue;
            using var stream = OpenResource(resource);
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            fonts.Add(new FontAsset(resource[FontResourcePrefix.Length..], bytes.ToArray()));
        }
        return fonts;
    }

    private static Stream OpenResource(string name) =>
        Resources.GetManifestResourceStream(name)
        ?? throw new InvalidDataException($"The resource {name} is missing from {Resources.GetName().Name}.");
}
