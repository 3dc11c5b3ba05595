using Lumora2;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>The alert: title, text, an optional icon and one of the button sets. It brings its own backdrop.</summary>
public class iOS_ModalWindowB : iOS_ModalWindowBase, ITemplateLocalize
{
    public Text? Title;
    public Text? Description;
    /// <summary>The icon's row, shown with an image.</summary>
    public GameObject? IconRow;
    public Image? Icon;
    public alertButtonSet Buttons = new();

    public override float closedScale => 0.6f;
    protected override windowBackground background => windowBackground.None;
    protected override IEnumerable<Button?> windowButtons => Buttons.buttons;

    /// <summary><paramref name="deletetext"/> is not shown: the Delete label of this window is fixed.</summary>
    public void ChoiceMaker(bool hasImage, ButtonOptions bo, string title, string description, string deletetext, string optiontext,
        Texture2D? iconSprite, Action? ok, Action? delete, Action? option, Action? cancel)
    {
        if (Title is not null) Title.text = title;
        if (Description is not null) Description.text = description;
        if (Buttons.OptionText is not null) Buttons.OptionText.text = optiontext;
        IconRow?.SetActive(hasImage);
        if (Icon is not null && hasImage) Icon.sprite = iconSprite;
        clearButtons();
        Buttons.show(bo, ok, delete, option, cancel, (button, callback) => attach(button, callback));
        openWindow();
        Log.Info("Opened modal window B");
    }

    /// <summary>Nothing beside the alert closes it, so Escape answers Cancel where the alert offers it, and nothing else.</summary>
    protected override void escape()
    {
        if (Buttons.CancelButton is { gameObject.activeSelf: true } cancel) cancel.onClick.Invoke();
    }

    /// <summary>The Delete label is not localized: it stays as the look set it.</summary>
    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        windowTexts.style(localizeSetting, language, Buttons.OkText, 8, language.getAButtonText(0));
        windowTexts.style(localizeSetting, language, Buttons.OptionText, 8);
        windowTexts.style(localizeSetting, language, Buttons.CancelText, 19, language.getAButtonText(1));
        windowTexts.style(localizeSetting, language, Title, 28);
        windowTexts.style(localizeSetting, language, Description, 3);
    }
}
