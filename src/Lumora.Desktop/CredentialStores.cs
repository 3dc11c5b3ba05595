using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora2;

namespace Lumora.Desktop;

/// <summary>Where the account password is kept between runs, as the user chose it.</summary>
internal enum CredentialStoreChoice { Auto, SecretService, File }

/// <summary>
/// Picks the desktop's credential store: the session keyring through <c>secret-tool</c> when one answers
/// a short probe (or when chosen outright), otherwise the user-only credential file in the data folder.
/// </summary>
internal static class CredentialStores
{
    public const string Application = "lumora";
    private static readonly TimeSpan ProbeTimeOut = TimeSpan.FromSeconds(2);

    public static CredentialStoreChoice ParseChoice(string? text) => text switch
    {
        null or "" or "auto" => CredentialStoreChoice.Auto,
        "secret-service" => CredentialStoreChoice.SecretService,
        "file" => CredentialStoreChoice.File,
        _ => throw new ArgumentException($"--credential-store wants auto, secret-service or file, got '{text}'"),
    };

    /// <summary>The store for this choice; the keyring's entries are scoped to the data folder.</summary>
    public static async Task<ICredentialStore> ChooseAsync(CredentialStoreChoice choice, string dataFolder, string command = SecretServiceStore.DefaultCommand)
    {
        if (choice == CredentialStoreChoice.File) return new credentialFile();
        var keyring = new SecretServiceStore(Application, dataFolder, command);
        if (choice == CredentialStoreChoice.SecretService) return keyring;
        if (await keyring.AnswersAsync(ProbeTimeOut)) return keyring;
        Log.Info("no session keyring answered");
        return new credentialFile();
    }
}
