/*
 * Shows the details of one experience in a panel that is switched on and off instead of rebuilt.
 * FillInput writes the content, rewires the buttons and ends in OpenWindow; closeWindow plays the
 * way out, and hidePanel switches the object off when the fade completes. Between those two
 * _closing is true: the object is still active, but isOpen already says false.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.library;

/// <summary>
/// The details of one experience over the dimmed background: picture, category, title, the whole
/// description, and the button that opens it when it can be opened. Made once and reused.
/// </summary>
public class experienceDetailsUIWindow : Component, ITemplateLocalize
{
    public const float AnimationSeconds = 0.3f;
    public const float ClosedScale = 0.6f;

    public Image? displayPicture;
    public Text? category;
    public Text? title;
    public Text? description;
    public Text? viewDescription;
    public CanvasGroup? windowCanvas;
    public RectTransform? Window;
    public Button? close;
    public Button? viewExperience;
    public GameObject? blurOverlay;
    public iOS_UIModalWindowMain? windowMain;

    private bool _closing;

    public bool isOpen => gameObject.activeSelf && !_closing;

    public void FillInput(bool canView, Texture2D? picture, string categoryText, string titleText, string descriptionText, Action open)
    {
        if (displayPicture is not null) displayPicture.sprite = picture;
        if (category is not null) category.text = categoryText;
        if (title is not null) title.text = titleText;
        if (description is not null) description.text = descriptionText;
        if (viewExperience is not null)
        {
            // Drops the open action of the experience shown before, which would otherwise run
            // beside the new one. This removes closeWindow as well, so it is added again below.
            viewExperience.onClick.RemoveAllListeners();
            viewExperience.gameObject.SetActive(canView);
            if (canView) viewExperience.onClick.AddListener(open);
            viewExperience.onClick.AddListener(closeWindow);
        }
        if (close is not null) closesOnce(close);
        if (windowMain?.Background is { } background) closesOnce(background);
        OpenWindow();
    }

    public void OpenWindow()
    {
        // Cleared before anything else, so a window reopened during its fade counts as open again
        // and a late hidePanel does nothing.
        _closing = false;
        windowMain?.EnableBG();
        blurOverlay?.SetActive(true);
        gameObject.SetActive(true);
        EscapeKey.Of(world).Opened(this, escapeRank.Panel, () => isOpen, closeWindow);
        var tweener = Tweener.Of(world);
        if (Window is { } panel)
        {
            // A closing tween may still be running and would pull the scale the other way.
            tweener.Kill(panel);
            panel.TweenScale(1, AnimationSeconds).SetEase(Ease.InBack);
        }
        if (windowCanvas is { } group)
        {
            tweener.Kill(group);
            group.TweenFade(1, AnimationSeconds).SetEase(Ease.InBack);
        }
    }

    public void closeWindow()
    {
        // A second tap during the fade would otherwise restart the tweens and repeat the haptic.
        if (!gameObject.activeSelf || _closing) return;
        _closing = true;
        windowMain?.CloseBG();
        blurOverlay?.SetActive(false);
        var tweener = Tweener.Of(world);
        if (Window is { } panel)
        {
            tweener.Kill(panel);
            panel.TweenScale(new Vector3(ClosedScale, ClosedScale, 1), AnimationSeconds).SetEase(Ease.OutBack);
        }
        if (windowCanvas is { } group)
        {
            tweener.Kill(group);
            // The object must stay active until the fade has played, so hiding waits for its
            // completion. Without a canvas group there is no fade to wait for, and the panel is
            // hidden at once.
            group.TweenFade(0, AnimationSeconds).SetEase(Ease.OutBack).OnComplete(hidePanel);
        }
        else hidePanel();
        userFeedback.Give(world, HapticKind.LightImpact);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        libraryTexts.apply(title, language, 1);
        libraryTexts.apply(category, language, 2);
        libraryTexts.apply(description, language, 14);
        libraryTexts.apply(viewDescription, language, 8, language.buttonTexts.Count > 42 ? language.getAButtonText(42) : null);
    }

    private void hidePanel()
    {
        // False when OpenWindow ran after the close began; the object then has to stay active.
        if (!_closing) return;
        _closing = false;
        gameObject.SetActive(false);
    }

    /// <summary>However often the window opens, a tap closes it once.</summary>
    private void closesOnce(Button button)
    {
        // Takes out this window's own handler alone, so other listeners on the button survive,
        // unlike on viewExperience.
        button.onClick.RemoveListener(closeWindow);
        button.onClick.AddListener(closeWindow);
    }
}
