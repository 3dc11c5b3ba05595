using System.Security.Cryptography;
using System.Text.Json;
using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// The credential store where no session keyring answers: one record file in the configuration folder,
/// encrypted with the file key like every record and readable by the user only.
/// </summary>
public sealed class credentialFile : ICredentialStore
{
    public const string FileName = "lcrd.dtm";

    public string Name => "a file in the data folder readable by the user only";

    public Task<string?> ReadAsync(string entry) => Task.FromResult(readAll()?.GetValueOrDefault(entry));

    public Task<bool> WriteAsync(string entry, string secret)
    {
        var entries = readAll() ?? new Dictionary<string, string>();
        entries[entry] = secret;
        return Task.FromResult(writeAll(entries));
    }

    public Task<bool> DeleteAsync(string entry)
    {
        var entries = readAll();
        if (entries is null || !entries.Remove(entry)) return Task.FromResult(true);
        return Task.FromResult(writeAll(entries));
    }

    /// <summary>The kept entries; empty without a file, null when the file cannot be read.</summary>
    private static Dictionary<string, string>? readAll()
    {
        if (!readWriteData.CheckIfFileExists(appEVars.AppConfigFolder, FileName)) return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(readWriteData.ReadFileFromDisk(appEVars.AppConfigFolder, FileName))
                ?? new Dictionary<string, string>();
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"the credential file cannot be read: {e.Message}");
            return null;
        }
    }

    private static bool writeAll(Dictionary<string, string> entries)
    {
        try
        {
            return readWriteData.WritePrivateFileToDisk(JsonSerializer.Serialize(entries), appEVars.AppConfigFolder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the credential file cannot be written: {e.Message}");
            return false;
        }
    }
}
