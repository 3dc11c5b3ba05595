using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// The glue between the settings screen and the account panels: which of the two shows, the field
/// checks that enable the account buttons, and the user views' contents.
/// </summary>
public class settingsUIConnect : Component
{
    public settingsSwitcher? switcher;
    public userUI? accountPanels;

    public settingsUI ui => need(switcher).getSettingsUI();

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

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The settings screen has no {typeof(T).Name}.");
}
