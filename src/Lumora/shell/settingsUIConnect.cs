/*
 * Passes calls from the settings and account controllers on to two sets of views: the settings
 * screen that the switcher picks for the device, and the sign-in and sign-up panels. The entry
 * point is setSettingsUIState, which opens one or the other by whether a user is signed in. Button
 * checks hold no state and work from the field texts at the moment of the call. The follower rows
 * read the private follower list by index, so that list and the row count have to change together.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// The glue between the settings screen and the account panels: which of the two shows, the field
/// checks that enable the account buttons, the user views' contents, and the rows of the list views.
/// </summary>
public class settingsUIConnect : Component, IFollowerViews
{
    public settingsSwitcher? switcher;
    public userUI? accountPanels;
    public elementTemplate<followersUIElement>? followerRow;
    public languageData_SO language = new();
    /// <summary>The rows shown of whichever list view was built last, in list order (a long list makes rows only near the view).</summary>
    public List<GameObject> listElements =>
        _rows?.liveItems.OrderBy(kv => kv.Key).Select(kv => kv.Value.gameObject).ToList() ?? new List<GameObject>();

    /// <summary>
    /// The data behind the rows. A row looks up its follower here by index when it is bound, so a
    /// change to this list needs a matching SetCount or Clear on the rows.
    /// </summary>
    private readonly List<followerDataClass> _followers = new();
    private RecycledList? _rows;

    /// <summary>
    /// Looked up again at each use, so it follows the device in the settings record. Throws when
    /// the switcher or the variant for the device is missing.
    /// </summary>
    public settingsUI ui => need(switcher).getSettingsUI();

    /// <summary>
    /// With state false the settings object is hidden and nothing else happens: the account panels
    /// stay as they are, and isSignedIn and userType are ignored.
    /// </summary>
    public void setSettingsUIState(bool state, bool isSignedIn, int userType)
    {
        need(switcher).getSettingsObject().SetActive(state);
        if (!state) return;
        if (isSignedIn) EnableSettingsUI(userType);
        else EnableUserUI();
    }

    public void EnableUserUI()
    {
        var panels = need(accountPanels);
        panels.enableMainSignInGroup();
        CheckToEnableSignInButton();
        CheckToEnableSignUpButton();
    }

    /// <summary>
    /// A userType that is neither student nor teacher still opens the menu, but leaves the entries
    /// and the picture as they were last set.
    /// </summary>
    public void EnableSettingsUI(int userType)
    {
        var screen = ui;
        screen.enableMainSettingsGroup();
        screen.changeSettingsView(settingsUIEnum.SETTINGSMAIN);
        if (userType == appEVars.StudentTypeId) screen.setStudentSpecificSettings();
        else if (userType == appEVars.TeacherTypeId) screen.setTeacherSpecificSettings();
    }

    public void closeUserUI()
    {
        need(accountPanels).disableMainSignInGroup();
        userFeedback.Give(world, HapticKind.Selection);
    }

    public void SignInView()
    {
        need(accountPanels).enableSignInOrSignUpGroup(true);
        CheckToEnableSignInButton();
    }

    public void SignUpView()
    {
        var panels = need(accountPanels);
        panels.enableSignInOrSignUpGroup(false);
        panels.hideUserTypePanel();
        CheckToEnableSignUpButton();
    }

    /// <summary>The sign-up form needs a type: the go-to-sign-up button passes the type choice first.</summary>
    public void UserTypeView() => need(accountPanels).showUserTypePanel();

    public void CheckToEnableSignInButton()
    {
        var panels = need(accountPanels);
        panels.activeStateSignInButton(accountFieldRules.canSignIn(panels.signInEmailText, panels.signInPasswordText));
    }

    /// <summary>
    /// The chosen user type counts as well as the three texts, so a change of type needs this check
    /// run again.
    /// </summary>
    public void CheckToEnableSignUpButton()
    {
        var panels = need(accountPanels);
        panels.activeStateSignUpButton(accountFieldRules.canSignUp(panels.signUpUserNameText, panels.signUpEmailText, panels.signUpPasswordText,
            panels.userType));
    }

    public void CheckToEnableChangePasswordButton()
    {
        var screen = ui;
        screen.activeStateChangePasswordButton(accountFieldRules.canChangePassword(screen.oldPassword, screen.newPassword, screen.retypePassword));
    }

    public void clearPasswordFields() => ui.clearPasswordFields();

    public void showUserNameAndType(string name, string type) => ui.showUserNameAndType(name, type);

    public void populateProfile(string name, string contactNumber, string email) => ui.populateProfile(name, contactNumber, email);

    /// <summary>
    /// Rebuilds the rows for one list. The followers are copied into the private list first and
    /// both callbacks are set before SetCount, so that rows can be made and filled from then on. If
    /// the list area is missing this throws after the earlier rows are already gone.
    /// </summary>
    public void makeStudentUIButtons(followerListKind list, IEnumerable<followerDataClass> followers, Action<followersUIElement> pendingAction,
        Action<followersUIElement> normalAction)
    {
        deleteUIElements();
        var rows = need(ui.followerListArea(list)).gameObject.GetComponent<RecycledList>()
            ?? throw new InvalidOperationException("The follower list area is not a list.");
        _followers.AddRange(followers);
        rows.createItem = parent => (RectTransform)need(followerRow).Instantiate(parent, language).transform;
        rows.bindItem = (view, index) =>
        {
            // The status picks the tap action: true gives normalAction, false gives pendingAction.
            var follower = _followers[index];
            view.gameObject.GetComponent<followersUIElement>()!.fillData(follower.status, follower, follower.status ? normalAction : pendingAction);
        };
        rows.SetCount(_followers.Count);
        _rows = rows;
    }

    /// <summary>Takes the row's relationship out of the shown list; the rows after it move up.</summary>
    public void removeUIElement(followersUIElement row)
    {
        // A follower no longer in the list changes nothing. Otherwise the indexes close up: taking
        // index 2 out of 5 leaves a count of 4, and the follower that was at 3 is now read at 2.
        if (!_followers.Remove(row.follower) || _rows is null) return;
        _rows.SetCount(_followers.Count);
    }

    public void deleteUIElements()
    {
        // Clears whichever list was built last, teachers or students. With no rows kept,
        // listElements returns an empty list.
        _rows?.Clear();
        _rows = null;
        _followers.Clear();
    }

    public void setStateNoFollowersIndicator(followerListKind list, bool show)
    {
        if (list == followerListKind.teachers) ui.setStateNoTeachersIndicator(show);
        else ui.setStateNoStudentsIndicator(show);
    }

    /// <summary>
    /// Turns a missing reference into an error that names its type, such as "The settings screen
    /// has no userUI."
    /// </summary>
    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The settings screen has no {typeof(T).Name}.");
}
