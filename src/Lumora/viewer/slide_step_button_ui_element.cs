using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>One step button of a slide row: shows the slide's name and selects the slide by its index.</summary>
public class slide_step_button_ui_element : Component, ITemplateLocalize
{
    public const int StepFont = 6;
    public const float InactiveAlpha = 0.5f;

    public Button? stepButton;
    public Text? stepButtonText;
    public int id;

    public void fillUpButton(int myId, string text, Action<int>? callbackId)
    {
        id = myId;
        if (stepButtonText is not null) stepButtonText.text = text;
        if (stepButton is null) return;
        stepButton.onClick.RemoveAllListeners();
        if (callbackId is not null) stepButton.onClick.AddListener(() => callbackId(id));
    }

    /// <summary>Black text, opaque for the active slide and at half opacity for the others.</summary>
    public void amIActive(int outId)
    {
        if (stepButtonText is not null) stepButtonText.color = Color.Black.WithAlpha(outId == id ? 1f : InactiveAlpha);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (stepButtonText is not null) localizeSetting.setTextConfig(stepButtonText, language.getAFont(StepFont), null);
    }
}
