/*
 * Shows a short alert over the dimmed background, with its buttons chosen by the options value.
 * ChoiceMaker sets the texts, clears old listeners and lets the button set wire itself through
 * attach before opening.
 */
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>The alert without title or icon, whose Delete label the caller may choose.</summary>
public class iOS_ModalWindowG : iOS_ModalWindowBase
{
    public const string DefaultDeleteLabel = "Delete";

    public Text? Description;
    public alertButtonSet Buttons = new();

    /// <summary>
    /// Above 1, so the card shrinks into place on opening and grows while fading out.
    /// </summary>
    public override float closedScale => 1.4f;
    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => Buttons.buttons;

    public void ChoiceMaker(ButtonOptions bo, bool delcustom, string description, string deletetext, string optiontext,
        Action? ok, Action? delete, Action? option, Action? cancel)
    {
        if (Description is not null) Description.text = description;
        // Written on each opening, so a custom label from an earlier alert does not linger.
        if (Buttons.DeleteText is not null) Buttons.DeleteText.text = delcustom ? deletetext : DefaultDeleteLabel;
        if (Buttons.OptionText is not null) Buttons.OptionText.text = optiontext;
        clearButtons();
        Buttons.show(bo, ok, delete, option, cancel, (button, callback) => attach(button, callback));
        openWindow();
    }
}
