using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Devices;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The viewer: holds the current experience, the mode and the narration playback; the controls of
/// the experience scene call it. It opens in learn mode on slide 0, not playing.
/// </summary>
public class experienceViewController : messageLogging
{
    public const float FaderSeconds = 0.3f;

    public experienceData_SO? currentExperience;
    public experienceLocalizationData_SO? experienceLocalizedData;
    public quiz_SO? currentQuiz;
    public ExperienceSlideMode mode = ExperienceSlideMode.EXPLORE;
    public GameObject? currentSlide;
    public int learningIndex;
    public bool isInPlay;
    public float audioCutOff = 0.1f;
    public bool isLabelsOn = true;
    public bool testMode;

    public settings_SO? settings;
    public event_SO? myEvent;
    public AudioSource? narrationPlayer;
    public CanvasGroup? screenFader;
    public experienceInstantiator? instantiator;
    public experienceUIConnect? stepButtons;
    public experienceAssetManager? assetManager;
    public setColliderSize? colliderSetter;
    public arViewController? arController;
    public arSwitcher? switcher;
    /// <summary>Loads the scene to go to once the experience is left.</summary>
    public loadScene? leaveTo;

    private Routine? _playback;
    /// <summary>Set by <see cref="stopAudio"/>: a stopped narration holds its slide rather than counting as ended.</summary>
    private bool _narrationStopped;

    public void initiateExperienceViewController()
    {
        if (!testMode && assetManager is not null)
        {
            currentExperience = assetManager.getCurrentExperience();
            experienceLocalizedData = assetManager.getCurrentExperienceLocalizedData();
            currentQuiz = assetManager.getCurrentQuiz();
        }
        var experience = currentExperience ?? throw new InvalidOperationException("The viewer was started without an experience.");
        arController?.RecieveArFoundationSpecifisFromExperience(settings?.isArSupported ?? false, experience.enableShadow,
            experience.objectModeScale, experience.arModeScale, experience.backgroundColor, experience.modelType);
        // Escape leaves the experience for the library (an AR-only one too), once nothing is open over the viewer.
        EscapeKey.Of(world).Opened(this, escapeRank.Screen, () => !(screenFader?.gameObject.activeSelf ?? false), quitArScene);
        // An experience made for AR opens in AR mode; where AR is missing its notice says why the view stays empty.
        bool madeForAr = experience.modelType != 1;
        if (madeForAr && settings is not { isArSupported: true })
        {
            display?.showArOnlyNotice();
            return;
        }
        var slides = experienceLocalizedData?.giveSlides() ?? new List<experienceLabelNarrationDataClass>();
        need(instantiator).makeNormalExperience(experience, experience.Models, slides, settings?.labelsAlwaysOn ?? true, settings?.getLabelSize() ?? 0.73f);
        need(stepButtons).makeLearnAndExploreStepButtons(experience.Models, slides, clickStepSlideButton);
        display?.labelsButtonState(isLabelsOn);
        changeToLearnMode();
        if (madeForAr) display?.hideSlideControls();
        if (madeForAr || settings is { startInArMode: true, isArSupported: true }) arController?.ToggleObjectArMode();
    }

    public void clickStepSlideButton(int id)
    {
        if (mode == ExperienceSlideMode.LEARN)
        {
            advanceStep(id, false);
            learningIndex = id;
            stopPlayback();
            isInPlay = false;
            startLearning();
        }
        else
        {
            advanceStep(id, true);
        }
    }

    public void startLearning()
    {
        if (isInPlay)
        {
            if (narrationPlayer is { isPlaying: true } playing)
            {
                playing.Pause();
                togglePlayMode(false);
            }
            else if (narrationPlayer is null || narrationPlayer.time == 0)
            {
                return;
            }
            else
            {
                narrationPlayer.UnPause();
                togglePlayMode(true);
            }
            return;
        }
        if (learnExecute()) togglePlayMode(true);
    }

    public void changeToLearnMode()
    {
        togglePlayMode(false);
        changeExperienceSlideMode(ExperienceSlideMode.LEARN);
        myEvent?.raise(gameObject);
        display?.ToggleLearnExploreMode(false);
        feedback(HapticKind.Selection);
    }

    public void changeToExploreMode()
    {
        changeExperienceSlideMode(ExperienceSlideMode.EXPLORE);
        display?.audioSliderStop();
        stopPlayback();
        if (narrationPlayer is not null) narrationPlayer.clip = null;
        isInPlay = false;
        myEvent?.raise(gameObject);
        display?.ToggleLearnExploreMode(true);
        feedback(HapticKind.Selection);
    }

    public void toggleLabels()
    {
        isLabelsOn = !isLabelsOn;
        feedback(HapticKind.LightImpact);
        display?.labelsButtonState(isLabelsOn);
        setLabelVisibility();
    }

