/*
 * Builds the settings screen in code and hands back a settingsUI whose fields point at the parts
 * that change later. Build makes the scroll column, puts the menu and each account view in it as
 * sibling groups, adds the fixed title bar and then selects the menu view. Small helpers stack up
 * the menu: groups hold cards, cards hold rows, and rows hold labels, values, switches or
 * chevrons. Taps go straight to the controllers passed in, while localized texts and tappable or
 * plain rows are collected in lists on the settingsUI as they are made.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The settings area: a title bar with the back button over one scrolling column that shows the menu
/// (the user card, the switches, the content actions and the links) or one of the account views.
/// Tablets get the same column at a readable width in the middle.
/// </summary>
public static class settingsPageLook
{
    /// <summary>
    /// Height of the bar without the top margin from the settings; the bar and the scroll area's
    /// inset both add that margin, so they stay in step.
    /// </summary>
    private const float TitleHeight = 56;
    private const float RowHeight = 52;
    private const float TabletColumn = 560;

    /// <summary>
    /// The controllers must exist already, because their methods are bound to buttons while the
    /// views are built. Phone and tablet differ in the root's name and the column's geometry.
    /// </summary>
    public static settingsUI Build(World world, Transform parent, settings_SO settings, bool tablet, settingsViewController controller,
        userViewController users, settingsUIConnect connect, followerControllers followers)
    {
        var root = UiFactory.CreateStretched(world, tablet ? "SettingsTablet" : "SettingsPhone", parent);
        ScreenParts.Fill(root, Palette.Page);
        var ui = root.AddComponent<settingsUI>();
        ui.teacherPicture = accountArt.Teacher(192);
        ui.studentPicture = accountArt.Student(192);
        float top = settings.titleMargin;

        var scroll = UiFactory.CreateScrollView(world, "Page", root.transform);
        // The page is inset by the full height of the title bar, so content scrolls beneath its
        // edge and not behind it. With a titleMargin of 44 the inset is 44 + 56 = 100.
        ScreenParts.Rect(scroll.gameObject).Stretch(0, 0, 0, top + TitleHeight);
        var content = scroll.content!;
        var column = uiKitParts.Column(content.gameObject, new RectOffset(16, 16, 8, 32), 16);
        // The tablet column has a fixed width and is centred, which already leaves space at the
        // sides, so the side padding goes and the whole 560 is usable.
        if (tablet) column.padding = new RectOffset(0, 0, 8, 32);
        // The content's height follows the laid-out groups, so the scroll range adapts when a view
        // of another length is shown.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // Anchored to the top centre, with the height left at 0 for the size fitter to set.
        if (tablet) ScreenParts.Rect(content.gameObject).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(TabletColumn, 0));

        // This is the whole scrolling column, account views included; the menu alone is
        // menuButtonGroup. Deactivating it would hide all the groups inside it.
        ui.mainSettingsGroup = content.gameObject;
        ui.menuButtonGroup = Menu(world, content, ui, controller, followers);
        ui.userGroup = UserView(world, content, ui, controller, users);
        ui.profileEditGroup = ProfileView(world, content, ui, users);
        ui.changePasswordGroup = PasswordView(world, content, ui, users, connect);
        ui.teachersGroup = followersViewLook.Build(world, content, ui, followerListKind.teachers, followers.teachers.AddTeacher);
        ui.studentsGroup = followersViewLook.Build(world, content, ui, followerListKind.students, followers.students.AddStudent);
        ui.lessonsGroup = lessonsPageLook.View(world, content, scroll, root.transform, ui, settings);
        TitleBar(world, root.transform, ui, controller, top);
        // Stays last: the groups are built one under the other, and the view can only be selected
        // once the fields for the groups, title and back button are assigned.
        ui.changeSettingsView(settingsUIEnum.SETTINGSMAIN);
        return ui;
    }

    private static void TitleBar(World world, Transform parent, settingsUI ui, settingsViewController controller, float top)
    {
        var bar = UiFactory.Create(world, "TitleBar", parent);
        ScreenParts.Rect(bar).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, top + TitleHeight));
        ScreenParts.Fill(bar, Palette.Page);
        // The title begins under the top margin. Its 64 inset on both sides keeps it centred and
        // clear of the back button, which covers 12 to 48 from the left.
        var titleGo = ScreenParts.TopWide(world, "Title", bar.transform, top, TitleHeight, 64);
        ui.screenTitle = ScreenParts.Label(titleGo, "Settings", 17, Palette.Text, bold: true);
        ui.texts.Add(new textSlot(ui.screenTitle, 0, textKind.title, 1));
        // The button is 36 high, so an offset of (56 - 36) / 2 = 10 centres it in the part of the
        // bar below the margin.
        var back = formParts.CornerIcon(world, bar.transform, "Back", IconName.ChevronLeft, right: false, top + 10);
        // Only the arrow shows: on a phone with a notch the button's touch area grows below the bar.
        back.GetComponent<Image>()!.color = Color.Clear;
        back.onClick.AddListener(controller.goBack);
        ui.backButton = back.rectTransform;
        // The divider is made last in the order of children because the next statement finds it as
        // the bar's last child and anchors it to the bottom edge. A child added between the two
        // statements would be moved in its place.
        uiKitParts.Hairline(world, "Divider", bar.transform).transform.SetAsLastSibling();
        var line = ScreenParts.Rect(bar.transform.children.Last().gameObject);
        line.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 1));
    }

    private static GameObject Menu(World world, RectTransform content, settingsUI ui, settingsViewController controller, followerControllers followers)
    {
        var menu = Group(world, content, "Menu");
        var userCard = Card(world, menu, "UserCard");
        // In a row of 72 the 48 picture, centred, keeps 12 above and below.
        var userRow = Row(world, userCard, ui, "UserRow", 72, controller.gotoUser);
        var picture = UiFactory.Create(world, "Picture", userRow.transform);
        ScreenParts.Rect(picture).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48));
        ui.userPicture = picture.AddComponent<Image>();
        ui.userPicture.raycastTarget = false;
        var names = UiFactory.Create(world, "Names", userRow.transform);
        // Left is 16 + 48 + 12 = 76, past the picture. Right is 48, clear of the chevron, which
        // ends 32 from the edge. The remaining 72 - 28 = 44 of height is split in half between
        // name and type.
        ScreenParts.Rect(names).Stretch(76, 14, 48, 14);
        var nameGo = UiFactory.Create(world, "Name", names.transform);
        ScreenParts.Rect(nameGo).Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ui.userNameLabel = ScreenParts.Label(nameGo, "", 17, Palette.Text, bold: true, HorizontalAlignment.Natural);
        var typeGo = UiFactory.Create(world, "Type", names.transform);
        ScreenParts.Rect(typeGo).Set(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ui.userTypeLabel = ScreenParts.Label(typeGo, "", 14, Palette.MutedText, align: HorizontalAlignment.Natural);
        Chevron(world, userRow);
        // Each entry sits alone in its card, so the ones the user type hides leave no gap.
        ui.teachersEntry = Entry(world, menu, ui, "Teachers", "My teachers", textKind.label, 10, () =>
        {
            controller.gotoTeachers();
            followers.teachers.initiateacherViewController();
        });
        ui.studentsEntry = Entry(world, menu, ui, "Students", "My students", textKind.label, 9, () =>
        {
            controller.gotoStudents();
            followers.students.initiateStudentsViewController();
        });
        ui.lessonsEntry = Entry(world, menu, ui, "Lessons", "My lessons", textKind.button, 12, controller.gotoLessons);

        var preferences = Card(world, menu, "Preferences");
        // The switch elements are kept on ui so their state can be set from outside; the
        // controller methods receive the new value as a bool.
        ui.arModeSwitch = SwitchRow(world, preferences, ui, "ArMode", "Start in AR mode", textKind.button, 16, controller.toggleARMode);
        ui.appSoundSwitch = SwitchRow(world, preferences, ui, "AppSound", "App sounds", textKind.button, 15, controller.toggleSound);
        ui.labelsSwitch = SwitchRow(world, preferences, ui, "Labels", "Labels always on", textKind.button, 14, controller.toggleLabels);
        ui.onboardingSwitch = SwitchRow(world, preferences, ui, "Onboarding", "Onboarding", textKind.label, 66, controller.toggleOnboarding);
        var size = Row(world, preferences, ui, "LabelSize", RowHeight, controller.changeLabelSize);
        RowLabel(world, size, ui, "Label size", textKind.button, 17);
        // Empty here; the field on ui is how the current size gets written in.
        ui.labelSizeText = Value(world, size, "");

        var content2 = Card(world, menu, "Content");
        RowLabel(world, Row(world, content2, ui, "ClearCache", RowHeight, controller.clearAssetBundleCache), ui, "Clear cache", textKind.button, 13);
        // Notes are created without any literal text, so what they show comes from their text slot
        // alone.
        Note(world, content2, ui, "CacheDescription", textKind.message, 18);
        var country = Row(world, content2, ui, "Country", RowHeight, controller.changeLocalization);
        RowLabel(world, country, ui, "Change country and language", textKind.message, 61);
        Chevron(world, country);
        Note(world, content2, ui, "CountryDescription", textKind.message, 19);
        RowLabel(world, Row(world, content2, ui, "ResetLibrary", RowHeight, controller.resetLibraryData), ui, "Reset library data", textKind.button, 43);

        var about = Card(world, menu, "About");
        // Adding a link takes one more tuple: name, fallback text, button text index and action.
        // The text index must match the localized button texts.
        foreach (var (name, text, index, action) in new (string, string, int, Action)[]
                 {
                     ("AboutUs", "About us", 18, controller.openAboutUs), ("PrivacyPolicy", "Privacy policy", 19, controller.openPrivacyPolicy),
                     ("ContactUs", "Contact us", 26, controller.openContactUs), ("FAQ", "FAQ", 31, controller.openFAQ),
                 })
        {
            var row = Row(world, about, ui, name, RowHeight, action);
            RowLabel(world, row, ui, text, textKind.button, index);
            Chevron(world, row);
        }
        // With no tap action the row gets neither a fill nor a button, so it only displays.
        var version = Row(world, about, ui, "AppVersion", RowHeight, null);
        RowLabel(world, version, ui, "App version", textKind.button, 25);
        // The invariant culture keeps a decimal separator, if there is one, a point whatever the
        // device's language.
        ui.versionText = Value(world, version, appEVars.AppVersion.ToString(CultureInfo.InvariantCulture));
        return menu;
    }

    private static GameObject UserView(World world, RectTransform content, settingsUI ui, settingsViewController controller, userViewController users)
    {
        var view = Group(world, content, "UserView");
        var card = Card(world, view, "UserCard");
        // Card gives no padding because rows bring their own insets; the picture and texts here
        // are not rows, so the card has to supply it.
        card.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(16, 16, 20, 8);
        ui.userViewPicture = formParts.Picture(world, card.transform, "Picture", 96);
        ui.userViewName = uiKitParts.TextBlock(world, "Name", card.transform, "", 22, Palette.Text, bold: true);
        ui.userViewType = uiKitParts.TextBlock(world, "Type", card.transform, "", 14, Palette.MutedText);
        var actions = Card(world, view, "UserActions");
        var edit = Row(world, actions, ui, "EditProfile", RowHeight, controller.gotoProfile);
        RowLabel(world, edit, ui, "Edit profile", textKind.button, 24);
        Chevron(world, edit);
        var password = Row(world, actions, ui, "ChangePassword", RowHeight, controller.gotoChangePassword);
        RowLabel(world, password, ui, "Change password", textKind.button, 21);
        Chevron(world, password);
        // Added to the view and not to the card, so it stands apart from the rows above by the
        // group's spacing of 16.
        formParts.Action(world, view.transform, "SignOut", "Sign out", buttonLook.Destructive, ui.texts, 14, textKind.button, 27).onClick.AddListener(users.SignOut);
        return view;
    }

    private static GameObject ProfileView(World world, RectTransform content, settingsUI ui, userViewController users)
    {
        var view = Group(world, content, "ProfileView");
        ViewTitle(world, view, ui, "Edit profile", textKind.button, 10);
        var card = FormCard(world, view, "ProfileForm");
        ui.profileNameInput = formParts.Field(world, card, "ProfileName", "Name", ui.texts, 22, 11, 34);
        ui.profileEmailInput = formParts.Field(world, card, "ProfileEmail", "Email address", ui.texts, 22, 2, 34, ContentType.EmailAddress);
        // The email is shown among the editable fields but cannot be typed into.
        ui.profileEmailInput.readOnly = true;
        ui.profilePhoneInput = formParts.Field(world, card, "ProfilePhone", "Phone number", ui.texts, 22, 13, 34);
        formParts.Action(world, card, "SaveProfile", "Save", buttonLook.Primary, ui.texts, 8, textKind.button, 32).onClick.AddListener(users.updateProfile);
        return view;
    }

    private static GameObject PasswordView(World world, RectTransform content, settingsUI ui, userViewController users, settingsUIConnect connect)
    {
        var view = Group(world, content, "PasswordView");
        ViewTitle(world, view, ui, "Password", textKind.label, 3);
        var card = FormCard(world, view, "PasswordForm");
        ui.oldPasswordInput = formParts.Field(world, card, "OldPassword", "Current password", ui.texts, 22, 14, 34, ContentType.Password);
        ui.newPasswordInput = formParts.Field(world, card, "NewPassword", "New password", ui.texts, 22, 15, 34, ContentType.Password);
        ui.retypePasswordInput = formParts.Field(world, card, "RetypePassword", "Confirm new password", ui.texts, 22, 16, 34, ContentType.Password);
        // An edit in any of the three fields repeats the same check, which takes no argument, so
        // the new value is ignored. The listeners run on later edits, when the button assigned
        // below exists.
        foreach (var field in new[] { ui.oldPasswordInput, ui.newPasswordInput, ui.retypePasswordInput })
            field.onValueChanged.AddListener(_ => connect.CheckToEnableChangePasswordButton());
        ui.changePasswordButton = formParts.Action(world, card, "UpdatePassword", "Update password", buttonLook.Primary, ui.texts, 8, textKind.button, 28);
        ui.changePasswordButton.onClick.AddListener(users.updatePassword);
        // The fields start empty, so the button starts disabled, and the check on edits is what
        // reconsiders it.
        ui.changePasswordButton.interactable = false;
        return view;
    }

    /// <summary>
    /// Gives a view its column with 16 between children and no padding, since the page column
    /// already has it. The caller must store the result on ui; the followers' views use this too.
    /// </summary>
    internal static GameObject Group(World world, RectTransform content, string name)
    {
        var go = UiFactory.Create(world, name, content);
        uiKitParts.Column(go, new RectOffset(0, 0, 0, 0), 16);
        return go;
    }

    /// <summary>A white card whose rows sit one under the other, split by hairlines.</summary>
    private static GameObject Card(World world, GameObject group, string name)
    {
        var go = UiFactory.Create(world, name, group.transform);
        ScreenParts.Card(go);
        // Without padding or spacing the rows touch and reach the card's edges, leaving the
        // hairline as the only division.
        uiKitParts.Column(go, new RectOffset(0, 0, 0, 0), 0);
        return go;
    }

    /// <summary>
    /// A card for input fields: it replaces the layout Card has just set, adding 16 around and 8
    /// between. It returns the transform because the form helpers take their column as one.
    /// </summary>
    private static Transform FormCard(World world, GameObject group, string name)
    {
        var card = Card(world, group, name);
        card.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(16, 16, 16, 16);
        card.GetComponent<VerticalLayoutGroup>()!.spacing = 8;
        return card.transform;
    }

    /// <summary>
    /// Returns the card and not the row, so hiding an entry takes its background away with it.
    /// </summary>
    private static GameObject Entry(World world, GameObject menu, settingsUI ui, string name, string text, textKind kind, int index, Action tap)
    {
        var card = Card(world, menu, name + "Entry");
        var row = Row(world, card, ui, name + "Row", RowHeight, tap);
        RowLabel(world, row, ui, text, kind, index);
        Chevron(world, row);
        return card;
    }

    /// <summary>
    /// Makes a fixed-height line of a card. A null tap means a row that does not react as a whole,
    /// such as one with a switch or the version.
    /// </summary>
    private static GameObject Row(World world, GameObject card, settingsUI ui, string name, float height, Action? tap)
    {
        var row = uiKitParts.Row(world, name, card.transform, height);
        // The new row is already counted, so the first sees 1 and gets no line, and the second
        // sees 2 and gets one. Notes count too: in the content card the country row is the third
        // child and is divided from the note above it.
        if (card.transform.children.Count() > 1) uiKitParts.Hairline(world, "Line", row.transform, inset: 16);
        if (tap is not null)
        {
            // The fill gives the button a surface that can be hit across the whole row.
            ScreenParts.Fill(row, Palette.Surface, 12);
            row.AddComponent<Button>().onClick.AddListener(tap);
        }
        // Every row made here joins this list; notes, which are built without this method, do not.
        ui.mirroredRows.Add(ScreenParts.Rect(row));
        return row;
    }

    private static void RowLabel(World world, GameObject row, settingsUI ui, string text, textKind kind, int index)
    {
        var go = UiFactory.Create(world, "Label", row.transform);
        // The label starts 16 from the left and is 100 narrower than the row, so it ends 84 before
        // the right edge. In a row 340 wide it covers 16 to 256.
        ScreenParts.Rect(go).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(-100, 0));
        var label = ScreenParts.Label(go, text, 16, Palette.Text, align: HorizontalAlignment.Natural);
        label.enableWordWrapping = false;
        // A long translation stays on one line and shrinks from 16 down to 12.
        label.enableAutoSizing = true;
        label.fontSizeMin = 12;
        label.fontSizeMax = 16;
        ui.texts.Add(new textSlot(label, 14, kind, index));
    }

    private static switchButtonUIElement SwitchRow(World world, GameObject card, settingsUI ui, string name, string text, textKind kind, int index,
        Action<bool> response)
    {
        // The row gets no tap action, so the switch is the control and the rest of the row stays
        // passive.
        var row = Row(world, card, ui, name, RowHeight, null);
        RowLabel(world, row, ui, text, kind, index);
        var element = switchLook.Build(world, row.transform, name + "Switch");
        element.OnToggleListener(response);
        return element;
    }

    /// <summary>
    /// Makes the right-hand text of a row, 120 wide and 16 from the edge. It is not added to
    /// ui.texts, so whoever holds the returned label sets its content.
    /// </summary>
    private static Text Value(World world, GameObject row, string text)
    {
        var go = UiFactory.Create(world, "Value", row.transform);
        ScreenParts.Rect(go).Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(120, 0));
        var label = ScreenParts.Label(go, text, 16, Palette.MutedText, align: HorizontalAlignment.Right);
        label.enableWordWrapping = false;
        return label;
    }

    private static void Chevron(World world, GameObject row)
    {
        var go = UiFactory.Create(world, "Chevron", row.transform);
        // Covers 12 to 32 from the right edge, within the 84 that a row label leaves free.
        ScreenParts.Rect(go).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(20, 20));
        var icon = go.AddComponent<VectorIcon>();
        icon.icon = IconName.ChevronRight;
        icon.color = Palette.MutedText;
    }

    /// <summary>
    /// Puts small explanatory text under a row. It bypasses Row, so it has no hairline and reads as
    /// part of the row above. The fixed height of 56 leaves 48 for the text after the inset of 8.
    /// </summary>
    private static void Note(World world, GameObject card, settingsUI ui, string name, textKind kind, int index)
    {
        var go = UiFactory.Create(world, name, card.transform);
        go.AddComponent<LayoutElement>().preferredHeight = 56;
        var inner = UiFactory.CreateStretched(world, "Text", go.transform);
        ScreenParts.Rect(inner).Stretch(16, 0, 16, 8);
        var label = ScreenParts.Label(inner, "", 12, Palette.MutedText, align: HorizontalAlignment.Natural);
        label.verticalAlignment = VerticalAlignment.Top;
        ui.texts.Add(new textSlot(label, 40, kind, index));
    }

    /// <summary>
    /// The heading inside a view's column, separate from the bar's screenTitle. Its slot goes into
    /// the shared ui.texts, so the literal passed in is only the starting text.
    /// </summary>
    internal static void ViewTitle(World world, GameObject view, settingsUI ui, string text, textKind kind, int index)
    {
        var label = uiKitParts.TextBlock(world, "ViewTitle", view.transform, text, 22, Palette.Text, bold: true);
        label.horizontalAlignment = HorizontalAlignment.Natural;
        ui.texts.Add(new textSlot(label, 0, kind, index));
    }
}
