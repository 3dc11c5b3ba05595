/*
 * Fills and opens a dialog over the dimmed background with up to three choices and Cancel.
 * ChoiceMaker drops the old listeners, wires each option through showOption, then opens the
 * window. The buttons, a background tap and Escape all end in closeWindow.
 */
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>A choice of up to three options and Cancel; Cancel also runs on a tap on the background.</summary>
public class iOS_ModalWindowC : iOS_ModalWindowBase
{
    public Text? Title;
    public Text? Description;
    public Button? OptionOne;
    public Button? OptionTwo;
    public Button? OptionThree;
    public Button? CancelButton;
    public Text? OptionOneText;
    public Text? OptionTwoText;
    public Text? OptionThreeText;

    public override float closedScale => 0.6f;
    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => [OptionOne, OptionTwo, OptionThree, CancelButton];

    public void ChoiceMaker(string title, string description, string optionOneText, string optionTwoText, string optionThreeText,
        Action? optionOne, Action? optionTwo, Action? optionThree, Action? cancel)
    {
        if (Title is not null) Title.text = title;
        if (Description is not null) Description.text = description;
        // Must come before the attaches: listeners add up, so callbacks of the previous opening
        // would run again.
        clearButtons();
        showOption(OptionOne, OptionOneText, optionOneText, optionOne);
        showOption(OptionTwo, OptionTwoText, optionTwoText, optionTwo);
        showOption(OptionThree, OptionThreeText, optionThreeText, optionThree);
        attach(CancelButton, cancel);
        // Puts cancel ahead of closeWindow in the background's listeners, which Escape runs too;
        // when it is null they only close.
        openWindow(cancel);
    }

    private void showOption(Button? button, Text? label, string text, Action? action)
    {
        if (button is null) return;
        // Set on each opening, so an option hidden last time returns once it has an action.
        button.gameObject.SetActive(action is not null);
        if (action is null) return;
        if (label is not null) label.text = text;
        attach(button, action);
    }
}
