using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>The information or result window: an optional success or warning icon, a title, a text and one button.</summary>
public class iOS_ModalWindowD : iOS_ModalWindowBase, ITemplateLocalize
{
    public static readonly Color SuccessColor = Color.FromBytes(73, 197, 49);
    public static readonly Color WarningColor = Color.FromBytes(224, 32, 32);

    public const string UpdateInfoTitle = "Experience Update Available!";
    public const string UpdateInfoText = "An updated version of this experience is available. Press update experience to delete the current experience and download an updated version. Your Progress will not be lost.";
    public const string UpdateInfoButton = "OK";

    public Text? Title;
    public Text? Description;
    /// <summary>The icon's row, shown with the icon.</summary>
    public GameObject? IconRow;
    /// <summary>The disc behind the symbol, a light shade of the icon colour.</summary>
    public Image? IconDisc;
    public VectorIcon? Icon;
    public Button? StateButton;
    public Text? StateText;

    public override float closedScale => 1.4f;
    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => [StateButton];

    public void ShowInfo(bool showIcon, bool success, string title, string description, string stateText, Action? state)
    {
        IconRow?.SetActive(showIcon);
        var colour = success ? SuccessColor : WarningColor;
        Log.Info(success ? "this is a success" : "this is a warning");
        if (Icon is not null)
        {
            Icon.color = colour;
            Icon.icon = success ? IconName.Check : IconName.Warning;
        }
        if (IconDisc is not null) IconDisc.color = colour.WithAlpha(0.12f);
        if (Title is not null) Title.text = title;
        if (Description is not null) Description.text = description;
        if (StateText is not null) StateText.text = stateText;
        clearButtons();
        attach(StateButton, state);
        openWindow();
    }

    /// <summary>What the update indicator of the action sheet and the context menu means: a warning without icon.</summary>
    public void ShowExperienceUpdateInfo() => ShowInfo(false, false, UpdateInfoTitle, UpdateInfoText, UpdateInfoButton, null);

    /// <summary>
    /// A manager's failure in the failure style: its last message (the general one when it never failed),
    /// in the English font since such texts come from the service.
    /// </summary>
    public void ShowMessageOf(IReadMessage manager, string title, string stateText, Action? state = null) =>
        ShowInfo(true, false, title, englishText.wrap(manager.readMessage()), stateText, state);

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        windowTexts.style(localizeSetting, language, Title, 24);
        windowTexts.style(localizeSetting, language, Description, 12);
        windowTexts.style(localizeSetting, language, StateText, 12);
    }
}
