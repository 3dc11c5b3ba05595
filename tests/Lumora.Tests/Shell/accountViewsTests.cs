/*
 * Drives the profile, change-password and sign-in views by typing and tapping, then checks the
 * outcome in the user record on the device, on the service over HTTP, and in files under the rig's
 * data folder. A test opens the main scene and signs an account up before it touches a view,
 * because the views act on the signed-in user. Finish lets the work started by a tap end before
 * anything is asserted. The modal windows are looked up again at each use, so an assertion reads
 * their present state.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Shell.Support;
using Lumora2;

namespace Lumora.Tests.Shell;

/// <summary>The signed-in user's profile and password views, and the question before another account replaces the one on the device.</summary>
public sealed class accountViewsTests : shellTestBase
{
    private const string Email = "ada@school.example";
    private const string Password = "secret123";

    /// <summary>
    /// Inactive objects are searched too, so a button in a group that is not showing is still
    /// found. First throws when no button has the name and takes the earliest when several share
    /// it.
    /// </summary>
    private Button MenuButton(string name) =>
        menu.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == name);

    private iOS_ModalWindowD notice => Find<iOS_ModalWindowD>();

    /// <summary>The profile as the service holds it, read with the signed-in token (run in a frame, as every call to the service).</summary>
    private async Task<(string name, string phone)> ServiceProfile()
    {
        using var client = new HttpClient();
        // The token travels in the query string, so it is escaped to keep characters such as + or
        // & intact. A failure status throws here and fails the test.
        var text = await client.GetStringAsync(service.service.BaseUrl + "/api/my/users/profile/?token=" + Uri.EscapeDataString(user.requestMyToken()));
        var account = JsonNode.Parse(text)!["data"]!["user"]!;
        return ((string)account["name"]!, (string)account["contact_number"]!);
    }

    /// <summary>
    /// Creates the account by posting straight to the service, so the device's own user record
    /// plays no part in it.
    /// </summary>
    private async Task Register(string name, string email, string password, settings_SO settings)
    {
        using var client = new HttpClient();
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = name, ["email"] = email, ["password"] = password,
            ["language_id"] = settings.language.id.ToString(CultureInfo.InvariantCulture),
            ["country_id"] = settings.country.id.ToString(CultureInfo.InvariantCulture),
            ["user_type"] = "student", ["current_login_device"] = "android",
        });
        using var answer = await client.PostAsync(service.service.BaseUrl + "/api/signup", form);
        // Compares raw text: a space after the colon in the answer would already fail this.
        Assert.Contains("\"success\":true", await answer.Content.ReadAsStringAsync());
    }

    private iOS_ModalWindowB question => Find<iOS_ModalWindowB>();

    private void SignOut()
    {
        // Signing out only raises a question; nothing more happens until its OK button is tapped.
        rig.app.InFrame(accounts.SignOut);
        Tap(question.Buttons.OkButton!);
        Finish();
        host.Step(2);
    }

    private string DisposableFile => Path.Combine(rig.dataFolder, appEVars.AssetBunldesFolder, "bundle.bin");

    /// <summary>Ada signed up and signed out again, with a fetched file in a disposable folder.</summary>
    private void AdaSignedOutWithAFetchedFile()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", Email, Password);
        SignOut();
        // Written after the sign-out, so only the sign-in that a test performs next can account
        // for the file disappearing.
        Directory.CreateDirectory(Path.GetDirectoryName(DisposableFile)!);
        File.WriteAllText(DisposableFile, "bundle");
    }

    /// <summary>
    /// Typing replaces what a field held, so an empty phone really empties the field before the
    /// save.
    /// </summary>
    private void SaveProfile(string name, string phone)
    {
        Type(menu.profileNameInput!, name);
        Type(menu.profilePhoneInput!, phone);
        Tap(MenuButton("SaveProfile"));
        Finish();
    }

    [Fact]
    public async Task The_profile_view_saves_name_and_phone_and_an_empty_phone_leaves_the_stored_one()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", Email, Password);
        rig.app.InFrame(settingsScreen.gotoProfile);
        Assert.True(menu.profileEditGroup!.activeSelf);
        Assert.Equal(("Ada Teacher", Email), (menu.profileNameInput!.text, menu.profileEmailInput!.text));

        SaveProfile("Ada King", "0700 123");
        Assert.Equal(localizedText.current(textKind.label, 94), Find<iOS_InforToast>().InformationText!.text);
        Assert.Equal(("Ada King", "0700 123"), (user.requestUserDetail().name, user.requestUserDetail().contact_number));
        // The device's record could change without the service knowing, so the stored profile is
        // fetched as well.
        Assert.Equal(("Ada King", "0700 123"), await rig.app.Run(ServiceProfile));

        // A phone field sent empty would clear the number on the service; none is sent, so it stays.
        SaveProfile("Ada K.", "");
        Assert.Equal(("Ada K.", "0700 123"), await rig.app.Run(ServiceProfile));
        Assert.Equal("Ada K.", user.requestUserDetail().name);
    }

    [Fact]
    public void Saving_the_profile_without_a_name_says_so_and_sends_nothing()
    {
        OpenMain();
        SignUp(userUI.StudentType, "Sam Student", "sam@school.example", Password);
        rig.app.InFrame(settingsScreen.gotoProfile);
        SaveProfile("", "0700 999");
        Assert.True(notice.gameObject.activeSelf);
        Assert.Equal(localizedText.current(textKind.message, 20), notice.Description!.text);
        // The record still has the name and the empty phone from sign-up, so neither the blank
        // name nor 0700 999 was taken over.
        Assert.Equal(("Sam Student", ""), (user.requestUserDetail().name, user.requestUserDetail().contact_number));
    }

    [Fact]
    public void A_wrong_old_password_is_refused_on_the_device_and_a_right_one_makes_the_next_sign_in_need_the_new_one()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", Email, Password);
        rig.app.InFrame(settingsScreen.gotoChangePassword);
        Assert.True(menu.changePasswordGroup!.activeSelf);

        // The two new passwords match, which enables the button and leaves the old password as the
        // only reason for a refusal.
        Type(menu.oldPasswordInput!, "not-my-password");
        Type(menu.newPasswordInput!, "fresh-secret");
        Type(menu.retypePasswordInput!, "fresh-secret");
        Assert.True(menu.changePasswordButton!.interactable);
        Tap(menu.changePasswordButton);
        Finish();
        Assert.True(notice.gameObject.activeSelf);
        Assert.Equal(localizedText.current(textKind.title, 18), notice.Title!.text);
        Assert.Equal(englishText.Open + userManager.WrongOldPassword + englishText.Close, notice.Description!.text);
        Assert.True(user.CheckCurrentPassword(Password));

        // Only the old password is typed again; both new fields still hold fresh-secret from the
        // refused attempt.
        Type(menu.oldPasswordInput!, Password);
        Tap(menu.changePasswordButton);
        Finish();
        Assert.Equal(localizedText.current(textKind.title, 20), notice.Description.text);
        Assert.Equal("", menu.oldPasswordInput!.text);
        Assert.False(menu.changePasswordButton.interactable);
        Assert.True(user.isUserSignedIn());

        SignOut();
        // The old password is tried first, while signed out, so the failure is visible before the
        // new one signs in.
        SignIn(Email, Password);
        Finish();
        Assert.False(user.isUserSignedIn());
        SignIn(Email, "fresh-secret");
        Finish();
        Assert.True(user.isUserSignedIn());
    }

    [Fact]
    public void Signing_in_again_as_the_account_on_the_device_asks_nothing_and_keeps_its_files()
    {
        AdaSignedOutWithAFetchedFile();
        SignIn(Email, Password);
        Finish();
        // Checked after the sign-in has finished, when a question would already have come up.
        Assert.False(question.gameObject.activeSelf);
        Assert.True(user.isUserSignedIn());
        Assert.True(File.Exists(DisposableFile));
    }

    [Fact]
    public void Another_accounts_email_asks_first_and_cancel_keeps_everything()
    {
        AdaSignedOutWithAFetchedFile();
        // Bo is never registered in this test, yet the question is expected, so it does not depend
        // on his credentials being accepted.
        SignIn("bo@school.example", "bo-secret");
        host.Step(2);
        Assert.True(question.gameObject.activeSelf);
        Assert.Equal(localizedText.current(textKind.message, 58), question.Title!.text);
        Assert.Equal(localizedText.current(textKind.message, 60), question.Description!.text);

        Tap(question.Buttons.CancelButton!);
        Finish();
        Assert.True(File.Exists(DisposableFile));
        Assert.Equal(Email, user.requestUserDetail().email);
        Assert.False(user.isUserSignedIn());
        Assert.True(File.Exists(Path.Combine(rig.dataFolder, appEVars.AppConfigFolder, appEVars.UserFileName)));
    }

    [Fact]
    public async Task Another_accounts_email_answered_with_ok_wipes_the_device_and_signs_the_other_account_in()
    {
        // Bo must exist on the service beforehand, or the sign-in that follows the wipe would have
        // no account to reach.
        await rig.app.Run(() => Register("Bo Student", "bo@school.example", "bo-secret", rig.settings));
        AdaSignedOutWithAFetchedFile();
        SignIn("bo@school.example", "bo-secret");
        host.Step(2);
        Tap(question.Buttons.OkButton!);
        Finish();
        Assert.False(File.Exists(DisposableFile));
        Assert.True(user.isUserSignedIn());
        // The name was never typed on the device, so finding it here shows that Bo's profile came
        // from the service.
        Assert.Equal(("bo@school.example", "Bo Student"), (user.requestUserDetail().email, user.requestUserDetail().name));
    }
}
