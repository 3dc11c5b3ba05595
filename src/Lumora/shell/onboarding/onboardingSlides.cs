using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// One onboarding slide: its title and body from the language's labels (or the fixed AR texts), a
/// picture of the application, and the paging buttons that <see cref="onboardingPages"/> binds.
/// </summary>
public class onboardingSlides : Component, ITemplateLocalize
{
    /// <summary>The slide whose previous button takes the skip button's font.</summary>
    public const int SkipFontSlideId = 99;
    /// <summary>A title or body index that stands for the fixed AR text instead of a label.</summary>
    public const int FixedText = 100;
    public const string FixedTitle = "Lumora uses Augmented Reality";
    // The caution as first written read "Please ake sure"; it is shown as meant.
    public const string FixedCaution =
        "Caution : Please make sure the environment you use Lumora in Augmented Reality is safe and that there are no objects in the way. "
        + "\n" + "Ask your parents or an adult for assistance if needed.";

    public const int CloseText = 61;
    public const int SkipText = 62;
    public const int PreviousText = 63;
    public const int NextText = 64;
    public const int ButtonFont = 46;
    public const int SecondaryButtonFont = 48;

    public Button? nextButton;
    public Button? previousButton;
    public Button? skipButton;
    public Button? closeButton;
    public Text? nextButtonText;
    public Text? previousButtonText;
    public Text? skipButtonText;
    public Text? closeButtonText;
    public Text? titleText;
    public Text? bodyText;
    public int getTitleFont;
    public int getTitleText;
    public int getBodyFont;
    public int getBodyText;
    public int slideID;
    public Image? BG;
    public Image? line;

    public Button? getNextButton() => nextButton;
    public Button? getPreviousButton() => previousButton;
    public Button? getSkipButton() => skipButton;
    public Button? getCloseButton() => closeButton;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        style(localizeSetting, language, nextButtonText, ButtonFont, language.getALabelText(NextText));
        style(localizeSetting, language, previousButtonText, slideID == SkipFontSlideId ? SecondaryButtonFont : ButtonFont,
            language.getALabelText(PreviousText));
        style(localizeSetting, language, skipButtonText, SecondaryButtonFont, language.getALabelText(SkipText));
        style(localizeSetting, language, closeButtonText, ButtonFont, language.getALabelText(CloseText));
        if (titleText is not null)
        {
            titleText.gameObject.SetActive(getTitleText != 0);
            if (getTitleText != 0)
                style(localizeSetting, language, titleText, getTitleFont, getTitleText == FixedText ? FixedTitle : language.getALabelText(getTitleText));
        }
        if (bodyText is not null)
        {
            string? body = getBodyText switch
            {
                0 => null,
                FixedText => FixedCaution,
                _ => language.getALabelText(getBodyText),
            };
            if (getBodyText != 0) style(localizeSetting, language, bodyText, getBodyFont, body);
            bodyText.text = withLineBreaks(bodyText.text);
        }
    }

    /// <summary>Bodies mark their line breaks with backslash-n or "|".</summary>
    public static string withLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal).Replace('|', '\n');

    private static void style(localizedTemplate_SO setting, languageData_SO language, Text? label, int font, string? text)
    {
        if (label is not null) setting.setTextConfig(label, language.getAFont(font), text);
    }
}
