/*
 * Applies font, optional words and reading direction to one label at a time for the windows'
 * localizePrefab methods.
 */
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>Styles the windows' fixed texts from the language record, mirrored for right-to-left languages.</summary>
internal static class windowTexts
{
    public static void style(localizedTemplate_SO setting, languageData_SO language, Text? label, int font, string? text = null)
    {
        if (label is null) return;
        // Runs before the mirroring, which works on the alignment the label has after this call.
        setting.setTextConfig(label, language.getAFont(font), text);
        if (language.rightToLeft) label.horizontalAlignment = mirrored(label.horizontalAlignment);
    }

    /// <summary>
    /// Swaps Left and Right; any other alignment comes back unchanged.
    /// </summary>
    public static HorizontalAlignment mirrored(HorizontalAlignment alignment) => alignment switch
    {
        HorizontalAlignment.Left => HorizontalAlignment.Right,
        HorizontalAlignment.Right => HorizontalAlignment.Left,
        _ => alignment,
    };
}
