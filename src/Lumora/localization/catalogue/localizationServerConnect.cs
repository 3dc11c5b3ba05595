using System.Security.Cryptography;
using Lumora.Engine;

namespace Lumora2;

/// <summary>The catalogue's raw operations: the service request and the encrypted file.</summary>
public static class localizationServerConnect
{
    /// <summary>The body of the catalogue request; network and HTTP failures raise <see cref="LumoraInternetException"/>.</summary>
    public static Task<string> fetchLocalizationList(string url) => InternetfetchData.fetchDataFromServer(url, true);

    /// <summary>The file's text, or null when it cannot be read or decrypted.</summary>
    public static string? readLocalizationList(string folder, string file)
    {
        try
        {
            return readWriteData.ReadFileFromDisk(folder, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or FormatException)
        {
            Log.Warn($"the country list file cannot be read: {e.Message}");
            return null;
        }
    }

    public static bool saveLocalizationList(string json, string folder, string file) =>
        readWriteData.WriteFileToDisk(json, false, folder, file);

    public static bool checkIfFileExists(string folder, string file) => readWriteData.CheckIfFileExists(folder, file);

    public static bool deleteLocalizationList(string folder, string file) => readWriteData.DeleteFileOnDisk(folder, file);
}
