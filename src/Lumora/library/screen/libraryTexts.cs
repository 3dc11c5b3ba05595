using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// The library's texts in the current language: the record gives the words, the face and the direction;
/// the screen keeps its own sizes and colours. Texts laid out from the start edge use natural alignment,
/// so they turn round by themselves in right-to-left languages.
/// </summary>
public static class libraryTexts
{
    public static void apply(Text? label, languageData_SO language, int font, string? text = null)
    {
        if (label is null) return;
        if (text is not null) label.text = text;
        if (font < language.fontList.Count && language.getAFont(font).font is { } face) label.font = face;
        label.isRightToLeftText = language.rightToLeft;
    }
}
