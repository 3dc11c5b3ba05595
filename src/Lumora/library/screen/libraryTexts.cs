using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>The library's texts in the current language, styled as every screen's are (<see cref="localizedText"/>).</summary>
public static class libraryTexts
{
    public static void apply(Text? label, languageData_SO language, int font, string? text = null) =>
        localizedText.apply(label, language, font, text);
}
