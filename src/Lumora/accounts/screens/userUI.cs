/*
 * Switches the account canvas between sign-in, sign-up and the user-type choice, and hands out
 * what was typed and chosen. enableMainSignInGroup opens it on sign-in with empty fields.
 * showUserTypePanel hides both forms and hideUserTypePanel brings neither back, so
 * setSignUpOrSignIn must be called to show one again. localizePrefab stores the language that
 * chooseUserType reads later, so it has to run first for the description to come out in that
 * language. Panels, fields and pictures may be unset; steps that need a missing one are skipped.
 */
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The account panels over the current screen: sign-in, the user-type choice and sign-up, one at a
/// time. Holds their inputs, buttons and pictures; the controller runs what the buttons ask for.
/// </summary>
public class userUI : Component, ITemplateLocalize
{
    public const string TeacherType = "teacher";
    public const string StudentType = userData_SO.StudentType;
    public const float UnchosenAlpha = 0;
    public const float ChosenAlpha = 0.52f;

    public settings_SO settings = new();
    public GameObject? accountCanvas;
    public GameObject? mainGroup;
    public GameObject? signInPanel;
    public GameObject? signUpPanel;
    public GameObject? userTypePanel;

    public InputField? signInEmail;
    public InputField? signInPassword;
    public InputField? signUpUserName;
    public InputField? signUpEmail;
    public InputField? signUpPassword;
    public Button? signInButton;
    public Button? signUpButton;

    /// <summary>The picture of each panel and its phone and tablet variants.</summary>
    public Image? signInPicture;
    public Image? signUpPicture;
    public Texture2D? panelPicturePhone;
    public Texture2D? panelPictureTablet;

    public Button? studentButton;
    public Button? teacherButton;
    public Graphic? studentBackground;
    public Graphic? teacherBackground;
    public Image? userTypePicture;
    public Text? userTypeDescription;
    public Texture2D? teacherPicturePhone;
    public Texture2D? teacherPictureTablet;
    public Texture2D? studentPicturePhone;
    public Texture2D? studentPictureTablet;

    /// <summary>"student" or "teacher"; empty until chosen, kept while the panels close and open again.</summary>
    public string userType = "";

    /// <summary>The panels' texts and font slots, read by <see cref="localizePrefab"/>.</summary>
    public List<textSlot> texts = new();
    /// <summary>Rows whose parts trade sides in right-to-left languages.</summary>
    public List<RectTransform> mirroredRows = new();

    private languageData_SO _language = new();
    /// <summary>
    /// Whether the rows are mirrored now; compared with the language's direction so that a row is
    /// flipped only on a change.
    /// </summary>
    private bool _mirrored;

    private bool tablet => settings.device == deviceType.TABLET;

    public void enableMainSignInGroup()
    {
        // Picked at each opening, so a changed device setting shows the next time the panels open.
        var picture = tablet ? panelPictureTablet : panelPicturePhone;
        if (signInPicture is not null) signInPicture.sprite = picture;
        if (signUpPicture is not null) signUpPicture.sprite = picture;
        accountCanvas?.SetActive(true);
        mainGroup?.SetActive(true);
        enableSignInOrSignUpGroup(true);
        userTypePanel?.SetActive(false);
        resetAllText();
    }

    public void disableMainSignInGroup()
    {
        accountCanvas?.SetActive(false);
        mainGroup?.SetActive(false);
    }

    /// <summary>
    /// The comparison with true makes a missing canvas count as closed.
    /// </summary>
    public bool isOpen => accountCanvas?.activeSelf == true;

    /// <summary>
    /// Any value other than SIGNIN shows sign-up; the user-type panel is left as it is.
    /// </summary>
    public void setSignUpOrSignIn(userUIEnum panel) => enableSignInOrSignUpGroup(panel == userUIEnum.SIGNIN);

