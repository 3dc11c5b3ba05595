using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Accounts.Support;

/// <summary>
/// A headless world with the run's user record and the account managers as the boot scene wires them.
/// A second rig on the same data folder is the application's next start.
/// </summary>
public sealed class accountsRig : IDisposable
{
    public accountsRig(string apiBase, string? dataFolder = null)
    {
        app = new AppTestContext(domainUrl: apiBase);
        if (dataFolder is not null) readWriteData.Configure(dataFolder, AppTestContext.FileKey);
        this.dataFolder = readWriteData.persistentDataPath;
        var host = app.NewObject("Accounts");
        stage = accountServices.BootStage(app.world, host);
        profiles = accountServices.Profiles(app.world, host);
    }

    public AppTestContext app { get; }
    public userBootUp stage { get; }
    public userManager users => stage.uManager!;
    public profileManager profiles { get; }
    public userData_SO record => users.userData;
    public UserDetail user => record.userData.user;
    /// <summary>Kept from the start: outside frames the current world is the rig made last, not necessarily this one.</summary>
    public string dataFolder { get; }
    public string userFilePath => Path.Combine(dataFolder, appEVars.AppConfigFolder, appEVars.UserFileName);

    public Task<T> Run<T>(Func<Task<T>> work) => app.Run(work);

    /// <summary>What this world's credential store keeps as the password.</summary>
    public Task<string?> keptPassword() => app.Run(() => credentialStores.current.ReadAsync(userFile.PasswordEntry));

    public async Task<bool> Boot()
    {
        await app.Run(() => stage.runBootUp());
        return stage.didBoot();
    }

    /// <summary>The decrypted user file.</summary>
    public string fileText()
    {
        using (app.world.MakeCurrent()) return readWriteData.ReadFileFromDisk(appEVars.AppConfigFolder, appEVars.UserFileName);
    }

    /// <summary>The user file's record, as read back by the application's own JSON.</summary>
    public UserData fileRecord() => JsonRecords.Deserialize<userData_SO>(fileText()).userData;

    /// <summary>Writes a user file as given (an older kind, for one, that still holds the password).</summary>
    public void writeFile(UserData stored)
    {
        var record = new userData_SO { userData = stored };
        using var current = app.world.MakeCurrent();
        Assert.True(readWriteData.WriteFileToDisk(JsonRecords.Serialize(record), false, appEVars.AppConfigFolder, appEVars.UserFileName));
    }

    /// <summary>A signed-in teacher's record as a sign-in leaves it.</summary>
    public static UserData signedIn(string email, string password, string token = "token-1") => new()
    {
        token = token,
        user = new UserDetail { name = "Ada", email = email, user_type = "teacher", user_type_id = appEVars.TeacherTypeId, id = 7, IsSignedIn = true, password = password },
    };

    /// <summary>The field names of a url-encoded form body, in order.</summary>
    public static List<string> formFields(string body) =>
        body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(f => Uri.UnescapeDataString(f.Split('=')[0].Replace('+', ' '))).ToList();

    public static Dictionary<string, string> formValues(string body) =>
        body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=', 2))
            .ToDictionary(p => Uri.UnescapeDataString(p[0].Replace('+', ' ')), p => Uri.UnescapeDataString(p[1].Replace('+', ' ')));

    public static string answer(object envelope) => JsonNode.Parse(JsonRecords.Serialize(envelope))!.ToJsonString();

    public void Dispose() => app.Dispose();
}
