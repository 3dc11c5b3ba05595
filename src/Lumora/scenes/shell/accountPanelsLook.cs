/*
 * Builds the account panels and, in a second step, connects them to the code that acts on them.
 * Build creates the layer with a userUI on it, and the panel methods store their fields, buttons
 * and pictures there and add their labels to its texts list. Bind must run after Build, once per
 * userUI: it finds some buttons by object name and takes the others from the fields that Build
 * filled. Small shared methods make the card, the heading and the footer, so sign-in and sign-up
 * keep the same form.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The account panels: a dimmed layer over the screen with one white card that holds the sign-in
/// panel, the user-type choice or the sign-up panel. Phones get a card across the width, tablets a
/// narrower one in the middle.
/// </summary>
public static class accountPanelsLook
{
    /// <summary>
    /// Width of the card on a tablet. The padding takes 24 on each side, so rows inside it are 392
    /// wide.
    /// </summary>
    private const float TabletWidth = 440;
    private const float PictureSize = 96;
    private static readonly RectOffset Padding = new(24, 24, 20, 24);

    public static userUI Build(World world, Transform parent, settings_SO settings)
    {
        var canvas = UiFactory.CreateStretched(world, "AccountCanvas", parent);
        var ui = canvas.AddComponent<userUI>();
        ui.settings = settings;
        ui.accountCanvas = canvas;
        var backdrop = ScreenParts.Fill(canvas, Palette.Backdrop);
        // The dimmed layer has to catch touches, or they would reach the screen behind the card.
        backdrop.raycastTarget = true;

        var group = UiFactory.Create(world, "MainGroup", canvas.transform);
        var rect = ScreenParts.Rect(group);
        bool tablet = settings.device == deviceType.TABLET;
        // The group has a width but no height. Each panel is centred on it and finds its own
        // height from its content, so the group serves as a centre line. On a phone the width is
        // the screen's less 32, which leaves 16 on each side.
        if (tablet) rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(TabletWidth, 0));
        else rect.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-32, 0));
        ui.mainGroup = group;

        // The pictures have to be set before the panels are built, because UserType reads the
        // student picture for its first image.
        ui.panelPicturePhone = accountArt.Welcome(192);
        ui.panelPictureTablet = accountArt.Welcome(256);
        ui.teacherPicturePhone = accountArt.Teacher(192);
        ui.teacherPictureTablet = accountArt.Teacher(256);
        ui.studentPicturePhone = accountArt.Student(192);
        ui.studentPictureTablet = accountArt.Student(256);

        // All three panels lie in the same place. Sign-up and user type switch themselves off as
        // they are built, which leaves sign-in as the one that shows when the canvas is first
        // activated.
        ui.signInPanel = SignIn(world, group.transform, ui);
        ui.userTypePanel = UserType(world, group.transform, ui);
        ui.signUpPanel = SignUp(world, group.transform, ui);
        canvas.SetActive(false);
        return ui;
    }

    /// <summary>Binds the panels' buttons and fields to the connector's checks and the controller's actions.</summary>
    public static void Bind(userUI ui, settingsUIConnect connect, userViewController controller)
    {
        // The canvas is inactive after Build, so the search has to include inactive objects or it
        // would find no buttons.
        var buttons = ui.gameObject.GetComponentsInChildren<Button>(includeInactive: true).ToList();
        // Object names are the link between Build and Bind. First throws when no button has the
        // name, so a renamed button fails here at once and not later as a dead control.
        Button named(string name) => buttons.First(b => b.gameObject.name == name);
        // Panel gives each of the three cards a close button with this same name, so they are
        // bound in a loop and not through the lookup above.
        foreach (var close in buttons.Where(b => b.gameObject.name == "Close")) close.onClick.AddListener(connect.closeUserUI);
        named("GoToSignUp").onClick.AddListener(connect.UserTypeView);
        named("GoToSignIn").onClick.AddListener(connect.SignInView);
        named("Continue").onClick.AddListener(connect.SignUpView);
        named("ForgotPassword").onClick.AddListener(controller.ForgotPasswordButton);
        ui.signInButton!.onClick.AddListener(controller.SignInUser);
        ui.signUpButton!.onClick.AddListener(controller.SignUpUser);
        // Runs the check on each edit of either field, so the button's state follows the text as
        // it is typed. The sign-up fields do the same with their own check.
        foreach (var field in new[] { ui.signInEmail, ui.signInPassword }) field!.onValueChanged.AddListener(_ => connect.CheckToEnableSignInButton());
        foreach (var field in new[] { ui.signUpUserName, ui.signUpEmail, ui.signUpPassword })
            field!.onValueChanged.AddListener(_ => connect.CheckToEnableSignUpButton());
        // Each pass of the loop has its own type variable, so each handler keeps the type of its
        // own button. The choice is stored before the check runs, which lets the check see the new
        // type.
        foreach (var (button, type) in new[] { (ui.studentButton!, userUI.StudentType), (ui.teacherButton!, userUI.TeacherType) })
            button.onClick.AddListener(() =>
            {
                ui.chooseUserType(type);
                connect.CheckToEnableSignUpButton();
                userFeedback.Give(ui.world, HapticKind.Selection);
            });
    }

    private static GameObject SignIn(World world, Transform parent, userUI ui)
    {
        // The column stacks its children in the order they are created, so the order of the calls
        // below is the order on screen. The same holds for the other two panels.
        var (panel, column) = Panel(world, parent, "SignInPanel");
        ui.signInPicture = formParts.Picture(world, column, "Picture", PictureSize);
        Heading(world, column, ui, "Sign in", 5, "Welcome back! Sign in to follow your classroom.", 0);
        ui.signInEmail = formParts.Field(world, column, "SignInEmail", "Email address", ui.texts, 9, 2, 33, ContentType.EmailAddress);
        ui.signInPassword = formParts.Field(world, column, "SignInPassword", "Password", ui.texts, 9, 3, 33, ContentType.Password);
        formParts.Action(world, column, "ForgotPassword", "Forgot your password?", buttonLook.Plain, ui.texts, 31, textKind.button, 22, 36);
        ui.signInButton = formParts.Action(world, column, "SignInButton", "Sign in", buttonLook.Primary, ui.texts, 37, textKind.button, 5);
        // The last argument is the object name that Bind looks up to open the user-type choice.
        Footer(world, column, ui, "SignInFooter", "Don't have an account?", 4, "Sign up", 6, 39, "GoToSignUp");
        return panel;
    }

    private static GameObject SignUp(World world, Transform parent, userUI ui)
    {
        var (panel, column) = Panel(world, parent, "SignUpPanel");
        ui.signUpPicture = formParts.Picture(world, column, "Picture", PictureSize);
        Heading(world, column, ui, "Sign up", 6, "Create your account.", 1);
        ui.signUpUserName = formParts.Field(world, column, "SignUpUserName", "User name", ui.texts, 9, 6, 33);
        ui.signUpEmail = formParts.Field(world, column, "SignUpEmail", "Email address", ui.texts, 9, 2, 33, ContentType.EmailAddress);
        ui.signUpPassword = formParts.Field(world, column, "SignUpPassword", "Password", ui.texts, 9, 100, 33, ContentType.Password);
        // An empty row that sets the button a little further from the fields than the column's own
        // spacing does.
        uiKitParts.Row(world, "Space", column, 4);
        ui.signUpButton = formParts.Action(world, column, "SignUpButton", "Sign up", buttonLook.Primary, ui.texts, 36, textKind.button, 6);
        Footer(world, column, ui, "SignUpFooter", "Already have an account?", 5, "Sign in", 5, 38, "GoToSignIn");
        panel.SetActive(false);
        return panel;
    }

    private static GameObject UserType(World world, Transform parent, userUI ui)
    {
        var (panel, column) = Panel(world, parent, "UserTypePanel");
        // The picture is 96 + 24 = 120 here, larger than on the other two panels, which have
        // PictureSize.
        ui.userTypePicture = formParts.Picture(world, column, "Picture", PictureSize + 24);
        ui.userTypePicture.sprite = ui.studentPicturePhone;
        var title = formParts.Line(world, column, "Title", "Choose your role", 22, Palette.Text, ui.texts, 7, textKind.label, 7, bold: true);
        title.horizontalAlignment = HorizontalAlignment.Center;
        formParts.Line(world, column, "Hint", "Pick the account that fits how you use Lumora.", 14, Palette.MutedText, ui.texts, 10, textKind.label, 8);
        var row = uiKitParts.Row(world, "Types", column, 52);
        (ui.studentButton, ui.studentBackground) = TypeButton(world, row.transform, ui, "Student", 7, left: true);
        (ui.teacherButton, ui.teacherBackground) = TypeButton(world, row.transform, ui, "Teacher", 8, left: false);
        var description = UiFactory.Create(world, "Description", column);
        // A fixed height keeps the card from changing size when the description, empty at first,
        // gets a text of another length.
        description.AddComponent<LayoutElement>().preferredHeight = 64;
        ui.userTypeDescription = ScreenParts.Label(description, "", 14, Palette.Text);
        // The other labels are listed with a text kind and an index. This one has neither, as its
        // text depends on the chosen role.
        ui.texts.Add(new textSlot(ui.userTypeDescription, 12));
        formParts.Action(world, column, "Continue", "Continue", buttonLook.Primary, ui.texts, 37, textKind.button, 2);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A type button: a pale accent layer behind its label fades in when the type is chosen.</summary>
    private static (Button button, Graphic background) TypeButton(World world, Transform row, userUI ui, string text, int index, bool left)
    {
        var go = UiFactory.Create(world, text + "Type", row);
        var rect = ScreenParts.Rect(go);
        // Each button takes half of the row and gives up 6 on the inner side, which makes a gap of
        // 12. In a 392 wide tablet row, both are 196 - 6 = 190 wide.
        rect.anchorMin = new Vector2(left ? 0 : 0.5f, 0);
        rect.anchorMax = new Vector2(left ? 0.5f : 1, 1);
        rect.offsetMin = new Vector2(left ? 0 : 6, 0);
        rect.offsetMax = new Vector2(left ? -6 : 0, 0);
        var frame = ScreenParts.Fill(go, Palette.Surface, uiKitParts.ButtonRadius);
        frame.outlineColor = Palette.Accent;
        frame.outlineWidth = 1.5f;
        var layer = UiFactory.CreateStretched(world, "Chosen", go.transform);
        // Starts fully transparent and is returned so that userUI can change its alpha. It is made
        // before the label and so draws behind it, and it ignores touches, which leaves them to
        // the frame.
        var background = ScreenParts.Fill(layer, Palette.Accent.WithAlpha(0), uiKitParts.ButtonRadius);
        background.raycastTarget = false;
        var button = go.AddComponent<Button>();
        var labelGo = UiFactory.CreateStretched(world, "Label", go.transform);
        var label = ScreenParts.Label(labelGo, text, 17, Palette.Text, bold: true);
        ui.texts.Add(new textSlot(label, 11, textKind.button, index));
        return (button, background);
    }

    private static void Heading(World world, Transform column, userUI ui, string title, int titleIndex, string body, int bodyIndex)
    {
        // The title takes its text from the button texts, so heading and button share one
        // translation: index 5 is used for the "Sign in" title, the sign-in button and the sign-up
        // footer's link alike.
        var heading = formParts.Line(world, column, "Title", title, 22, Palette.Text, ui.texts, 7, textKind.button, titleIndex, bold: true);
        heading.horizontalAlignment = HorizontalAlignment.Center;
        formParts.Line(world, column, "Body", body, 14, Palette.MutedText, ui.texts, 10, textKind.message, bodyIndex);
    }

    /// <summary>"Don't have an account?" with the button that switches panels, centred as one line.</summary>
    private static void Footer(World world, Transform column, userUI ui, string name, string line, int lineIndex, string button, int buttonIndex,
        int buttonFont, string buttonName)
    {
        var row = uiKitParts.Row(world, name, column, 40);
        var text = UiFactory.Create(world, "Line", row.transform);
        // The line gets 62 percent of the row and the button the rest. The line is aligned right
        // and the button's label left, so they meet at the split and read as one sentence. In a
        // 392 wide row the split is at about 243.
        ScreenParts.Rect(text).Set(Vector2.Zero, new Vector2(0.62f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = ScreenParts.Label(text, line, 14, Palette.MutedText, align: HorizontalAlignment.Right);
        // The row is one line high, so a longer translation must shrink and not wrap. The size may
        // fall from 14 to 11.
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = 11;
        label.fontSizeMax = 14;
        ui.texts.Add(new textSlot(label, 31, textKind.label, lineIndex));
        var (switchButton, switchLabel) = uiKitParts.ActionButton(world, buttonName, row.transform, button, buttonLook.Plain);
        var rect = switchButton.rectTransform;
        rect.Set(new Vector2(0.62f, 0), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        switchLabel.fontSizeMax = 15;
        switchLabel.horizontalAlignment = HorizontalAlignment.Left;
        formParts.Solid(switchButton);
        ui.texts.Add(new textSlot(switchLabel, buttonFont, textKind.button, buttonIndex));
        // Both halves trade sides in right-to-left languages.
        ui.mirroredRows.Add(ScreenParts.Rect(row));
    }

    private static (GameObject panel, Transform column) Panel(World world, Transform parent, string name)
    {
        var panel = UiFactory.Create(world, name, parent);
        var rect = ScreenParts.Rect(panel);
        // The height of 400 is a starting value, which the size fitter replaces with the height
        // the content needs. With the pivot in the middle the card grows up and down equally and
        // stays centred.
        rect.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 400));
        ScreenParts.Fill(panel, Palette.Surface, uiKitParts.CardRadius).SetShadow(uiKitParts.CardShadow, 28, 10);
        uiKitParts.Column(panel, Padding, 10);
        panel.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // The name must stay "Close", because Bind picks out the close buttons by it.
        formParts.CornerIcon(world, panel.transform, "Close", IconName.Close, right: true);
        // The panel is its own column, so whatever is added to the returned transform joins the
        // vertical layout.
        return (panel, panel.transform);
    }
}
