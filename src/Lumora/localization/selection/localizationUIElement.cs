using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The country and language selection element (one for phones, one for tablets): fills its lists,
/// reports what is chosen, and takes its texts and fonts from the language record.
/// </summary>
public sealed class localizationUIElement : Component, ITemplateLocalize
{
    /// <summary>Label texts of the syllabus and curriculum headings.</summary>
    public const int SyllabusLabel = 101, CurriculumLabel = 102;

    public settings_SO mainSettings = new();
    public choiceList? country;
    public choiceList? language;
    public choiceList? syllabus;
    public choiceList? curriculum;
    /// <summary>The heading and list of syllabi (of curricula), shown only when there is a choice to make.</summary>
    public GameObject? syllabusSection;
    public GameObject? curriculumSection;
    public GameObject? backButton;
    /// <summary>The tablet's two columns side by side (country, then language); none on a phone.</summary>
    public HorizontalLayoutGroup? columns;
    public Button? confirmButton;
    /// <summary>Header, lists and footer: the header hangs from the top, the footer stands on the bottom, the lists fill what is between.</summary>
    public RectTransform? titlePanel;
    public RectTransform? bodyPanel;
    public RectTransform? footerPanel;

    public Text? titleText;
    public Text? headingText;
    public Text? hintText;
    public Text? countryLabel;
    public Text? languageLabel;
    public Text? syllabusLabel;
    public Text? curriculumLabel;
    public Text? confirmText;
    public Text? backText;

    private (Vector2 title, Vector2 footer, Vector2 bodyMin, Vector2 bodyMax)? _built;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        style(localizeSetting, titleText, language.getAFont(2), language.getATitleText(2));
        style(localizeSetting, headingText, language.getAFont(0), language.getALabelText(19));
        style(localizeSetting, hintText, language.getAFont(23), language.getALabelText(20));
        style(localizeSetting, countryLabel, language.getAFont(20), language.getALabelText(17));
        style(localizeSetting, languageLabel, language.getAFont(20), language.getALabelText(18));
        style(localizeSetting, syllabusLabel, language.getAFont(20), language.getALabelText(SyllabusLabel));
        style(localizeSetting, curriculumLabel, language.getAFont(20), language.getALabelText(CurriculumLabel));
        style(localizeSetting, confirmText, language.getAFont(8), language.getALabelText(21));
        style(localizeSetting, backText, language.getAFont(19), language.getAButtonText(23));

        var rowFont = language.getAFont(14);
        bool rightToLeft = language.rightToLeft;
        foreach (var list in lists)
        {
            list.rowStyle = row =>
            {
                if (row.label is not null) localizeSetting.setTextConfig(row.label, rowFont, null);
                row.setRightToLeft(rightToLeft);
            };
            list.restyle();
        }
        // The country column comes first from where a reader of the language starts.
        if (columns is not null) columns.reverseArrangement = rightToLeft;
        // The way back sits where a reader of the language starts the row.
        if (rightToLeft) backButton?.transform.SetAsLastSibling();
        else backButton?.transform.SetAsFirstSibling();
    }

    /// <summary>Clears the list and fills it, <paramref name="position"/> chosen, without notifying.</summary>
    public void populateDropDown(List<string> options, choiceList dropdown, int position)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(position);
    }

    public void populateCountries(List<string> options, int position) => populateDropDown(options, need(country), position);

    public void populateLangauges(List<string> options, int position)
    {
        if (options.Count == 0) return;
        populateDropDown(options, need(language), position);
    }

    /// <summary>Syllabi (curricula) are listed only when there is more than one; a single one is taken without asking.</summary>
    public void populateSyllabi(List<string> options, int position) => populateChoice(options, need(syllabus), syllabusSection, position);

    public void populateCurricula(List<string> options, int position) => populateChoice(options, need(curriculum), curriculumSection, position);

    public int getChoosenCountryId() => need(country).value;
    public int getChoosenLanguageId() => need(language).value;
    public int getChoosenSyllabusId() => need(syllabus).value;
    public int getChoosenCurriculumId() => need(curriculum).value;

    /// <summary>
    /// Tall phones: the title and footer panels grow by their margins and the lists give way, counted from
    /// the built sizes so a second call adds nothing. The way back is offered only once a language was chosen before.
    /// </summary>
    public void setMargins(float titleMargin, float bodyHeight, float footerMargin, float rightMargin, float leftMargin)
    {
        if (titlePanel is not null && bodyPanel is not null && footerPanel is not null)
        {
            var built = _built ??= (titlePanel.sizeDelta, footerPanel.sizeDelta, bodyPanel.offsetMin, bodyPanel.offsetMax);
            float title = Math.Max(0, titleMargin), footer = Math.Max(0, footerMargin);
            titlePanel.sizeDelta = built.title + new Vector2(0, title);
            footerPanel.sizeDelta = built.footer + new Vector2(0, footer);
            bodyPanel.offsetMax = built.bodyMax - new Vector2(0, title);
            bodyPanel.offsetMin = built.bodyMin + new Vector2(0, footer);
        }
        backButton?.SetActive(!mainSettings.firstTime);
    }

    private IEnumerable<choiceList> lists => new[] { country, language, syllabus, curriculum }.OfType<choiceList>();

    private void populateChoice(List<string> options, choiceList list, GameObject? section, int position)
    {
        if (options.Count == 0) list.ClearOptions();
        else populateDropDown(options, list, position);
        section?.SetActive(options.Count > 1);
    }

    private static void style(localizedTemplate_SO setting, Text? label, fontSetting font, string text)
    {
        if (label is not null) setting.setTextConfig(label, font, text);
    }

    private T need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The selection element {gameObject.name} has no {typeof(T).Name}.");
}
