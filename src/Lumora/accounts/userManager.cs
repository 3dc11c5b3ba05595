using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Owns the user record: loads and saves the user file, and runs the account operations against the
/// service (sign in, sign up, forgotten password, password change, sign out). Every change is saved
/// before an operation reports success; failures are left as the last message.
/// </summary>
public class userManager : messageLogging
{
    public const string WrongOldPassword = "You entered your old password incorrectly!";

    public userData_SO userData = new();
    /// <summary>Folder 0 and file 0: the user file. Urls 0 to 3: sign in, sign up, forgotten password, change password.</summary>
    public dataPaths_SO dataPath = new();
    public serverUserConnect sUConnect = new();

    private userFile? _file;
    private userFile file => _file ??= new userFile(dataPath.getFolder(0), dataPath.getFileName(0), credentialStores.current);

    /// <summary>
    /// True when the record was already filled or was read from the user file; otherwise the record
    /// becomes the anonymous user, whose file is written at once.
    /// </summary>
    public async Task<bool> loadUserFromStorage()
    {
        if (userData.isUserDataFilled()) return true;
        if (checkIfUserDataExists())
        {
            var text = readUserDataFromStorage();
            if (text.Length > 0 && convertToUserData(text))
            {
                await file.takePassword(userData);
                return true;
            }
        }
        userData.makeUser();
        await saveUserToStorage();
        return false;
    }

    public Task<bool> saveUserToStorage() => file.save(userData);

    public bool checkIfUserDataExists() => file.exists();

    public string readUserDataFromStorage() => file.readText();

    public bool convertToUserData(string data) => userFile.fill(data, userData);

    /// <summary>The record becomes the anonymous user first; then the file and the kept password go.</summary>
    public Task<bool> deleteUserDataFile()
    {
        userData.makeUser();
        return file.delete();
    }

    public bool isUserSignedIn() => userData.isUserSignedIn();

    /// <summary>True when a different account's data is on the device.</summary>
    public bool doesAUserAlreadyExist(string email) => userData.isNewUser(email);

    public async Task SignOutUser()
    {
        userData.signOutUser();
        await saveUserToStorage();
    }

    /// <summary>Signs in again with the stored email and password (boot, after a sign-up, after a password change).</summary>
    public Task<bool> autoLogIn()
    {
        var user = userData.requestUserDetail();
        return logInUser(user.email, user.password);
    }

    public async Task<bool> logInUser(string email, string password)
    {
        if (await send(() => sUConnect.logInUser(dataPath.getUrl(0), email, password)) is not { } text) return false;
        if (accountAnswers.read<LumoraUserAuthAndData>(text) is not { } answer) return unreadable();
        if (!answer.success) return refused(answer.message);
        if (accountAnswers.hasData(text) && answer.data is { } data)
        {
            userData.setUserData(data, password);
            userData.setUserAsSignedIn(data.token);
        }
        await saveUserToStorage();
        return true;
    }

    /// <summary>The new account replaces the record but is not signed in yet: the caller follows with <see cref="autoLogIn"/>.</summary>
    public async Task<bool> createUser(string userName, string email, string password, string userType, int languageId, int countryId,
        string device, bool usePhone, int phoneNumber)
    {
        if (await send(() => sUConnect.createAccount(dataPath.getUrl(1), userName, email, password, userType, languageId, countryId,
                device, usePhone, phoneNumber)) is not { } text)
            return false;
        if (accountAnswers.read<LumoraWebAPIGeneric<UserDetail>>(text) is not { } answer) return unreadable();
        if (!answer.success) return refused(answer.message);
        // Without the account in the answer there is nothing to sign in with afterwards.
        if (!accountAnswers.hasData(text) || answer.data is not { } account) return unreadable();
        userData.setNewUserData(account, password);
        await saveUserToStorage();
        return true;
    }

    /// <summary>The service mails the reset; the record is not touched either way.</summary>
    public async Task<bool> forgotPassword(string email)
    {
        if (await send(() => sUConnect.ForgotPassword(dataPath.getUrl(2), email)) is not { } text) return false;
        if (accountAnswers.read<LumoraAPI>(text) is not { } answer) return unreadable();
        return answer.success || refused(answer.message);
    }

    /// <summary>The old password is checked here first: a wrong one sends nothing, also offline.</summary>
    public async Task<bool> updatePassword(string newPassword, string oldPassword)
    {
        if (!userData.CheckCurrentPassword(oldPassword)) return refused(WrongOldPassword);
        if (await send(() => sUConnect.updatePassword(dataPath.getUrl(3), newPassword, oldPassword, userData.requestMyToken())) is not { } text)
            return false;
        if (accountAnswers.read<LumoraAPI>(text) is not { } answer) return unreadable();
        if (!answer.success) return refused(answer.message);
        userData.setUserPassword(newPassword);
        await saveUserToStorage();
        return true;
    }

    private Task<string?> send(Func<Task<string>> request) => accountAnswers.send(this, request);

    private bool refused(string message) => accountAnswers.fail(this, message);

    private bool unreadable() => refused(accountAnswers.UnreadableAnswer);
}
