/*
 * Keeps AR mode's on-screen help and button texts in step with the controller, tracking and motion
 * state. localizePrefab styles the labels and stores the three button texts in fields; Update then
 * picks among them, so a new language reaches the buttons at the next Update.
 */
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// What AR mode says on screen, in the current language: "scanning" while the search runs, the look and
/// walk controls until the user has used them once, the usage hint's words, and the AR button's text
/// (narrowed to "AR" and taking no taps where AR is not offered).
/// </summary>
public class arModeGuide : Component, ITemplateLocalize
{
    /// <summary>
    /// These three are looked up as textKind.label, the three below as textKind.button.
    /// </summary>
    public const int ScanningText = 40, HintTitleText = 106, HintBodyText = 107;
    public const int ToArText = 44, ToObjectText = 45, UnsupportedText = 46;
    public const int BoldFont = 28, PlainFont = 12;

    public arViewController? controller;
    public ArDeviceMotion? motion;
    public GameObject? scanning;
    public GameObject? controlsHelp;
    public Text? scanningText, controlsText, hintTitleText, hintBodyText;
    public List<Button> arButtons = new();

    /// <summary>
    /// The built-in words let Update label the buttons before localizePrefab has run.
    /// </summary>
    private string _toAr = localizedText.builtIn(textKind.button, ToArText);
    private string _toObject = localizedText.builtIn(textKind.button, ToObjectText);
    private string _unsupported = localizedText.builtIn(textKind.button, UnsupportedText);

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        localizedText.apply(scanningText, language, BoldFont, localizedText.orBuiltIn(language, textKind.label, ScanningText));
        localizedText.apply(controlsText, language, PlainFont, arControlsHelp.of(language));
        localizedText.apply(hintTitleText, language, BoldFont, localizedText.orBuiltIn(language, textKind.label, HintTitleText));
        localizedText.apply(hintBodyText, language, PlainFont, localizedText.orBuiltIn(language, textKind.label, HintBodyText));
        _toAr = localizedText.orBuiltIn(language, textKind.button, ToArText);
        _toObject = localizedText.orBuiltIn(language, textKind.button, ToObjectText);
        _unsupported = localizedText.orBuiltIn(language, textKind.button, UnsupportedText);
        // Only styled here, with no words passed, because Update writes the text.
        foreach (var button in arButtons) localizedText.apply(buttonText(button), language, BoldFont);
    }

    protected override void Update()
    {
        if (controller is null) return;
        bool tracking = ArTracking.Of(world).isTracking;
        scanning?.SetActive(controller.mode && controller.moveToArPlane && tracking);
        // A null motion fails the pattern, so the help stays hidden without a motion source.
        controlsHelp?.SetActive(controller.mode && tracking && motion is { hasMoved: false });
        foreach (var button in arButtons)
        {
            // The button's width is the signal that AR is not offered; a width equal to the limit
            // counts as narrow.
            bool narrow = ((RectTransform)button.transform).sizeDelta.X <= experienceDisplayUIElement.NarrowArButton;
            // Rewritten at each Update, as are the text and its alpha, so a value set elsewhere
            // does not last.
            button.interactable = !narrow;
            if (buttonText(button) is { } text)
            {
                // Narrow wins over the mode: a narrow button shows the unsupported text at alpha
                // 0.45, while a wide one in AR mode offers the way back to the object at full
                // alpha.
                text.text = narrow ? _unsupported : controller.mode ? _toObject : _toAr;
                text.color = text.color.WithAlpha(narrow ? 0.45f : 1f);
            }
        }
    }

    private static Text? buttonText(Button button) => button.gameObject.GetComponentInChildren<Text>();
}
