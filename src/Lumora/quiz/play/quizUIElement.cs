/*
 * Shows quiz state on screen and holds no quiz rules: quizViewController calls it at each stage of
 * play and passes in the stars, scores and pair counts. A round goes from the start window,
 * through the bar with its progress count, to the finished window, whose buttons call back into
 * the controller through the actions given to them. Widgets are optional, and an absent one is
 * skipped. Localizing sets the fixed texts, fonts and reading direction, and stores the score
 * wording that the show methods use later.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The quiz panel of one device variant: the start window with the instruction and the previous best,
/// the bar shown during play, the wrong-answer notice, and the finished window with stars, score, the
/// high-score mark, replay and done.
/// </summary>
public class quizUIElement : Component, ITemplateLocalize
{
    public const string WrongTrigger = "Wrong";
    public const string RetryTrigger = "Retry";
    /// <summary>
    /// Keys for getAMessageText. Each text lookup has its own numbering, so 4 here and 4 in
    /// QuizTitle name different texts.
    /// </summary>
    public const int YourScoreText = 6, ScorePrefixText = 4, WrongAnswerText = 8;
    public const int QuizTitle = 4, FinishedTitle = 5;
    /// <summary>
    /// The first three are keys for getAButtonText, but NewHighScoreText goes to getALabelText.
    /// </summary>
    public const int StartButtonText = 39, ReplayButtonText = 40, DoneButtonText = 41, NewHighScoreText = 48;
    /// <summary>
    /// Keys passed to getAFont, not point sizes.
    /// </summary>
    public const int FinishedScoreFont = 25, PreviousScoreFont = 30, StartWindowFont = 42;
    public const int HeadingFont = 24, BarTitleFont = 35, BarInstructionFont = 13, PrimaryButtonFont = 8, SecondaryButtonFont = 19, BadgeFont = 27, NoticeFont = 17;

    public GameObject? startGroup;
    public Text? startTitle, startDescription;
    public GameObject? previousScoreGroup;
    public starsUIElement? previousStars;
    public Text? previousScoreText;
    public GameObject? finishedGroup;
    public starsUIElement? finishedStars;
    public Text? finishedTitle, finishedLabel, finishedScore;
    public GameObject? highScoreMark;
    public Text? highScoreText;
    public Button? finishedReplayButton, finishedDoneButton;
    public GameObject? darkBackground;
    public Button? mainReplayButton;
    public Animator? wrongAnswerWindow;
    public Text? wrongAnswerText;
    public Animator? retryIcon;
    public GameObject? arModeGraphic, objectModeGraphic;
    /// <summary>The bar shown over the board during play: the instruction and how many pairs are made.</summary>
    public Text? barTitle, barInstruction, progressText;
    public GameObject? progressGroup;
    public Text? startButtonText, replayButtonText, doneButtonText;

    /// <summary>
    /// These defaults stand until localizePrefab replaces them with the language's wording.
    /// </summary>
    public string YourScore = "Your score";
    public string ScorePrefix = "Best score: ";

    /// <summary>
    /// Resets the panel for a new opening. It hides the previous best, so showPreviousScore has to
    /// come after it, as in startQuiz.
    /// </summary>
    public void showStartWindow(string title, string description)
    {
        if (startTitle is not null) startTitle.text = title;
        if (startDescription is not null) startDescription.text = description;
        // The bar repeats the instruction, which stays readable there once the start window is
        // hidden.
        if (barInstruction is not null) barInstruction.text = description;
        setStateStartGroup(true);
        previousScoreGroup?.SetActive(false);
        finishedGroup?.SetActive(false);
        darkBackground?.SetActive(false);
        mainReplayButton?.gameObject.SetActive(true);
    }

    public void setStateStartGroup(bool state) => startGroup?.SetActive(state);

    /// <summary>The stored best: its stars and the prefix with its score (its time is not shown).</summary>
    public void showPreviousScore(int stars, float time, int score)
    {
        previousScoreGroup?.SetActive(true);
        previousStars?.showStars(stars);
        if (previousScoreText is not null) previousScoreText.text = ScorePrefix + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void showFinishedWindow(bool isHighScore, int stars, float time, int score, Action? replay = null, Action? done = null)
    {
        darkBackground?.SetActive(true);
        finishedGroup?.SetActive(true);
        // The finished window has its own replay button, so the bar's is hidden until
        // closeFinishedWindow or showStartWindow brings it back.
        mainReplayButton?.gameObject.SetActive(false);
        finishedStars?.showStars(stars);
        if (finishedLabel is not null) finishedLabel.text = YourScore;
        if (finishedScore is not null) finishedScore.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        highScoreMark?.SetActive(isHighScore);
        bind(finishedReplayButton, replay);
        bind(finishedDoneButton, done);
    }

    public void closeFinishedWindow()
    {
        finishedGroup?.SetActive(false);
        darkBackground?.SetActive(false);
        mainReplayButton?.gameObject.SetActive(true);
        Haptics.Of(world).Pulse(HapticKind.MediumImpact);
    }

    public void showWrongAnswerWindow() => wrongAnswerWindow?.SetTrigger(WrongTrigger);

    public void showRetryWindow() => retryIcon?.SetTrigger(RetryTrigger);

    /// <summary>How many of the pairs are made, shown in the bar during play.</summary>
    public void showProgress(int matched, int total)
    {
        // A total of zero hides the counter; the controller passes 0, 0 for quizzes without pairs.
        // Two pairs of five read "2 / 5".
        progressGroup?.SetActive(total > 0);
        if (progressText is not null) progressText.text = $"{matched} / {total}";
    }

    public void changeArMode(bool arMode)
    {
        arModeGraphic?.SetActive(arMode);
        objectModeGraphic?.SetActive(!arMode);
        userFeedback.Give(world, HapticKind.MediumImpact);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        // Right to left the panel is laid out in mirror.
        if (language.rightToLeft != _mirrored)
        {
            // Mirroring is its own inverse, so it runs only when the direction changes; a second
            // right-to-left language in a row would otherwise restore the left-to-right layout. An
            // element anchored from 0 to 0.3 moves to 0.7 to 1.
            uiMirror.mirrorChildren(transform);
            // Must be updated before the set calls below, which read it to choose each text's
            // alignment.
            _mirrored = language.rightToLeft;
        }
        // Read before the set calls because finishedLabel is given YourScore. Texts that are
        // passed null get their content from the show methods instead.
        YourScore = language.getAMessageText(YourScoreText);
        ScorePrefix = language.getAMessageText(ScorePrefixText);
        var intro = language.getAFont(StartWindowFont);
        set(localizeSetting, startTitle, intro, null);
        set(localizeSetting, startDescription, intro, null);
        set(localizeSetting, barInstruction, language.getAFont(BarInstructionFont), null);
        set(localizeSetting, barTitle, language.getAFont(BarTitleFont), language.getATitleText(QuizTitle));
        set(localizeSetting, previousScoreText, language.getAFont(PreviousScoreFont), null);
        set(localizeSetting, finishedScore, language.getAFont(FinishedScoreFont), null);
        set(localizeSetting, finishedLabel, language.getAFont(PreviousScoreFont), YourScore);
        set(localizeSetting, finishedTitle, language.getAFont(HeadingFont), language.getATitleText(FinishedTitle));
        set(localizeSetting, highScoreText, language.getAFont(BadgeFont), language.getALabelText(NewHighScoreText));
        set(localizeSetting, wrongAnswerText, language.getAFont(NoticeFont), language.getAMessageText(WrongAnswerText));
        set(localizeSetting, startButtonText, language.getAFont(PrimaryButtonFont), language.getAButtonText(StartButtonText));
        set(localizeSetting, replayButtonText, language.getAFont(PrimaryButtonFont), language.getAButtonText(ReplayButtonText));
        set(localizeSetting, doneButtonText, language.getAFont(SecondaryButtonFont), language.getAButtonText(DoneButtonText));
    }

    private bool _mirrored;

    /// <summary>The text takes the font's face and size; its colour and its place in the line stay the panel's own (mirrored right to left).</summary>
    private void set(localizedTemplate_SO setting, Text? text, fontSetting font, string? value)
    {
        if (text is null) return;
        var colour = text.color;
        // The alignment is remembered the first time a text is seen, and each later call works
        // from that value, not from the one on screen. A Left text becomes Right in a
        // right-to-left language and stays Right when localized again; reading the current value
        // would flip it back to Left.
        var align = _alignments.TryGetValue(text, out var kept) ? kept : _alignments[text] = text.horizontalAlignment;
        setting.setTextConfig(text, font, value);
        text.color = colour;
        text.horizontalAlignment = !_mirrored ? align : align switch
        {
            HorizontalAlignment.Left => HorizontalAlignment.Right,
            HorizontalAlignment.Right => HorizontalAlignment.Left,
            _ => align,
        };
    }

    private readonly Dictionary<Text, HorizontalAlignment> _alignments = new();

    /// <summary>The button runs the action and then closes the finished window; earlier actions are dropped.</summary>
    private void bind(Button? button, Action? action)
    {
        if (button is null) return;
        // Each finish binds again, so without this one press would also run the actions of earlier
        // rounds.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            // The action runs first. After quitQuiz the panel is already inactive, yet closing
            // still resets its groups for the next opening. With a null action the button only
            // closes the window.
            action?.Invoke();
            closeFinishedWindow();
        });
    }
}
