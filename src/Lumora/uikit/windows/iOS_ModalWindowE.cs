/*
 * Collects one text and hands it to the caller's callback. FillInput resets the field and the
 * labels, wires the buttons and opens the window, while localizePrefab separately sets the styles
 * and the button words.
 */
using Lumora2;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>Asks for one text. With <c>close</c> false OK leaves the window open, for the caller to validate and close.</summary>
public class iOS_ModalWindowE : iOS_ModalWindowBase, ITemplateLocalize
{
    public Text? Title;
    public Text? Description;
    public InputField? Input;
    public Text? Placeholder;
    public Button? OkButton;
    public Button? CancelButton;
    public Text? OkText;
    public Text? CancelText;

    public override float closedScale => 0.5f;
    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => [OkButton, CancelButton];

    public void FillInput(bool close, string title, string description, string placeholder, Action<string>? ok, Action? cancel)
    {
        // Drops what was typed last time without raising the field's change event.
        Input?.SetTextWithoutNotify("");
        if (Title is not null) Title.text = title;
        if (Description is not null) Description.text = description;
        if (Placeholder is not null) Placeholder.text = placeholder;
        clearButtons();
        // The field is read when OK is tapped, not here, and a missing field gives an empty
        // string. With close false and ok null the button gets no listener.
        attach(OkButton, ok is null ? null : () => ok(Input?.text ?? ""), closes: close);
        attach(CancelButton, cancel);
        // No tap callback is passed, so a background tap or Escape closes without running cancel.
        openWindow();
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        windowTexts.style(localizeSetting, language, OkText, 8, language.getAButtonText(0));
        windowTexts.style(localizeSetting, language, CancelText, 19, language.getAButtonText(1));
        // No words are passed for these three, since FillInput sets them.
        windowTexts.style(localizeSetting, language, Title, 20);
        windowTexts.style(localizeSetting, language, Description, 17);
        windowTexts.style(localizeSetting, language, Placeholder, 9);
    }
}
