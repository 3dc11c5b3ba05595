/*
 * Fills a bottom sheet's buttons from callbacks and slides the sheet up by the total height of its
 * rows. Both public opening methods clear the earlier callbacks, show a Delete or option row only
 * when its callback is not null, attach the callbacks and add up the height. They end in slideUp,
 * which stores that height for animateOpen to use as the slide's target. Closing slides the panel
 * back to Y 0.
 */
using Lumora2;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// The action sheet: up to three options, an optional Delete and Cancel, sliding up from the bottom by
/// the height of the rows it shows. Cancel also runs on a tap on the background.
/// </summary>
public class IOS_ModalWindowA : iOS_ModalWindowBase, ITemplateLocalize
{
    public const float CancelRowHeight = 115;
    public const float DeleteRowHeight = 57;
    public const float OptionOneHeight = 57;
    public const float OptionRowHeight = 62;
    /// <summary>
    /// CancelAndDelete uses this pair instead of the row heights above: 94 + 84 = 178 with Delete,
    /// 94 without it.
    /// </summary>
    public const float ShortCancelHeight = 94;
    public const float ShortDeleteHeight = 84;
    public const float SlideSeconds = 0.3f;

    /// <summary>The panel that slides: its top edge sits at the screen's bottom while closed.</summary>
    public RectTransform? sheet;
    public Button? CancelButton;
    public Button? DeleteButton;
    public Button? OptionOne;
    public Button? OptionTwo;
    public Button? OptionThree;
    public Text? CancelText;
    public Text? DeleteText;
    public Text? TextOne;
    public Text? TextTwo;
    public Text? TextThree;
    /// <summary>The update indicator.</summary>
    public GameObject? Notification;
    /// <summary>Places the shown rows; the look decides where they go.</summary>
    public Action<IOS_ModalWindowA>? arrangeRows;

    /// <summary>The height the sheet rose by at its last opening.</summary>
    public float sheetHeight { get; private set; }

    protected override windowBackground background => windowBackground.Dimmed;
    protected override IEnumerable<Button?> windowButtons => [CancelButton, DeleteButton, OptionOne, OptionTwo, OptionThree];

    /// <summary>
    /// A null Delete or option callback hides that row and adds no height; Cancel stays in the
    /// sheet and is attached even when its callback is null.
    /// </summary>
    public void CancelAndDeleteWithOptions(bool update, string textOne, string textTwo, string textThree,
        Action? CancelEvent, Action? DeleteEvent, Action? optionOne, Action? optionTwo, Action? optionThree)
    {
        // Must come before the attach calls below, or it would clear the new callbacks too.
        clearButtons();
        Notification?.SetActive(update);
        showOption(OptionOne, TextOne, textOne, optionOne);
        showOption(OptionTwo, TextTwo, textTwo, optionTwo);
        showOption(OptionThree, TextThree, textThree, optionThree);
        showDelete(DeleteEvent);
        attach(CancelButton, CancelEvent);
        // Cancel, Delete and the first two options give 115 + 57 + 57 + 62 = 291.
        float height = CancelRowHeight
            + (DeleteEvent is not null ? DeleteRowHeight : 0)
            + (optionOne is not null ? OptionOneHeight : 0)
            + (optionTwo is not null ? OptionRowHeight : 0)
            + (optionThree is not null ? OptionRowHeight : 0);
        slideUp(height, CancelEvent);
    }

    public void CancelAndDelete(Action? CancelEvent, Action? DeleteEvent)
    {
        clearButtons();
        Notification?.SetActive(false);
        // An earlier opening may have left option rows active, so they are hidden here.
        foreach (var option in new[] { OptionOne, OptionTwo, OptionThree }) option?.gameObject.SetActive(false);
        showDelete(DeleteEvent);
        attach(CancelButton, CancelEvent);
        slideUp(ShortCancelHeight + (DeleteEvent is not null ? ShortDeleteHeight : 0), CancelEvent);
    }

    /// <summary>The information window about an experience update, as the sheet's update indicator explains it.</summary>
    public void OpenInfoWindowContext() => hub?.ModalWindowD?.ShowExperienceUpdateInfo();

    /// <summary>
    /// With a null action the label keeps its old text, unseen because the row is inactive.
    /// </summary>
    private void showOption(Button? button, Text? label, string text, Action? action)
    {
        if (button is null) return;
        button.gameObject.SetActive(action is not null);
        if (action is null) return;
        if (label is not null) label.text = text;
        attach(button, action);
    }

    private void showDelete(Action? DeleteEvent)
    {
        if (DeleteButton is null) return;
        DeleteButton.gameObject.SetActive(DeleteEvent is not null);
        if (DeleteEvent is not null) attach(DeleteButton, DeleteEvent);
    }

    private void slideUp(float height, Action? CancelEvent)
    {
        // Set before arrangeRows and openWindow, because the arranging callback can read it and
        // animateOpen slides to it.
        sheetHeight = height;
        Log.Info($"action sheet height: {height}");
        arrangeRows?.Invoke(this);
        openWindow(CancelEvent);
    }

    protected override void animateOpen(bool fromClosed)
    {
        if (sheet is null) return;
        // A tween still running from an earlier opening or closing would compete for the same
        // position.
        Tweener.Of(world).Kill(sheet);
        // When the sheet is not coming from closed, it slides from where it stands to the new
        // height, without first dropping to the bottom.
        if (fromClosed) sheet.anchoredPosition = sheet.anchoredPosition with { Y = 0 };
        sheet.TweenAnchorPosY(sheetHeight, SlideSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>
    /// The callback runs when the slide ends, or at once when there is no sheet to move, so closing
    /// still completes.
    /// </summary>
    protected override void animateClose(Action done)
    {
        if (sheet is null)
        {
            done();
            return;
        }
        Tweener.Of(world).Kill(sheet);
        sheet.TweenAnchorPosY(0, SlideSeconds).SetEase(Ease.InCubic).OnComplete(done);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        windowTexts.style(localizeSetting, language, CancelText, 8, language.getAButtonText(1));
        windowTexts.style(localizeSetting, language, DeleteText, 8, language.getAButtonText(35));
        // Options are styled without a text, since showOption sets their wording at each opening.
        foreach (var option in new[] { TextOne, TextTwo, TextThree }) windowTexts.style(localizeSetting, language, option, 29);
    }
}
