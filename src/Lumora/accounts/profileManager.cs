namespace Lumora2;

/// <summary>Fetches and updates the signed-in user's profile on the service; changes are saved to the user file before success.</summary>
public class profileManager : messageLogging
{
    public const string Failed = "error";

    public userData_SO userData = new();
    /// <summary>Folder 0 and file 0: the user file. Urls 0 and 1: fetch profile, update profile.</summary>
    public dataPaths_SO dataPath = new();
    public serverProfileConnect sPConnect = new();

    private userFile? _file;
    private userFile file => _file ??= new userFile(dataPath.getFolder(0), dataPath.getFileName(0), credentialStores.current);

    /// <summary>Confirms the token; the fetched record is not applied, the file is written again.</summary>
    public async Task<bool> getProfile()
    {
        if (await accountAnswers.send(this, () => sPConnect.getProfile(dataPath.getUrl(0), userData.requestMyToken())) is not { } text)
            return false;
        if (accountAnswers.read<LumoraAPI>(text) is not { } answer) return accountAnswers.fail(this, accountAnswers.UnreadableAnswer);
        if (!answer.success) return accountAnswers.fail(this, Failed);
        await saveProfileToStorage();
        return true;
    }

    /// <summary>Only the name and phone number of the answer are taken into the record.</summary>
    public async Task<bool> updateProfileToServer(string fullName, string phoneNumber, int lanId, int countryId, string device)
    {
        if (await accountAnswers.send(this, () => sPConnect.updateProfile(dataPath.getUrl(1), userData.requestMyToken(), fullName, phoneNumber,
                lanId, countryId, device)) is not { } text)
            return false;
        if (accountAnswers.read<LumoraWebAPIGeneric<UserDetail>>(text) is not { } answer) return accountAnswers.fail(this, accountAnswers.UnreadableAnswer);
        if (!answer.success) return accountAnswers.fail(this, Failed);
        if (accountAnswers.hasData(text) && answer.data is { } account) userData.setUserProfile(account);
        await saveProfileToStorage();
        return true;
    }

    public Task<bool> saveProfileToStorage() => file.save(userData);
}
