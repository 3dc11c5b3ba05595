using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// Runs quiz play: prepares the quiz objects when the experience starts, opens the panel over the model,
/// times a play, checks the taps (a point and a label make a pair; a candidate is picked), and ends with
/// stars, the score and the best score kept on the device.
/// </summary>
public class quizViewController : Component
{
    public quiz_SO? currentQuiz;
    public experienceLocalizationData_SO? experienceLocalizedData;
    public int quizType;
    public int matchCount;
    public quizLabelId? label, origin;
    public float timeTakenToFinishQuiz;
    public int numberOfAttempts = 1;
    public bool isQuizStarted;
    public quizScoreData? previousScore;

    public settings_SO? settings;
    /// <summary>The viewer's display variants, which carry the quiz button.</summary>
    public arSwitcher? displaySwitcher;
    public phoneTabletPair<quizUIElement>? quizPanels;
    public quizInstantiator? instantiator;
    public quizManager? scores;
    /// <summary>Raised with true when the panel opens and false when it closes.</summary>
    public event_SO? quizEvent;

    public quizUIElement? quizUI => quizPanels?.current;

    public bool hasQuiz { get; private set; }

    public void initiateQuizViewController(quiz_SO? quiz, experienceLocalizationData_SO? localizeData)
    {
        hasQuiz = quiz is { quizType: quiz_SO.LabelMatchQuiz or quiz_SO.PickMeQuiz } && localizeData is { quizSlides.Count: > 0 };
        display?.quizButtonSetState(hasQuiz);
        if (!hasQuiz) return;
        currentQuiz = quiz;
        experienceLocalizedData = localizeData;
        quizType = quiz!.quizType;
        var store = need(scores);
        store.loadQuizScores();
        previousScore = settings?.currentExperience is { } experience ? store.getScore(experience.id) : null;
        var board = need(instantiator);
        board.MakeQuiz(quiz, localizeData!.quizSlides, settings?.getLabelSize() ?? 0.73f);
        board.setQuizModelActiveState(false);
    }

    /// <summary>The quiz button: the panel over the model with the start window.</summary>
    public void startQuiz()
    {
        if (!hasQuiz) return;
        userFeedback.Give(world, HapticKind.LightImpact);
        quizEvent?.raiseBoolEvent(true);
        var panel = need(quizUI);
        panel.gameObject.SetActive(true);
        EscapeKey.Of(world).Opened(this, escapeRank.Panel, () => quizUI is { gameObject.activeSelf: true }, quitQuiz);
        panel.showStartWindow("", experienceLocalizedData!.quizSlides[0].LocaliziedTitle);
        if (previousScore is { } best) panel.showPreviousScore(best.starCount, best.finishedTime, best.score);
        need(instantiator).setQuizModelActiveState(true);
        showProgress();
    }

    /// <summary>The start window's button: play starts.</summary>
    public void QuizGo()
    {
        timeTakenToFinishQuiz = 0;
        numberOfAttempts = 0;
        matchCount = 0;
        resetQuiz();
        isQuizStarted = true;
        quizUI?.setStateStartGroup(false);
    }

    public void replayQuiz()
    {
        quizUI?.showRetryWindow();
        resetQuiz();
        timeTakenToFinishQuiz = 0;
        numberOfAttempts = 0;
        isQuizStarted = true;
        // The bar's replay button may be pressed before the start window's.
        quizUI?.setStateStartGroup(false);
    }

    public void quitQuiz()
    {
        resetQuiz();
        isQuizStarted = false;
        quizEvent?.raiseBoolEvent(false);
        quizUI?.gameObject.SetActive(false);
        need(instantiator).setQuizModelActiveState(false);
    }

    public void resetQuiz()
    {
        timeTakenToFinishQuiz = 0;
        numberOfAttempts = 0;
        matchCount = 0;
        clearSelection();
        userFeedback.Give(world, HapticKind.LightImpact);
        var board = need(instantiator);
        if (quizType == quiz_SO.PickMeQuiz) board.SetupPickMeQuiz();
        else
        {
            board.wrongMatchMadeResult();
            board.reSuffleQuiz();
        }
        showProgress();
    }

