using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The settings area: the menu with its switches and entries, and the views opened from it, one group
/// shown at a time. Also the user, profile and password views the account controller fills and reads.
/// </summary>
public class settingsUI : Component, ITemplateLocalize, IAccountViews
{
    private const int SmallLabelText = 35;

    public GameObject? mainSettingsGroup;
    public GameObject? menuButtonGroup;
    public GameObject? userGroup;
    public GameObject? profileEditGroup;
    public GameObject? changePasswordGroup;
    /// <summary>The views of the followers and lessons features; absent until those exist.</summary>
    public GameObject? teachersGroup;
    public GameObject? studentsGroup;
    public GameObject? lessonsGroup;
    public GameObject? teachersEntry;
    public GameObject? studentsEntry;
    public GameObject? lessonsEntry;
    public GameObject? lessonPlayBar;
    /// <summary>Where the rows of the teachers and the students views go, and what each shows when its flag says there is no list.</summary>
    public RectTransform? teachersList;
    public RectTransform? studentsList;
    public GameObject? noTeachersIndicator;
    public GameObject? noStudentsIndicator;
    /// <summary>The lessons page's controller of this variant.</summary>
    public recordedLessonViewControllerSettings? lessonsController;
    public RectTransform? backButton;
    public Text? screenTitle;

    public switchButtonUIElement? arModeSwitch;
    public switchButtonUIElement? appSoundSwitch;
    public switchButtonUIElement? labelsSwitch;
    public switchButtonUIElement? onboardingSwitch;

    public Text? userNameLabel;
    public Text? userTypeLabel;
    public Image? userPicture;
    public Texture2D? teacherPicture;
    public Texture2D? studentPicture;
    /// <summary>The user view's own name, type and picture, showing what the menu's user card shows.</summary>
    public Text? userViewName;
    public Text? userViewType;
    public Image? userViewPicture;
    public Text? versionText;
    public Text? labelSizeText;

    public InputField? profileNameInput;
    public InputField? profileEmailInput;
    public InputField? profilePhoneInput;
    public InputField? oldPasswordInput;
    public InputField? newPasswordInput;
    public InputField? retypePasswordInput;
    public Button? changePasswordButton;

    public List<textSlot> texts = new();
    /// <summary>Rows laid out from the start edge, turned round in right-to-left languages.</summary>
    public List<RectTransform> mirroredRows = new();

    private bool _mirrored;

    public void enableMainSettingsGroup() => mainSettingsGroup?.SetActive(true);

    public void changeSettingsView(settingsUIEnum view)
    {
        var shown = view switch
        {
            settingsUIEnum.TEACHERS => teachersGroup,
            settingsUIEnum.STUDENTS => studentsGroup,
            settingsUIEnum.LESSONS => lessonsGroup,
            settingsUIEnum.USER => userGroup,
            settingsUIEnum.PROFILE => profileEditGroup,
            settingsUIEnum.CHANGEPASSWORD => changePasswordGroup,
            _ => menuButtonGroup,
        };
        foreach (var group in new[] { menuButtonGroup, teachersGroup, studentsGroup, lessonsGroup, userGroup, profileEditGroup, changePasswordGroup })
            group?.SetActive(group == shown);
        backButton?.gameObject.SetActive(view != settingsUIEnum.SETTINGSMAIN);
        if (view != settingsUIEnum.LESSONS) lessonPlayBar?.SetActive(false);
    }

    public void setStudentSpecificSettings()
    {
        teachersEntry?.SetActive(true);
        studentsEntry?.SetActive(false);
        lessonsEntry?.SetActive(false);
        showPicture(studentPicture);
    }

    public void setTeacherSpecificSettings()
    {
        teachersEntry?.SetActive(false);
        studentsEntry?.SetActive(true);
        lessonsEntry?.SetActive(true);
        showPicture(teacherPicture);
    }

    private void showPicture(Texture2D? picture)
    {
        foreach (var image in new[] { userPicture, userViewPicture })
            if (image is not null) image.sprite = picture;
    }

    public RectTransform? followerListArea(followerListKind list) => list == followerListKind.teachers ? teachersList : studentsList;

    public void setStateNoTeachersIndicator(bool state) => noTeachersIndicator?.SetActive(state);

    public void setStateNoStudentsIndicator(bool state) => noStudentsIndicator?.SetActive(state);

    public void activeStateChangePasswordButton(bool state)
    {
        if (changePasswordButton is not null) changePasswordButton.interactable = state;
    }

    public void showUserNameAndType(string name, string type)
    {
        foreach (var label in new[] { userNameLabel, userViewName })
            if (label is not null) label.text = name;
        foreach (var label in new[] { userTypeLabel, userViewType })
            if (label is not null) label.text = type;
    }

    /// <summary>The size's name from the label texts small, medium and large; a value out of range shows none.</summary>
    public void showLabelSize(labelsSize size)
    {
        if (labelSizeText is null) return;
        labelSizeText.text = Enum.IsDefined(size) ? localizedText.current(textKind.label, SmallLabelText + (int)size) : "";
    }

    public void populateProfile(string name, string contactNumber, string email)
    {
        profileNameInput?.SetTextWithoutNotify(name);
        profilePhoneInput?.SetTextWithoutNotify(contactNumber);
        profileEmailInput?.SetTextWithoutNotify(email);
        profileEmailInput?.DeactivateInputField();
    }

    public string profileName => profileNameInput?.text ?? "";
    public string profilePhone => profilePhoneInput?.text ?? "";
    public string oldPassword => oldPasswordInput?.text ?? "";
    public string newPassword => newPasswordInput?.text ?? "";
    public string retypePassword => retypePasswordInput?.text ?? "";

    public void clearPasswordFields()
    {
        foreach (var field in new[] { oldPasswordInput, newPasswordInput, retypePasswordInput }) field?.SetTextWithoutNotify("");
        activeStateChangePasswordButton(false);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        foreach (var slot in texts) slot.apply(language);
        // The user's name and type are not texts of the language, so they take its direction here.
        foreach (var label in new[] { userNameLabel, userTypeLabel, userViewName, userViewType })
            if (label is not null) label.isRightToLeftText = language.rightToLeft;
        if (_mirrored == language.rightToLeft) return;
        _mirrored = language.rightToLeft;
        // Only the row's own parts trade sides: a switch keeps its inside as it is. A value held to the
        // row's end edge turns its alignment round with it, and an arrow points the way the row reads.
        foreach (var row in mirroredRows)
            foreach (var part in row.children.OfType<RectTransform>())
            {
                uiMirror.mirror(part);
                if (part.gameObject.GetComponent<Text>() is { horizontalAlignment: HorizontalAlignment.Left or HorizontalAlignment.Right } value)
                    value.horizontalAlignment = value.horizontalAlignment == HorizontalAlignment.Left ? HorizontalAlignment.Right : HorizontalAlignment.Left;
                turnArrow(part.gameObject);
            }
        // The title bar's back button moves to the reading start and points back that way.
        if (backButton is null) return;
        uiMirror.mirror(backButton);
        foreach (var icon in backButton.children) turnArrow(icon.gameObject);
    }

    private static void turnArrow(GameObject part)
    {
        if (part.GetComponent<VectorIcon>() is { icon: IconName.ChevronRight or IconName.ChevronLeft } arrow)
            arrow.icon = arrow.icon == IconName.ChevronRight ? IconName.ChevronLeft : IconName.ChevronRight;
    }
}
