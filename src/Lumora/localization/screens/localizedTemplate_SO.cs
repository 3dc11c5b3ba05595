using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The text configuration of one screen element: the language to use and the element it localizes.
/// It also styles single text elements for the element's own localization.
/// </summary>
public sealed class localizedTemplate_SO : DataObject, ILocalize
{
    public languageData_SO? language;
    public GameObject? templateToLocalize;

    public void setLanguage(languageData_SO language) => this.language = language;

    public languageData_SO? getLanguage() => language;

    public bool checkLanguageExits() => language is not null;

    /// <summary>Runs the element's own localization with this configuration's language.</summary>
    public void localizePrefab()
    {
        var element = templateToLocalize ?? throw new InvalidOperationException("The text configuration has no element to localize.");
        var language = this.language ?? throw new InvalidOperationException($"The text configuration of {element.name} has no language.");
        foreach (var localizable in element.GetComponents<ITemplateLocalize>()) localizable.localizePrefab(language, this);
    }

    /// <summary>Localizes the element, then hands it out (a template that instances are made from).</summary>
    public GameObject giveTemplate()
    {
        localizePrefab();
        return templateToLocalize!;
    }

    /// <summary>
    /// Styles one text element from a font setting, and gives it <paramref name="text"/> when there is one
    /// (texts that come from data keep theirs). The element runs right to left exactly when the setting's
    /// override differs from the language's direction.
    /// </summary>
    public void setTextConfig(Text label, fontSetting font, string? text)
    {
        if (text is not null) label.text = text;
        label.font = font.font;
        label.color = font.fontColor;
        label.fontStyle = textStyleMapping.styles(font.fontStyle);
        label.characterSpacing = font.characterSpacing;
        label.enableAutoSizing = font.AutoSize;
        if (font.AutoSize)
        {
            if (font.MinFontSize > 0) label.fontSizeMin = font.MinFontSize;
            if (font.MaxFontSize > 0) label.fontSizeMax = font.MaxFontSize;
        }
        else if (font.MinFontSize > 0)
        {
            label.fontSize = font.MinFontSize;
        }
        label.isRightToLeftText = font.overrideFontDirection != (language?.rightToLeft ?? false);
        (label.horizontalAlignment, label.verticalAlignment) = textStyleMapping.alignment(font.textAlignment);
    }
}
