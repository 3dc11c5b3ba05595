/*
 * Reads the language tables and fonts from the source tree, not from the test output, so the
 * localization tests see the data as it is in the repository. Static initialisers run from top to
 * bottom: the root is searched first, then the folders are built from it, then the JSON options
 * are made over the font files. Load uses those options and parses the file again on each call.
 */
using System.Text.Json;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Localization;

/// <summary>The packaged language tables and their fonts, read from their sources.</summary>
internal static class languageTables
{
    public static readonly string[] Languages = ["English", "French", "Arabic"];

    /// <summary>
    /// Has to stay above the folder properties, whose initialisers combine it; Path.Combine throws
    /// on null.
    /// </summary>
    private static readonly string Sources = FindRepositoryRoot();

    /// <summary>The application's built-in language: the English table and the fonts every table names.</summary>
    public static string BuiltinFolder { get; } = Path.Combine(Sources, "src", "Lumora", "localization", "builtin");
    public static string SamplesFolder { get; } = Path.Combine(Sources, "src", "Lumora.Content", "samples");
    public static string FontsFolder => Path.Combine(BuiltinFolder, "fonts");

    /// <summary>
    /// "French" gives samples/languages/French.json, while English alone comes from the built-in
    /// folder. The name is not checked, so an unknown one fails only when the file is read.
    /// </summary>
    public static string TablePath(string language) =>
        language == "English" ? Path.Combine(BuiltinFolder, "English.json") : Path.Combine(SamplesFolder, "languages", language + ".json");

    private static readonly Lazy<fontAssetReferences> SampleFonts = new(() => new fontAssetReferences(
        Directory.GetFiles(FontsFolder, "*.ttf").Select(p => new FontAsset(Path.GetFileName(p), File.ReadAllBytes(p)))));

    /// <summary>
    /// Forces the lazy fonts at once, so SampleFonts must be declared above it.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = BundleJson.CreateOptions(SampleFonts.Value);

    /// <summary>
    /// Returns a fresh record per call, which lets a test cut or change one without touching
    /// another test's.
    /// </summary>
    public static languageData_SO Load(string language) =>
        JsonSerializer.Deserialize<languageData_SO>(File.ReadAllText(TablePath(language)), Options)!;

    public static List<languageString> Texts(languageData_SO record, string kind) => kind switch
    {
        "button" => record.buttonTexts,
        "label" => record.labelTexts,
        "message" => record.messageTexts,
        "title" => record.titleTexts,
        "body" => record.bodyTexts,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a text kind"),
    };

    public static readonly string[] TextKinds = ["button", "label", "message", "title", "body"];

    /// <summary>
    /// Yields the texts grouped by kind in the order of TextKinds, and in list order within a kind.
    /// </summary>
    public static IEnumerable<(string kind, languageString text)> AllTexts(languageData_SO record) =>
        TextKinds.SelectMany(kind => Texts(record, kind).Select(text => (kind, text)));

    private static string FindRepositoryRoot()
    {
        // Parent is null at the drive root, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Lumora.slnx not found above " + AppContext.BaseDirectory);
    }
}