    /// <summary>
    /// A tapped point or label. The tappable box sits on the marked object or on a child of it, so the mark
    /// is looked for from what was hit upwards, and it tells which of the two was tapped.
    /// </summary>
    public void GetTouchedLabelOrOrigin(GameObject touched)
    {
        if (!isQuizStarted || quizType != quiz_SO.LabelMatchQuiz) return;
        if (touched.GetComponentInParent<quizLabelId>() is not { } tapped || tapped.done) return;
        if (!tapped.isLabel)
        {
            if (origin is not null) return;
            origin = tapped;
            tapped.selected();
        }
        else
        {
            if (label is not null) return;
            label = tapped;
            tapped.selected();
            Haptics.Of(world).Pulse(HapticKind.LightImpact);
        }
        checkMatch();
    }

    /// <summary>A tapped candidate (or its label): the right one ends the quiz, another counts and reshuffles.</summary>
    public void GetTouchedPick(GameObject touched)
    {
        if (!isQuizStarted || quizType != quiz_SO.PickMeQuiz) return;
        if (touched.GetComponentInParent<quizLabelId>() is not { } pick) return;
        if (pick.id == 1)
        {
            finish();
            return;
        }
        Haptics.Of(world).Pulse(HapticKind.Failure);
        quizUI?.showWrongAnswerWindow();
        numberOfAttempts++;
        need(instantiator).SetupPickMeQuiz();
    }

    protected override void Update()
    {
        if (isQuizStarted) timeTakenToFinishQuiz += world.time.deltaTime;
    }

    private void checkMatch()
    {
        if (label is null || origin is null) return;
        var board = need(instantiator);
        if (label.id == origin.id)
        {
            matchCount++;
            label.done = true;
            origin.done = true;
            board.matchMadeResult(label.id);
            label = origin = null;
            showProgress();
            if (board.doesCountMatch(matchCount)) finish();
            else Haptics.Of(world).Pulse(HapticKind.Success);
            return;
        }
        matchCount = 0;
        numberOfAttempts++;
        // Every pair made so far is undone, and the labels wait on fresh places.
        board.wrongMatchMadeResult();
        board.reSuffleQuiz();
        quizUI?.showWrongAnswerWindow();
        Haptics.Of(world).Pulse(HapticKind.Failure);
        clearSelection();
        showProgress();
    }

    private void finish()
    {
        isQuizStarted = false;
        var experience = settings?.currentExperience;
        var record = new quizScoreData
        {
            quizName = experience?.title ?? "",
            expereinceId = experience?.id ?? 0,
            finishedTime = timeTakenToFinishQuiz,
            totalAttempsPerSesson = numberOfAttempts,
            starCount = experience?.calculateStarsAchieved(timeTakenToFinishQuiz, numberOfAttempts) ?? 3,
        };
        record.calculateScore();
        bool isHighScore = need(scores).addScore(record);
        if (isHighScore) previousScore = record;
        quizUI?.showFinishedWindow(isHighScore, record.starCount, record.finishedTime, record.score, replayQuiz, quitQuiz);
        Haptics.Of(world).Pulse(HapticKind.Success);
        SoundManager.instance?.PlaySoundFromList(SoundManager.QuizSuccessSound);
    }

    private void clearSelection()
    {
        if (label is { done: false }) label.Reset();
        if (origin is { done: false }) origin.Reset();
        label = origin = null;
    }

    private void showProgress()
    {
        if (quizType == quiz_SO.LabelMatchQuiz) quizUI?.showProgress(matchCount, need(instantiator).getTheNumberOfMatches());
        else quizUI?.showProgress(0, 0);
    }

    private experienceDisplayUIElement? display => displaySwitcher?.GetExperienceDisplayUIElementDevice();

    private T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The quiz has no {typeof(T).Name}.");
}
