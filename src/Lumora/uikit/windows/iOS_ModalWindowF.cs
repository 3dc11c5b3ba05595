/*
 * Collects a title and a description together and passes both to the caller's save callback.
 * FillInput empties the fields, shows the current texts as placeholders, wires the buttons and
 * opens the window; closing gives a light haptic.
 */
using Lumora2;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// Asks for a title and a description. The caller's current texts are the fields' placeholders, so a
/// field left empty reads as keeping them.
/// </summary>
public class iOS_ModalWindowF : iOS_ModalWindowBase, ITemplateLocalize
{
    public InputField? TitleInput;
    public InputField? DescriptionInput;
    public Text? TitlePlaceholder;
    public Text? DescriptionPlaceholder;
    public Button? SaveButton;
    public Button? CancelButton;
    public Text? SaveText;
    public Text? CancelText;

    public override float closedScale => 0.5f;
    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => [SaveButton, CancelButton];

    public void FillInput(bool close, string title, string description, Action<string, string>? save, Action? cancel)
    {
        TitleInput?.SetTextWithoutNotify("");
        DescriptionInput?.SetTextWithoutNotify("");
        if (TitlePlaceholder is not null) TitlePlaceholder.text = title;
        if (DescriptionPlaceholder is not null) DescriptionPlaceholder.text = description;
        clearButtons();
        // Placeholders are never sent: if the title shows "Forest" and nothing is typed, save
        // receives two empty strings, and the caller has to read them as unchanged. With close
        // false the caller must also call closeWindow.
        attach(SaveButton, save is null ? null : () => save(TitleInput?.text ?? "", DescriptionInput?.text ?? ""), closes: close);
        attach(CancelButton, cancel);
        openWindow();
    }

    /// <summary>
    /// Runs once per close, whichever button or tap led to it, because closeWindow returns early
    /// while the window is already closing.
    /// </summary>
    protected override void onClosing() => userFeedback.Give(world, HapticKind.LightImpact);

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        windowTexts.style(localizeSetting, language, SaveText, 8, language.getAButtonText(32));
        windowTexts.style(localizeSetting, language, CancelText, 19, language.getAButtonText(1));
    }
}
