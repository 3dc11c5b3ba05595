using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The viewer's control panel of one device variant: play/pause, the mode switch, the narration slider,
/// quiz and AR buttons, and the lesson controls (teacher/student buttons, recording, lesson playback).
/// </summary>
public class experienceDisplayUIElement : Component, ITemplateLocalize
{
    public const float NarrowArButton = 85;
    public const float WideArButton = 170;
    public const int ExploreText = 24, LearnText = 25, LabelsText = 26, QuizText = 27, ModesExplanationText = 70;
    public const int ArOnlyTitle = 21, ArOnlyBody = 15;
    public const int OpenPortalText = 47;
    public const int ControlFont = 3, NoticeTitleFont = 7, NoticeBodyFont = 10, PortalButtonFont = 8;

    public GameObject? playGroup;
    public GameObject? playGraphic, pauseGraphic;
    /// <summary>Shown in explore mode.</summary>
    public GameObject? exploreModeButton;
    /// <summary>Shown in learn mode.</summary>
    public GameObject? learnModeButton;
    public Slider? narrationSlider;
    public GameObject? quizButton;
    public Text? quizText;
    public RectTransform? arButtonArea;
    public GameObject? teacherStudentButtonsGroup;
    public GameObject? recordingGroup, recordGraphic, recordingGraphic;
    public Text? timerText;
    /// <summary>Shown and hidden with the timer's text.</summary>
    public GameObject? timerBackground;
    public GameObject? sidePlayPauseGroup, sidePlayGraphic, sidePauseGraphic;
    public GameObject? lessonsGroup, lessonsGraphic, downloadGroup;
    public Image? downloadFill;
    /// <summary>The side player's progress, apart from the narration's.</summary>
    public Slider? lessonSlider;
    public Text? learnText, exploreText, labelsText;
    public VectorIcon? labelsIcon;
    public Image? labelsBackground;
    /// <summary>Under the steps in explore mode: the first line of the modes' explanation.</summary>
    public Text? exploreHintText;
    /// <summary>The controls that only serve slides (mode switch, steps, play, labels).</summary>
    public List<GameObject> slideControls = new();
    /// <summary>Says why the view stays empty for an experience that is not made of slides.</summary>
    public GameObject? arOnlyNotice;
    public Text? arOnlyTitleText, arOnlyBodyText;
    /// <summary>The notice's way into the AR portal.</summary>
    public Text? portalButtonText;

    /// <summary>For an experience without slides: its notice in place of the slide controls.</summary>
    public void showArOnlyNotice()
    {
        hideSlideControls();
        arOnlyNotice?.SetActive(true);
    }

    /// <summary>An experience made for AR has no slides to step through or narrate.</summary>
    public void hideSlideControls()
    {
        foreach (var control in slideControls) control.SetActive(false);
    }

    public void ToggleLearnExploreMode(bool state)
    {
        exploreModeButton?.SetActive(state);
        learnModeButton?.SetActive(!state);
    }

    public void playPauseToggle(bool play) => isPlaying(play);

    public void isPlaying(bool state)
    {
        pauseGraphic?.SetActive(state);
        playGraphic?.SetActive(!state);
    }

    public void audioSliderStart(float length)
    {
        if (narrationSlider is null) return;
        narrationSlider.gameObject.SetActive(true);
        narrationSlider.minValue = 0;
        narrationSlider.maxValue = length;
        narrationSlider.SetValueWithoutNotify(0);
    }

    public void audioSliderStop()
    {
        if (narrationSlider is null) return;
        narrationSlider.SetValueWithoutNotify(0);
        narrationSlider.gameObject.SetActive(false);
    }

    public void audioSliderUpdate(float time) => narrationSlider?.SetValueWithoutNotify(time);

    public void lessonSliderStart(float length)
    {
        if (lessonSlider is null) return;
        lessonSlider.minValue = 0;
        lessonSlider.maxValue = Math.Max(length, 0.01f);
        lessonSlider.SetValueWithoutNotify(0);
    }

    public void lessonSliderUpdate(float time) => lessonSlider?.SetValueWithoutNotify(time);

    public void lessonSliderStop() => lessonSlider?.SetValueWithoutNotify(0);

    public void makeUIForTeachers()
    {
        lessonsGroup?.SetActive(true);
        recordingGroup?.SetActive(true);
    }

    public void makeUIForStudents()
    {
        lessonsGroup?.SetActive(true);
        recordingGroup?.SetActive(false);
        sidePlayPauseGroup?.SetActive(true);
    }

    public void makeUIForAnonymous()
    {
        lessonsGroup?.SetActive(false);
        recordingGroup?.SetActive(false);
        sidePlayPauseGroup?.SetActive(false);
    }

    public void setStateSidePlayPauseGroup(bool state) => sidePlayPauseGroup?.SetActive(state);

