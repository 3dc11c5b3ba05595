using Lumora.Content.Authoring;

namespace Lumora.Content.SampleLibrary;

/// <summary>The sample content's three languages, in the order of every text triple.</summary>
internal static class SampleLanguages
{
    public static readonly LanguageRef English = new() { code = "en", id = 1 };
    public static readonly LanguageRef French = new() { code = "fr", id = 2 };
    public static readonly LanguageRef Arabic = new() { code = "ar", id = 3 };
    public static readonly LanguageRef[] All = { English, French, Arabic };

    /// <summary>A text in English, French and Arabic.</summary>
    public static Dictionary<string, string> T(string en, string fr, string ar) => new() { ["en"] = en, ["fr"] = fr, ["ar"] = ar };
}
