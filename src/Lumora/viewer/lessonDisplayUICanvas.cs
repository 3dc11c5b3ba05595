/*
 * Sets a heading's font and wording from the language passed to localizePrefab; an unassigned
 * heading is skipped.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The title of the lesson list.</summary>
public class lessonDisplayUICanvas : Component, ITemplateLocalize
{
    /// <summary>
    /// Looked up with getAButtonText, so it numbers a button text, not a title text.
    /// </summary>
    public const int TitleText = 12;
    public const int TitleFont = 16;

    public Text? title;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (title is not null) localizeSetting.setTextConfig(title, language.getAFont(TitleFont), language.getAButtonText(TitleText));
    }
}
