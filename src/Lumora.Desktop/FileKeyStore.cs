using System.Security.Cryptography;

namespace Lumora.Desktop;

/// <summary>
/// The key string of the record files. Given as a setting, or generated once per installation and
/// kept in a file that only the user can read.
/// </summary>
internal static class FileKeyStore
{
    public const int KeyLength = 30;
    public const string KeyFileName = "file.key";
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static string Resolve(string? configured, string dataFolder)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            if (configured.Length < 16) throw new ArgumentException("the file key must have at least 16 characters");
            return configured;
        }
        var path = Path.Combine(dataFolder, KeyFileName);
        if (File.Exists(path)) return File.ReadAllText(path).Trim();
        Directory.CreateDirectory(dataFolder);
        var key = RandomNumberGenerator.GetString(Alphabet, KeyLength);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(key);
        return key;
    }
}
