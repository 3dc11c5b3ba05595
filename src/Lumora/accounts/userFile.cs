using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// The user file and the password beside it: the file holds the whole record with the password member
/// empty, the credential store holds the password. A file of an older kind that still holds a password
/// hands it over to the store at the next save.
/// </summary>
public sealed class userFile
{
    public const string PasswordEntry = "account password";

    private readonly string _folder;
    private readonly string _file;
    private readonly ICredentialStore _store;
    // What the store is known to hold, so a save that changes no password does not ask it again.
    private string? _storedPassword;

    public userFile(string folder, string file, ICredentialStore store)
    {
        _folder = folder;
        _file = file;
        _store = store;
    }

    public bool exists() => readWriteData.CheckIfFileExists(_folder, _file);

    /// <summary>The decrypted text; empty when the file cannot be read or decrypted.</summary>
    public string readText() => recordFile.read("the user file", _folder, _file);

    /// <summary>Fills the record in place from the text; false when it is not the record's JSON.</summary>
    public static bool fill(string text, userData_SO record) => recordFile.populate(text, record);

    /// <summary>
    /// After a fill: a password the file still held stays in memory and moves to the store at the next
    /// save; otherwise the record takes the password from the store.
    /// </summary>
    public async Task takePassword(userData_SO record)
    {
        if (record.userData.user.password.Length > 0)
        {
            _storedPassword = null;
            return;
        }
        _storedPassword = await _store.ReadAsync(PasswordEntry);
        record.setUserPassword(_storedPassword ?? "");
    }

    /// <summary>The password into the store first, then the file without it; the result is the file's write.</summary>
    public async Task<bool> save(userData_SO record)
    {
        await keepPassword(record.userData.user.password);
        try
        {
            return readWriteData.WriteFileToDisk(textWithoutPassword(record), false, _folder, _file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the user file cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Deletes the file and the kept password.</summary>
    public async Task<bool> delete()
    {
        await keepPassword("", evenIfUnknown: true);
        try
        {
            return readWriteData.DeleteFileOnDisk(_folder, _file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the user file cannot be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Brings the store in line with the password. An empty password while the store's content is unknown
    /// (a read that failed) leaves the store alone, so a passing fault never erases a kept password.
    /// </summary>
    private async Task keepPassword(string password, bool evenIfUnknown = false)
    {
        if (password == _storedPassword) return;
        if (password.Length == 0 && _storedPassword is null && !evenIfUnknown) return;
        bool kept = password.Length == 0 ? await _store.DeleteAsync(PasswordEntry) : await _store.WriteAsync(PasswordEntry, password);
        if (kept) _storedPassword = password;
        else Log.Warn($"the password could not be kept in {_store.Name}; the next start cannot sign in by itself");
    }

    private static string textWithoutPassword(userData_SO record)
    {
        var json = JsonNode.Parse(JsonRecords.Serialize(record))!;
        json[nameof(userData_SO.userData)]![nameof(UserData.user)]![nameof(UserDetail.password)] = "";
        return json.ToJsonString(JsonRecords.Options);
    }
}
