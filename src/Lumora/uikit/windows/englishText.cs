using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>
/// Texts that came from the service or a manager are in English whatever the interface language, so
/// windows show them in the English font by wrapping them in its tag.
/// </summary>
public static class englishText
{
    public const string FontName = "English";
    public const string Open = "<font=English>";
    public const string Close = "</font>";

    public static string wrap(string text) => Open + text + Close;

    /// <summary>Makes the tag resolve: the built-in English record's body font, unless a font is already registered.</summary>
    public static void registerFont()
    {
        if (TextSettings.FindFont(FontName) is not null) return;
        if (defaultLanguageRecord.Create().fontList.FirstOrDefault(f => f.font is not null && !f.font.name.Contains("Bold", StringComparison.Ordinal))?.font is { } face)
            TextSettings.RegisterFont(FontName, face);
    }
}