    public void recordingGraphicsUpdate(bool state) => showOneOf(state, recordingGraphic, recordGraphic);

    public void downloadGroupActiveStatus(bool state) => showOneOf(state, downloadGroup, lessonsGraphic);

    public void playPauseGraphicsUpdate(bool state) => showOneOf(state, sidePauseGraphic, sidePlayGraphic);

    public void timerDisplaySetState(bool state)
    {
        timerBackground?.SetActive(state);
        if (timerText is null) return;
        timerText.gameObject.SetActive(state);
        if (!state) timerText.text = "0.00";
    }

    public void timerDisplayUpdate(float time)
    {
        if (timerText is not null) timerText.text = time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void downloadSliderUpdate(float value)
    {
        if (downloadFill is not null) downloadFill.fillAmount = value;
    }

    /// <summary>The teacher/student buttons in place of the centre play/pause group, or the other way round.</summary>
    public void setActiveStateStudentsteacherButtonsGroup(bool state, int user)
    {
        teacherStudentButtonsGroup?.SetActive(state);
        playGroup?.SetActive(!state);
    }

    /// <summary>
    /// The labels button as a switch, in the look of a chosen chip: filled with the accent while labels show,
    /// a plain white pill while they are off; at full strength either way, since it can always be tapped.
    /// </summary>
    public void labelsButtonState(bool on)
    {
        var content = on ? Color.White : Lumora2.scenes.Palette.Text;
        if (labelsBackground is not null) labelsBackground.color = on ? Lumora2.scenes.Palette.Accent : Lumora2.scenes.Palette.Surface.WithAlpha(0.95f);
        if (labelsIcon is not null) labelsIcon.color = on ? Color.White : Lumora2.scenes.Palette.Accent;
        if (labelsText is not null) labelsText.color = content;
    }

    public void quizButtonSetState(bool state) => quizButton?.SetActive(state);

    public void disableArButton() => setArButtonWidth(NarrowArButton);
    public void enableArButton() => setArButtonWidth(WideArButton);

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        // Right to left the panel is laid out in mirror: close at the right, learn before explore from the right.
        if (language.rightToLeft != _mirrored)
        {
            uiMirror.mirrorChildren(transform);
            _mirrored = language.rightToLeft;
            if (narrationSlider is not null)
            {
                narrationSlider.rightToLeft = _mirrored;
                narrationSlider.UpdateVisuals();
            }
        }
        var font = language.getAFont(ControlFont);
        if (learnText is not null) localizeSetting.setTextConfig(learnText, font, language.getALabelText(LearnText));
        if (exploreText is not null) localizeSetting.setTextConfig(exploreText, font, language.getALabelText(ExploreText));
        if (labelsText is not null) localizeSetting.setTextConfig(labelsText, font, language.getALabelText(LabelsText));
        if (quizText is not null)
        {
            localizeSetting.setTextConfig(quizText, font, language.getALabelText(QuizText));
            quizText.color = Color.White;
        }
        // A package stored before the notice's texts existed lacks them until it is updated; the built-in English stands in.
        var notice = language.titleTexts.Count > ArOnlyTitle && language.bodyTexts.Count > ArOnlyBody ? language : defaultLanguageRecord.Create();
        if (arOnlyTitleText is not null) localizeSetting.setTextConfig(arOnlyTitleText, notice.getAFont(NoticeTitleFont), notice.getATitleText(ArOnlyTitle));
        if (arOnlyBodyText is not null) localizeSetting.setTextConfig(arOnlyBodyText, notice.getAFont(NoticeBodyFont), notice.getAbodyText(ArOnlyBody));
        if (portalButtonText is not null)
            localizeSetting.setTextConfig(portalButtonText, language.getAFont(PortalButtonFont), localizedText.orBuiltIn(language, textKind.button, OpenPortalText));
        if (exploreHintText is not null)
        {
            var colour = exploreHintText.color;
            var explanation = language.getALabelText(ModesExplanationText);
            int lineEnd = explanation.IndexOf("\\n", StringComparison.Ordinal);
            localizeSetting.setTextConfig(exploreHintText, font, lineEnd < 0 ? explanation : explanation[..lineEnd]);
            exploreHintText.color = colour;
        }
    }

    private bool _mirrored;
    /// <summary>Whether the panel is laid out in mirror now (a right-to-left language).</summary>
    public bool isMirrored => _mirrored;

    private static void showOneOf(bool first, GameObject? whenTrue, GameObject? whenFalse)
    {
        whenTrue?.SetActive(first);
        whenFalse?.SetActive(!first);
    }

    private void setArButtonWidth(float width)
    {
        if (arButtonArea is not null) arButtonArea.sizeDelta = new Vector2(width, arButtonArea.sizeDelta.Y);
    }
}
