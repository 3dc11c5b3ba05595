/*
 * Makes a step button for each mode a slide belongs to and keeps the two modes in separate lists.
 * A button's id is the slide's index in the model list, which is also what its callback is set up
 * with. Buttons start hidden, so changeSlideMode has to follow makeLearnAndExploreStepButtons
 * before a row shows, and activateCurrentSlideButton then marks the current slide.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The two rows of slide step buttons, one per mode; only the current mode's row shows.</summary>
public class experienceUIConnect : Component
{
    /// <summary>Makes one step button under the given parent, in the look of the scene.</summary>
    public Func<Transform, slide_step_button_ui_element>? stepButtonTemplate;
    public languageData_SO? language;
    public arSwitcher? switcher;
    /// <summary>
    /// List positions are not slide ids: if only slides 0 and 2 are in explore mode, positions 0
    /// and 1 hold ids 0 and 2.
    /// </summary>
    public List<slide_step_button_ui_element> exploreStepButtons = new();
    public List<slide_step_button_ui_element> learnStepButtons = new();
    public ExperienceSlideMode mode;

    /// <summary>
    /// Adds to the lists without clearing them, so a second call would append another set of
    /// buttons.
    /// </summary>
    public void makeLearnAndExploreStepButtons(List<slideDetails> Models, List<experienceLabelNarrationDataClass> slides, Action<int> callback)
    {
        bool rightToLeft = language?.rightToLeft ?? false;
        foreach (var row in new[] { switcher?.GetexploreStepsParent(), switcher?.GetlearnStepsParent() })
            if (row is RectTransform content) rowDirection.apply(content, rightToLeft);
        for (int i = 0; i < Models.Count; i++)
        {
            // Slides beyond the localization fall back to the model's own name.
            var name = i < slides.Count ? slides[i].localizedName : Models[i].name;
            if (Models[i].isInExploreMode && switcher?.GetexploreStepsParent() is { } exploreParent)
                exploreStepButtons.Add(makeButton(exploreParent, i, name, callback));
            if (Models[i].isInLearnMode && switcher?.GetlearnStepsParent() is { } learnParent)
                learnStepButtons.Add(makeButton(learnParent, i, name, callback));
        }
    }

    public void changeSlideMode(ExperienceSlideMode newMode)
    {
        mode = newMode;
        // Any other mode is stored, but both rows keep their present state.
        if (newMode is not (ExperienceSlideMode.LEARN or ExperienceSlideMode.EXPLORE)) return;
        bool learn = newMode == ExperienceSlideMode.LEARN;
        foreach (var button in exploreStepButtons) button.gameObject.SetActive(!learn);
        foreach (var button in learnStepButtons) button.gameObject.SetActive(learn);
    }

    /// <summary>
    /// Passes the id to every button of the chosen row, so the earlier one can drop its mark. Only
    /// the button with that id is scrolled into view, and only if it sits under a chipRowScroller.
    /// </summary>
    public void activateCurrentSlideButton(int id, bool isExplore)
    {
        foreach (var button in isExplore ? exploreStepButtons : learnStepButtons)
        {
            button.amIActive(id);
            if (button.id == id && button.transform is RectTransform chip) button.gameObject.GetComponentInParent<chipRowScroller>()?.show(chip);
        }
    }

    private slide_step_button_ui_element makeButton(Transform parent, int id, string text, Action<int> callback)
    {
        var template = stepButtonTemplate ?? throw new InvalidOperationException("experienceUIConnect has no step-button template.");
        var button = template(parent);
        // Localized before fillUpButton, so the slide's name is written last.
        if (language is not null) new localizedTemplate_SO { language = language, templateToLocalize = button.gameObject }.localizePrefab();
        button.fillUpButton(id, text, callback);
        button.transform.localScale = Vector3.One;
        button.gameObject.SetActive(false);
        return button;
    }
}
