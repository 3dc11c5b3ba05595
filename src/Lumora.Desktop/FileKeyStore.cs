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
        if (!string.IsNullOrEmpty(configured)) return Checked(configured, "the file key");
        var path = Path.Combine(dataFolder, KeyFileName);
        if (File.Exists(path)) return Checked(File.ReadAllText(path).Trim(), $"the key in {path}");
        Directory.CreateDirectory(dataFolder);
        var key = RandomNumberGenerator.GetString(Alphabet, KeyLength);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(key);
        return key;
    }

    // The record files' cipher takes its key from the first 16 characters.
    private static string Checked(string key, string what) =>
        key.Length >= 16 ? key : throw new ArgumentException($"{what} must have at least 16 characters");
}
