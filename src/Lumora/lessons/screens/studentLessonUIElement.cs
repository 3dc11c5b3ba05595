/*
 * Shows one service lesson as a list row and hands the row itself to the download handler when its
 * button is tapped. Filling rebinds the same row to another lesson, and localizing changes only
 * the fonts, so neither has to come first.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>A row of the lessons a student may hear: the title, a fixed subtitle, and the download button (action 0).</summary>
public class studentLessonUIElement : Component, ITemplateLocalize
{
    public const string Subtitle = "nothing here yet!";
    public const int TitleFont = 17, SubtitleFont = 18;

    public RecordedLessonDetail lesson = new();
    public Text? titleText, subtitleText;
    public Button? downloadButton;

    public void fillWithData(RecordedLessonDetail record, IReadOnlyList<Action<studentLessonUIElement>> actions)
    {
        lesson = record;
        if (titleText is not null) titleText.text = record.title;
        if (subtitleText is not null) subtitleText.text = Subtitle;
        // The old listener goes first, or a refilled row would run its handler twice per tap. The
        // new one reads actions[0] at the tap, not here.
        downloadButton?.onClick.RemoveAllListeners();
        if (actions.Count > 0) downloadButton?.onClick.AddListener(() => actions[0](this));
    }

    public RecordedLessonDetail getData() => lesson;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (titleText is not null) titleText.font = language.getAFont(TitleFont).font;
        if (subtitleText is not null) subtitleText.font = language.getAFont(SubtitleFont).font;
    }
}
