using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The account screens' actions: sign in, sign up, forgotten password, profile, password change and sign
/// out, each over the managers, with its window, haptic and click. Failures show the manager's message.
/// </summary>
public class userViewController : Component
{
    public const string ForgotPasswordTitle = "Forgot your password?";
    public const string ForgotPasswordDescription = "Please enter your email address and you will receive an email with instructions to reset your password";
    public const float ProfileToastSeconds = 2;

    public userData_SO userData = new();
    public userManager? uManager;
    public profileManager? pManager;
    public settings_SO mainSettings = new();
    public iOS_UIModalWindowMain? windowMain;
    public directoryDeleterCreator? directoryDeleter;
    /// <summary>Raised after a sign-in and a sign-out: the bottom bar goes to the library.</summary>
    public event_SO goToLibrary = new();
    /// <summary>Raised once a sign-up has signed the new user in: the settings tab shows the menu.</summary>
    public event_SO signedIn = new();
    public userUI? ui;
    /// <summary>The settings screen's user, profile and password views.</summary>
    public IAccountViews? views;
    /// <summary>Extra steps of the wipe before another account signs in (the quiz scores, once they are kept).</summary>
    public List<Func<Task>> accountWipeSteps = new();
    /// <summary>Extra steps of the sign-up wipe (the lesson lists, once they are kept).</summary>
    public List<Action> signUpWipeSteps = new();

    /// <summary>The operation the last tap started (tests wait for it).</summary>
    public Task running { get; private set; } = Task.CompletedTask;

    public void SignInUser() => start(signIn());

    public void SignUpUser() => start(signUp());

    public void ForgotPasswordButton() =>
        windowMain?.ModalWindowE?.current.FillInput(true, ForgotPasswordTitle, ForgotPasswordDescription, localizedText.current(textKind.label, 2),
            email => start(forgotPassword(email)), null);

    public void SignOut()
    {
        Haptics.Of(world).Pulse(HapticKind.LightImpact);
        windowMain?.ModelWindowB?.ChoiceMaker(false, ButtonOptions.CancelOk, localizedText.current(textKind.button, 27),
            localizedText.current(textKind.label, 75), "", "", null, () => start(ConfirmSignOut()), null, null, null);
    }

    public async Task ConfirmSignOut()
    {
        await users.SignOutUser();
        Haptics.Of(world).Pulse(HapticKind.Success);
        goToLibrary.raise(gameObject);
    }

    public void showUserNameAndType()
    {
        var user = userData.requestUserDetail();
        views?.showUserNameAndType(user.name, userTypeText.of(user));
    }

    public void getProfile()
    {
        backgroundTask.forget(profiles.getProfile(), "profile fetch");
        var user = userData.requestUserDetail();
        views?.populateProfile(user.name, user.contact_number, user.email);
    }

    public void updateProfile() => start(saveProfile());

    public void updatePassword() => start(changePassword());

    private async Task signIn()
    {
        var (email, password) = (need(ui).signInEmailText, need(ui).signInPasswordText);
        if (!await askBeforeAnotherAccount(email, signUp: false)) return;
        if (await users.logInUser(email, password))
        {
            goToLibrary.raise(gameObject);
            userFeedback.Give(world, HapticKind.Success);
        }
        else showFailure(users, 18);
    }

    private async Task signUp()
    {
        var panels = need(ui);
        var (name, email, password) = (panels.signUpUserNameText, panels.signUpEmailText, panels.signUpPasswordText);
        if (!await askBeforeAnotherAccount(email, signUp: true)) return;
        if (!await users.createUser(name, email, password, panels.userType, mainSettings.language.id, mainSettings.country.id,
                mainSettings.getPlatform(), false, 0))
        {
            showFailure(users, 18);
            return;
        }
        // Registered but not signed in when this fails: nothing is shown, the next start tries again.
        if (!await users.autoLogIn()) return;
        signedIn.raise(gameObject);
        userFeedback.Give(world, HapticKind.Success);
    }

    /// <summary>
    /// Another account's data on the device is wiped first, after the user agrees; false when the user
    /// cancels. The same account (or none) asks nothing and keeps everything.
    /// </summary>
    private async Task<bool> askBeforeAnotherAccount(string email, bool signUp)
    {
        if (!users.doesAUserAlreadyExist(email)) return true;
        var answer = new TaskCompletionSource<bool>();
        need(windowMain).ModelWindowB!.ChoiceMaker(false, ButtonOptions.CancelOk, localizedText.current(textKind.message, 58),
            localizedText.current(textKind.message, 60), "", "", null, () => answer.TrySetResult(true), null, null, () => answer.TrySetResult(false));
        if (!await answer.Task) return false;
        if (signUp)
        {
            userFeedback.Give(world, HapticKind.LightImpact);
            foreach (var step in signUpWipeSteps) step();
        }
        directoryDeleter?.deleteFilesInDirectories();
        await users.deleteUserDataFile();
        foreach (var step in accountWipeSteps) await step();
        return true;
    }

    private async Task forgotPassword(string email)
    {
        if (email.Length == 0) return;
        var window = need(windowMain).ModalWindowD!;
        if (await users.forgotPassword(email))
            window.ShowInfo(true, true, localizedText.current(textKind.title, 19), localizedText.current(textKind.body, 12), okText, null);
        else
            window.ShowInfo(true, false, localizedText.current(textKind.title, 18), users.readMessage(), okText, null);
    }

    private async Task saveProfile()
    {
        var accountViews = need(views);
        var window = need(windowMain).ModalWindowD!;
        if (accountViews.profileName.Length == 0)
        {
            window.ShowInfo(true, false, localizedText.current(textKind.title, 19), localizedText.current(textKind.message, 20), okText, null);
            return;
        }
        if (await profiles.updateProfileToServer(accountViews.profileName, accountViews.profilePhone, mainSettings.language.id,
                mainSettings.country.id, mainSettings.getPlatform()))
        {
            userFeedback.Give(world, HapticKind.Success);
            windowMain?.InfomationToast?.ShowToast(localizedText.current(textKind.label, 94), ProfileToastSeconds);
        }
        else
        {
            showFailure(profiles, 19);
            userFeedback.Give(world, HapticKind.Failure);
        }
    }

    private async Task changePassword()
    {
        var accountViews = need(views);
        var (warning, success, ok, done) = (localizedText.current(textKind.title, 18), localizedText.current(textKind.title, 19), okText,
            localizedText.current(textKind.title, 20));
        if (!await users.updatePassword(accountViews.newPassword, accountViews.oldPassword))
        {
            need(windowMain).ModalWindowD!.ShowMessageOf(users, warning, ok);
            userFeedback.Give(world, HapticKind.Failure);
            return;
        }
        await users.autoLogIn();
        need(windowMain).ModalWindowD!.ShowInfo(true, true, success, done, ok, null);
        accountViews.clearPasswordFields();
        userFeedback.Give(world, HapticKind.Success);
    }

    private void showFailure(IReadMessage manager, int title) =>
        need(windowMain).ModalWindowD!.ShowMessageOf(manager, localizedText.current(textKind.title, title), okText);

    private static string okText => localizedText.current(textKind.button, 0);

    private void start(Task operation)
    {
        running = operation;
        backgroundTask.forget(operation, "account");
    }

    private userManager users => need(uManager);
    private profileManager profiles => need(pManager);

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The account screens have no {typeof(T).Name}.");
}