    public void stopAudio()
    {
        togglePlayMode(false);
        narrationPlayer?.Stop();
        _narrationStopped = true;
    }

    public void quizStartOrDone(bool state)
    {
        display?.gameObject.SetActive(!state);
        instantiator?.setSlidesActiveState(!state);
    }

    public void quitArScene()
    {
        arController?.disableArSession();
        feedback(HapticKind.HeavyImpact);
        if (screenFader is null)
        {
            unloadAssetBundle();
            return;
        }
        screenFader.gameObject.SetActive(true);
        screenFader.blocksRaycasts = true;
        screenFader.alpha = 0;
        screenFader.TweenFade(1, FaderSeconds).SetEase(Ease.OutCubic).OnComplete(unloadAssetBundle);
    }

    /// <summary>
    /// Ends the experience: labels and slides, then both bundles; then the scene to go to. An experience
    /// made for AR has its bundles and (where it opened in AR) its slides too, so every kind is ended.
    /// </summary>
    public void unloadAssetBundle()
    {
        if (currentExperience is not null)
        {
            stopPlayback();
            instantiator?.cleanUpExperience();
            assetManager?.unloadExperience();
        }
        leaveTo?.goToScene();
    }

    public experienceData_SO? getExperienceData() => currentExperience;
    public experienceLocalizationData_SO? getExperienceLocalizationData() => experienceLocalizedData;
    public ExperienceSlideMode getCurrentMode() => mode;
    /// <summary>The slide whose narration the learn sequence is on (playing, paused or stopped), or -1 between and outside them.</summary>
    public int narratedSlide => _playback is { isRunning: true } ? learningIndex : -1;

    private experienceDisplayUIElement? display => switcher?.GetExperienceDisplayUIElementDevice();

    private void changeExperienceSlideMode(ExperienceSlideMode newMode)
    {
        mode = newMode;
        currentSlide = need(instantiator).changeSlideMode(newMode);
        colliderSetter?.setCollider(currentSlide);
        need(stepButtons).changeSlideMode(newMode);
        // Slide 0 is the one on screen: its step button shows it.
        need(stepButtons).activateCurrentSlideButton(0, newMode == ExperienceSlideMode.EXPLORE);
        setLabelVisibility();
    }

    private void advanceStep(int id, bool explore)
    {
        need(stepButtons).activateCurrentSlideButton(id, explore);
        currentSlide = need(instantiator).changeActiveSlide(id);
        colliderSetter?.setCollider(currentSlide);
        setLabelVisibility();
    }

    /// <summary>
    /// Shows the next learn slide from <see cref="learningIndex"/> and plays its narration. Past the last
    /// slide it starts again at 0 when the experience loops; one pass without a learn slide ends the search.
    /// </summary>
    private bool learnExecute()
    {
        var models = currentExperience?.Models;
        if (models is null || models.Count == 0) return false;
        int looked = 0;
        while (mode == ExperienceSlideMode.LEARN)
        {
            if (learningIndex >= models.Count)
            {
                learningIndex = 0;
                if (!currentExperience!.learnLoopMode) return false;
            }
            if (models[learningIndex].isInLearnMode)
            {
                advanceStep(learningIndex, false);
                stopPlayback();
                _playback = StartRoutine(playStep());
                return true;
            }
            if (++looked >= models.Count)
            {
                learningIndex = 0;
                return false;
            }
            learningIndex++;
        }
        return false;
    }

    /// <summary>
    /// One slide's narration, a step per frame; it hands over once the narration is within the cut-off of
    /// its end, or has ended between two frames. A slide without narration hands over on the next frame.
    /// A stopped narration is back at 0, short of its end, so the routine waits there.
    /// </summary>
    private IEnumerator<object?> playStep()
    {
        isInPlay = true;
        _narrationStopped = false;
        var clip = currentExperience!.Models[learningIndex].narration;
        var player = need(narrationPlayer);
        player.clip = clip;
        float length = clip?.length ?? 0;
        display?.audioSliderStart(length);
        player.Play();
        do
        {
            display?.audioSliderUpdate(player.time);
            yield return null;
        }
        while (player.time < length - audioCutOff && (player.isPlaying || player.isPaused || _narrationStopped));
        learningIndex++;
        learnExecute();
    }

    private void stopPlayback()
    {
        _playback?.Stop();
        _playback = null;
    }

    private void togglePlayMode(bool play)
    {
        display?.playPauseToggle(play);
        feedback(HapticKind.LightImpact);
    }

    private void setLabelVisibility() => currentSlide?.GetComponent<experienceLabeler>()?.MyLabelsEnable(isLabelsOn);

    private void feedback(HapticKind kind)
    {
        if (world.renderPasses.OfType<Haptics>().FirstOrDefault() is { } haptics) haptics.Pulse(kind);
        SoundManager.instance?.PlaySoundFromList(SoundManager.ClickSound);
    }

    private T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The viewer has no {typeof(T).Name}.");
}