    /// <summary>True shows sign-in and hides sign-up; false the reverse.</summary>
    public void enableSignInOrSignUpGroup(bool signIn)
    {
        signInPanel?.SetActive(signIn);
        signUpPanel?.SetActive(!signIn);
    }

    public void showUserTypePanel()
    {
        signInPanel?.SetActive(false);
        signUpPanel?.SetActive(false);
        userTypePanel?.SetActive(true);
    }

    public void hideUserTypePanel() => userTypePanel?.SetActive(false);

    /// <summary>
    /// Empties the fields without a change notification, so listeners do not run and the buttons
    /// keep their state until the activeState methods set it. The chosen user type is not cleared.
    /// </summary>
    public void resetAllText()
    {
        foreach (var field in new[] { signInEmail, signInPassword, signUpUserName, signUpEmail, signUpPassword })
            field?.SetTextWithoutNotify("");
    }

    public void activeStateSignInButton(bool state)
    {
        if (signInButton is not null) signInButton.interactable = state;
    }

    public void activeStateSignUpButton(bool state)
    {
        if (signUpButton is not null) signUpButton.interactable = state;
    }

    /// <summary>Picture, description and highlight of the chosen type.</summary>
    public void chooseUserType(string type)
    {
        userType = type;
        // Any text other than "teacher", even an empty one, gets the student picture, description
        // and highlight.
        bool teacher = type == TeacherType;
        if (userTypePicture is not null)
            userTypePicture.sprite = teacher ? (tablet ? teacherPictureTablet : teacherPicturePhone) : (tablet ? studentPictureTablet : studentPicturePhone);
        // Body text 1 is for the teacher, 2 for the student, and a missing text shows as empty. A
        // backslash followed by n in the text becomes a real line break.
        if (userTypeDescription is not null)
            userTypeDescription.text = (localizedText.of(_language, textKind.body, teacher ? 1 : 2) ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        var (chosen, other) = teacher ? (teacherBackground, studentBackground) : (studentBackground, teacherBackground);
        // The fade needs both backgrounds; by this point the type, picture and description are
        // already set.
        if (chosen is null || other is null) return;
        var tweener = Tweener.Of(world);
        // Stops fades still running from an earlier choice, so that two do not drive the same
        // background when the user switches quickly.
        tweener.Kill(chosen);
        tweener.Kill(other);
        // One after the other: the old highlight fades out in 0.07 seconds, then the new one fades
        // in over 0.1, so 0.17 in all.
        tweener.Sequence(gameObject)
            .Append(other.TweenFade(UnchosenAlpha, 0.07f).SetEase(Ease.OutQuad))
            .Append(chosen.TweenFade(ChosenAlpha, 0.1f).SetEase(Ease.InQuad));
    }

    /// <summary>
    /// In this and the next four, a missing field reads as empty text, never null.
    /// </summary>
    public string signInEmailText => signInEmail?.text ?? "";
    public string signInPasswordText => signInPassword?.text ?? "";
    public string signUpUserNameText => signUpUserName?.text ?? "";
    public string signUpEmailText => signUpEmail?.text ?? "";
    public string signUpPasswordText => signUpPassword?.text ?? "";

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        _language = language;
        foreach (var slot in texts) slot.apply(language);
        // Mirroring swaps sides relative to the current layout, so it may run only when the
        // direction changes. Left-to-right to right-to-left flips once, a second right-to-left
        // language flips nothing, and going back flips again.
        if (_mirrored != language.rightToLeft)
        {
            _mirrored = language.rightToLeft;
            foreach (var row in mirroredRows)
                foreach (var part in row.children.OfType<RectTransform>())
                    uiMirror.mirror(part);
        }
        // Translates a description already on display, since the choice is not made again; picture
        // and highlight do not depend on language. Before any choice there is nothing to
        // translate.
        if (userType.Length > 0 && userTypeDescription is not null)
            userTypeDescription.text = (localizedText.of(language, textKind.body, userType == TeacherType ? 1 : 2) ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
